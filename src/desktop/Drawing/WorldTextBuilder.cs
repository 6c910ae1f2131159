/*
 * Turns a world text into textured quads: one pass over the string counts the lines and finds the
 * widest, a second places glyphs inside the resulting block and transforms them by the text's
 * placement. MeasureLine and the placing loop must advance identically, or alignment drifts. Fonts
 * load on the first Add or TextureFor that needs them, which requires raylib's window to exist,
 * and Dispose unloads just those this class owns.
 */
using System.Numerics;
using Raylib_cs;
using Zelvoria.Platform.Render;
using PlatformColor = Zelvoria.Platform.Core.Color;
using PlatformTexture = Zelvoria.Platform.Render.Texture;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// Lays out world text as glyph quads from a raylib font atlas into a pass's dynamic geometry.
/// Uses the shipped TTF when it is there, else raylib's built-in font.
/// </summary>
internal sealed unsafe class WorldTextBuilder : IDisposable
{
    private const int AtlasSize = 64;
    private Font regular;
    private Font bold;
    private bool ownsRegular;
    private bool ownsBold;
    private bool loaded;

    // The atlases are made when the first world text is drawn: most first frames have none.
    private void EnsureLoaded()
    {
        if (loaded)
            return;
        loaded = true;
        (regular, ownsRegular) = Load("DejaVuSans.ttf");
        (bold, ownsBold) = Load("DejaVuSans-Bold.ttf");
        // Without a bold file, bold shares the regular handle and stays unowned, so Dispose
        // unloads that font once.
        if (!ownsBold && ownsRegular)
            bold = regular;
    }

    public uint TextureFor(bool isBold)
    {
        EnsureLoaded();
        // Quads from Add carry coordinates into this atlas, so pass the same bold flag here as the
        // text had.
        return (isBold ? bold : regular).Texture.Id;
    }

    /// <summary>Appends the text's quads; returns the vertex count added.</summary>
    public int Add(DynamicGeometry geometry, IWorldText text)
    {
        var s = text.Text;
        if (string.IsNullOrEmpty(s) || text.LineHeight <= 0f)
            return 0;
        EnsureLoaded();
        var font = text.Bold ? bold : regular;
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
            return 0;
        float scale = text.LineHeight / font.BaseSize;
        int lines = 0;
        float widest = 0f;
        // The bound includes s.Length so that a trailing newline counts as an empty line: "a\n"
        // gives 2 lines. The placing loop below splits the same way.
        for (int from = 0; from <= s.Length; lines++)
        {
            int to = s.IndexOf('\n', from);
            if (to < 0)
                to = s.Length;
            widest = MathF.Max(widest, MeasureLine(font, s, from, to, scale));
            from = to + 1;
        }
        float blockHeight = lines * text.LineHeight;
        var pivot = text.Pivot;
        // Block corner (top left) relative to the pivot, in text units with y up.
        float left = -pivot.X * widest;
        // With two lines of height 2, a widest line of 6 and pivot (0.5, 0.5), left is -3 and top
        // is 2, so the block spans y 2 to -2 around the pivot.
        float top = (1f - pivot.Y) * blockHeight;
        var placement = text.Placement;
        uint color = PlatformTexture.Pack(text.TextColor);
        float texW = font.Texture.Width;
        float texH = font.Texture.Height;
        float pad = font.GlyphPadding;
        int before = geometry.Count;

        int start = 0;
        int line = 0;
        while (start <= s.Length)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0)
                end = s.Length;
            float width = MeasureLine(font, s, start, end, scale);
            // The slack against the widest line is shared out by alignment: widest 6, width 4 and
            // alignment 0.5 shift the line by 1.
            float x = left + (widest - width) * Math.Clamp(text.LineAlignment, 0f, 1f);
            // Despite the name this is the line's top edge; glyph offsets are measured down from
            // it.
            float baselineTop = top - line * text.LineHeight;
            for (int i = start; i < end; i++)
            {
                int codepoint = s[i];
                if (codepoint == '\r')
                    continue;
                int index = Raylib.GetGlyphIndex(font, codepoint);
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                if (codepoint != ' ' && codepoint != '\t')
                {
                    // Position and atlas rectangle grow by the same padding, so the glyph keeps
                    // its place and size while the atlas border round it is drawn too: with pad 4,
                    // a glyph 20 pixels wide gets a quad of 28.
                    float gx = x + (glyph.OffsetX - pad) * scale;
                    float gy = baselineTop - (glyph.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2f * pad) * scale;
                    float gh = (rec.Height + 2f * pad) * scale;
                    float u0 = (rec.X - pad) / texW;
                    float u1 = (rec.X + rec.Width + pad) / texW;
                    // The scene shader samples (u, 1 - v); atlas rows count from the top.
                    float vTop = 1f - (rec.Y - pad) / texH;
                    float vBottom = 1f - (rec.Y + rec.Height + pad) / texH;
                    var bl = Vector3.Transform(new Vector3(gx, gy - gh, 0f), placement);
                    var tl = Vector3.Transform(new Vector3(gx, gy, 0f), placement);
                    var tr = Vector3.Transform(new Vector3(gx + gw, gy, 0f), placement);
                    var br = Vector3.Transform(new Vector3(gx + gw, gy - gh, 0f), placement);
                    geometry.AddQuad(bl, tl, tr, br, color,
                        new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom));
                }
                // Spaces and tabs add no quad but still move the pen.
                x += Advance(font, index, rec) * scale;
            }
            line++;
            start = end + 1;
            if (end == s.Length)
                break;
        }
        return geometry.Count - before;
    }

    public void Dispose()
    {
        if (!loaded)
            return;
        if (ownsRegular)
            Raylib.UnloadFont(regular);
        if (ownsBold && bold.Texture.Id != regular.Texture.Id)
            Raylib.UnloadFont(bold);
    }

    private static float MeasureLine(Font font, string s, int start, int end, float scale)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            if (s[i] == '\r')
                continue;
            int index = Raylib.GetGlyphIndex(font, s[i]);
            w += Advance(font, index, font.Recs[index]) * scale;
        }
        return w;
    }

    /// <summary>
    /// The result is in atlas pixels; callers multiply it by scale.
    /// </summary>
    private static float Advance(Font font, int index, Rectangle rec)
    {
        // raylib's built-in font has no advances; it spaces glyphs one pixel apart.
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : rec.Width + 1f;
    }

    /// <summary>
    /// The flag tells Dispose whether to unload: the built-in font belongs to raylib and must not
    /// be released here. A missing or unusable file falls back to it instead of failing.
    /// </summary>
    private static (Font font, bool owned) Load(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, null!, 0);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }
}
