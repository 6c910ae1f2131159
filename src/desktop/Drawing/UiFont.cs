using System.Numerics;
using Raylib_cs;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// One TTF face rasterised at one glyph size, with mipmaps so it stays smooth when drawn smaller.
/// Measures and draws text glyph by glyph, without allocating. The face is rasterised when it is
/// first used, so the first frame waits only for the faces it shows.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private readonly string path;
    private readonly int glyphSize;
    private readonly float[] advances;
    private Font font;
    private bool owned;
    private bool loaded;

    public UiFont(string path, int glyphSize)
    {
        this.path = path;
        this.glyphSize = glyphSize;
        advances = new float[0x2200];
        for (var cp = 0; cp < advances.Length; cp++)
            advances[cp] = -1f;
    }

    public float BaseSize => Face.BaseSize;

    private Font Face
    {
        get
        {
            if (!loaded)
                Load();
            return font;
        }
    }

    private void Load()
    {
        loaded = true;
        var codepoints = Codepoints();
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, glyphSize, codepoints, codepoints.Length);
            owned = Raylib.IsFontValid(font);
        }
        if (!owned)
        {
            font = Raylib.GetFontDefault();
            return;
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
    }

    /// <summary>The width in pixels of text[start..end) at a line height of size pixels.</summary>
    public float Measure(string text, int start, int end, float size)
    {
        var w = 0f;
        var baseSize = Face.BaseSize;
        for (var i = start; i < end; i++)
            w += Advance(text[i]) * size / baseSize;
        return w;
    }

    public float Advance(char c)
    {
        int cp = c;
        if (cp < advances.Length && advances[cp] >= 0f)
            return advances[cp];
        var font = Face;
        var index = Raylib.GetGlyphIndex(font, cp);
        var glyph = font.Glyphs[index];
        var a = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        if (cp < advances.Length)
            advances[cp] = a;
        return a;
    }

    /// <summary>Draws text[start..end) with its top-left corner at the point, size pixels high.</summary>
    public void Draw(string text, int start, int end, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        var font = Face;
        var x = topLeft.X;
        var scale = size / font.BaseSize;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            if (c != ' ' && c != '\t')
                Raylib.DrawTextCodepoint(font, c, new Vector2(x, topLeft.Y), size, color);
            x += Advance(c) * scale;
        }
    }

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(font);
        owned = false;
    }

    // Latin-1 and the few typographic signs menus use (dashes, quotes, bullet, ellipsis, euro, arrows, times),
    // and the shapes the run's buttons and lives use (triangles, pause bars, hearts).
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var cp = 32; cp < 127; cp++)
            list.Add(cp);
        for (var cp = 160; cp < 256; cp++)
            list.Add(cp);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2605, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25A0, 0x25CF, 0x2665, 0x2713, 0x2716, 0x23F8]);
        return [.. list];
    }
}
