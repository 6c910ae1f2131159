using System.Numerics;
using Raylib_cs;
using Text = Zelvoria.Platform.Ui.Text;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Outlined labels that hold still are drawn once into a picture of their own and then shown as
/// one quad: an outline costs eight extra copies of every glyph a frame, and most labels (button
/// captions, titles) never change. A label that keeps changing is drawn directly until it settles.
/// </summary>
internal sealed class BakedLabels : IDisposable
{
    /// <summary>Frames a label must stay the same before it is baked.</summary>
    public const int SteadyFrames = 8;

    private const int ForgetAfterFrames = 300;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly Action suspendClip;
    private readonly Action resumeClip;
    private readonly Dictionary<Text, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> forgotten = [];
    private int frame;

    /// <summary>The two calls lift the interface's clip while a picture is drawn and put it back after.</summary>
    public BakedLabels(Action suspendClip, Action resumeClip)
    {
        this.suspendClip = suspendClip;
        this.resumeClip = resumeClip;
    }

    /// <summary>Labels with a picture of their own on the GPU now.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Draws the label from its picture, baking it first when it has just settled; false when it is
    /// not steady yet and the caller draws it directly.
    /// </summary>
    public bool TryDraw(Text label, in LabelLook look, ReadOnlySpan<Vector2> lineOrigins, TextLines lines, UiFont font)
    {
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            entries[label] = entry;
        }
        entry.LastDrawn = frame;
        // Positions are kept relative to the block's corner, so a label that moves is still the same picture.
        var corner = Corner(lineOrigins, look.Margin);
        int layout = LayoutHash(lineOrigins, corner, lines);
        if (!entry.Matches(label.text, look, layout))
        {
            entry.Remember(label.text, look, layout);
            return false;
        }
        if (++entry.Steady < SteadyFrames && !entry.Baked)
            return false;
        if (!entry.Baked)
            Bake(entry, label.text, look, lineOrigins, corner, lines, font);
        var tint = new Color(look.Alpha, look.Alpha, look.Alpha, look.Alpha);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(entry.Picture.Texture, new Rectangle(0, 0, entry.Width, -entry.Height), corner, tint);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Counts a frame and, now and then, lets go of labels no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
            return;
        foreach (var (label, entry) in entries)
        {
            if (frame - entry.LastDrawn > ForgetAfterFrames || !label.IsAlive)
                forgotten.Add(label);
        }
        foreach (var label in forgotten)
        {
            Release(entries[label]);
            entries.Remove(label);
        }
        forgotten.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Release(entry);
        entries.Clear();
    }

    private void Release(Entry entry)
    {
        if (entry.Picture.Id == 0)
            return;
        Raylib.UnloadRenderTexture(entry.Picture);
        entry.Picture = default;
        entry.Baked = false;
        Count--;
    }

    private static Vector2 Corner(ReadOnlySpan<Vector2> origins, float margin)
    {
        float x = float.MaxValue, y = float.MaxValue;
        foreach (var o in origins)
        {
            x = MathF.Min(x, o.X);
            y = MathF.Min(y, o.Y);
        }
        return new Vector2(MathF.Floor(x - margin), MathF.Floor(y - margin));
    }

    private static int LayoutHash(ReadOnlySpan<Vector2> origins, Vector2 corner, TextLines lines)
    {
        var hash = new HashCode();
        for (int i = 0; i < origins.Length; i++)
        {
            hash.Add((int)MathF.Round(origins[i].X - corner.X));
            hash.Add((int)MathF.Round(origins[i].Y - corner.Y));
            hash.Add(lines[i].start);
            hash.Add(lines[i].end);
        }
        return hash.ToHashCode();
    }

    private void Bake(Entry entry, string text, in LabelLook look, ReadOnlySpan<Vector2> origins, Vector2 corner, TextLines lines, UiFont font)
    {
        float right = 0f, bottom = 0f;
        for (int i = 0; i < origins.Length; i++)
        {
            right = MathF.Max(right, origins[i].X - corner.X + lines[i].width);
            bottom = MathF.Max(bottom, origins[i].Y - corner.Y + look.Pixels * 1.3f);
        }
        int w = (int)MathF.Ceiling(right + look.Margin) + 1;
        int h = (int)MathF.Ceiling(bottom + look.Margin) + 1;
        if (entry.Picture.Id == 0 || entry.Picture.Texture.Width < w || entry.Picture.Texture.Height < h)
        {
            Release(entry);
            // Room to grow, so a label whose text changes now and then keeps its picture.
            entry.Picture = Raylib.LoadRenderTexture(RoundUp(w), RoundUp(h));
            Raylib.SetTextureFilter(entry.Picture.Texture, TextureFilter.Point);
            Count++;
        }
        entry.Width = entry.Picture.Texture.Width;
        entry.Height = entry.Picture.Texture.Height;

        suspendClip();
        Raylib.BeginTextureMode(entry.Picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The picture holds colour already multiplied by coverage and a true coverage in alpha, so it
        // lays over the screen exactly as the glyphs drawn one by one would.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < origins.Length; i++)
        {
            var at = origins[i] - corner;
            var (start, end, _) = lines[i];
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                font.Draw(text, start, end, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * look.OutlineWidth, look.Pixels, look.Outline);
            }
            font.Draw(text, start, end, at, look.Pixels, look.Fill);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        resumeClip();
        entry.Baked = true;
    }

    private static int RoundUp(int n) => (n + 31) & ~31;

    private sealed class Entry
    {
        private string? text;
        private LabelLook look;
        private int layout;

        public RenderTexture2D Picture;
        public int Width;
        public int Height;
        public int Steady;
        public bool Baked;
        public int LastDrawn;

        public bool Matches(string s, in LabelLook l, int layoutHash) =>
            text is not null && layout == layoutHash && look.SameShape(l) && (ReferenceEquals(text, s) || string.Equals(text, s, StringComparison.Ordinal));

        public void Remember(string s, in LabelLook l, int layoutHash)
        {
            text = s;
            look = l;
            layout = layoutHash;
            Steady = 0;
            Baked = false;
        }
    }
}
