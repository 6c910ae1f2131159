/*
 * Paints the game's pictures pixel by pixel in code and hands out shared textures. The fixed
 * pictures sit in Lazy fields and are painted when their property is first read, while road
 * surfaces are painted per lane count and kept in a dictionary under a lock. Each painter creates
 * a Texture, writes its pixels in back-to-front order, either directly or through FillRect and
 * StampText, and calls MarkChanged after the last write. FillRect and StampText blend new ink over
 * what is already there, so the order of drawing steps decides what stays visible. Callers share
 * one instance, so changing a returned texture changes it for everyone.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// Pictures painted in code. Each is made once and shared (the host uploads it once); the ground
/// pictures tile seamlessly when repeated.
/// </summary>
public static class Textures
{
    /// <summary>
    /// Lazy with a factory runs it once even if several threads read the value together; the others
    /// wait for the result. An exception in the painter is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Texture> GrassTexture = new(() => PaintGround("grass", Palette.GrassDark, Palette.Grass, Palette.LeavesLight, 11));
    private static readonly Lazy<Texture> SandTexture = new(() => PaintSand());
    private static readonly Lazy<Texture> CheckerTexture = new(() => PaintChecker(64, 8, Palette.CarBlack, Palette.CarWhite));
    private static readonly Lazy<Texture> BrickTexture = new(() => PaintBrick());
    private static readonly Lazy<Texture> WindowTexture = new(() => PaintWindowFacade());
    private static readonly Lazy<Texture> LogoTexture = new(() => PaintLogo("ZELVORIA"));
    private static readonly Lazy<Texture> ParticleTexture = new(() => PaintParticle(64));
    /// <summary>
    /// Keyed by the clamped lane count and touched only while AsphaltLock is held, since Dictionary
    /// does not allow reads during a write.
    /// </summary>
    private static readonly Dictionary<int, Texture> AsphaltByLanes = [];
    private static readonly Lock AsphaltLock = new();

    public static Texture Grass => GrassTexture.Value;

    public static Texture Sand => SandTexture.Value;

    /// <summary>Black and white squares, eight a side, drawn crisp: start and finish lines, flags.</summary>
    public static Texture Checker => CheckerTexture.Value;

    public static Texture Brick => BrickTexture.Value;

    /// <summary>One floor of a block of flats, two windows wide; the top-left pixel is plain wall.</summary>
    public static Texture WindowFacade => WindowTexture.Value;

    /// <summary>The game's name in chunky letters on a clear background, twice as wide as high or more.</summary>
    public static Texture Logo => LogoTexture.Value;

    /// <summary>A soft white dot fading to clear at the rim, tinted by the particle colour.</summary>
    public static Texture Particle => ParticleTexture.Value;

    /// <summary>
    /// Road surface: u runs across the road (edge lines near 0 and 1, dashed lines between
    /// <paramref name="lanes"/> lanes), v along it, one dash per picture height.
    /// </summary>
    public static Texture Asphalt(int lanes = 3)
    {
        // Clamping before the lookup makes 0 and 1 share one entry and limits the cache to eight
        // textures.
        lanes = Math.Clamp(lanes, 1, 8);
        // Painting happens inside the lock too, so two threads asking for the same count cannot
        // both paint it; a request for another count waits as well.
        lock (AsphaltLock)
        {
            if (!AsphaltByLanes.TryGetValue(lanes, out var texture))
            {
                texture = PaintAsphalt(lanes);
                AsphaltByLanes[lanes] = texture;
            }
            return texture;
        }
    }

    private static Texture PaintAsphalt(int lanes)
    {
        const int size = 256;
        var t = new Texture(size, size, $"asphalt-{lanes}");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float grain = Noise.Fractal(3, x, y, size, 32f, 3);
                float speck = Noise.Hash01(5, x, y);
                var c = Color.Lerp(Palette.AsphaltDark, Palette.Asphalt, grain);
                // One roll picks light chips, dark pits or neither, so a pixel never gets both.
                if (speck > 0.93f)
                    c = Color.Lerp(c, Palette.Concrete, 0.35f);
                else if (speck < 0.05f)
                    c *= 0.85f;
                t.SetPixel(x, y, Opaque(c));
            }
        }

        // Edge lines, solid, just inside the kerbs.
        int edge = Math.Max(2, size / 64);
        // With size 256, edge is 4 and inset is 6, so the lines cover columns 6 to 9 and 246 to
        // 249, mirrored about the middle.
        int inset = size / 40;
        FillRect(t, inset, 0, edge, size, Palette.LaneWhite, 0.9f);
        FillRect(t, size - inset - edge, 0, edge, size, Palette.LaneWhite, 0.9f);

        // Dashed lines between lanes: half the picture height painted, half bare.
        for (int k = 1; k < lanes; k++)
        {
            // Three lanes give centres at 85 and 171, each dash 5 pixels wide (82 to 86 for the
            // first). Dashes fill rows 64 to 191, so the bare quarters at top and bottom join into
            // one gap when the picture repeats. A single lane gets no dashes.
            int cx = (int)MathF.Round(size * k / (float)lanes);
            FillRect(t, cx - edge / 2 - 1, size / 4, edge + 1, size / 2, Palette.LaneWhite, 0.92f);
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintGround(string name, Color dark, Color mid, Color light, int seed)
    {
        const int size = 128;
        var t = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float n = Noise.Fractal(seed, x, y, size, 32f, 3);
                // The factor passes 1 once n is above about 0.77, which favours the mid colour;
                // Opaque clamps any channel that leaves 0 to 1.
                var c = Color.Lerp(dark, mid, n * 1.3f);
                // Integer division gives three rows the same roll, so flecks are one pixel wide
                // and three tall, like blades. The different seed keeps them independent of the
                // grain.
                float blade = Noise.Hash01(seed + 1, x, y / 3);
                if (blade > 0.86f)
                    c = Color.Lerp(c, light, 0.5f);
                t.SetPixel(x, y, Opaque(c));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintSand()
    {
        const int size = 128;
        var t = new Texture(size, size, "sand");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Used twice: it tints the sand and also shifts the ripple's phase by up to 6
                // rows, so the ridges waver instead of running straight.
                float n = Noise.Fractal(21, x, y, size, 32f, 3);
                // Wind ripples: a gentle wave across the picture, a whole number of times so it tiles.
                float ripple = 0.5f + 0.5f * MathF.Sin((y + 6f * n) * MathF.Tau * 6f / size);
                // The weights add up to 1, so with n and ripple in 0 to 1 the blend stays between
                // 0.45 and 1.
                var c = Color.Lerp(Palette.SandDark, Palette.Sand, 0.45f + 0.35f * n + 0.2f * ripple);
                if (Noise.Hash01(22, x, y) > 0.95f)
                    c *= 0.92f;
                t.SetPixel(x, y, Opaque(c));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintChecker(int size, int squares, Color a, Color b)
    {
        var t = new Texture(size, size, "checker") { Smooth = false };
        // Size should be a multiple of squares, and squares even, or the pattern breaks at the
        // picture's edge. Here 64 / 8 gives 8-pixel cells.
        int cell = size / squares;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintBrick()
    {
        const int size = 128;
        const int brickW = 32;
        const int brickH = 16;
        const int mortar = 2;
        var t = new Texture(size, size, "brick");
        for (int y = 0; y < size; y++)
        {
            int row = y / brickH;
            // Odd rows move by half a brick, 16 pixels, for the usual staggered bond.
            int shift = row % 2 == 0 ? 0 : brickW / 2;
            for (int x = 0; x < size; x++)
            {
                int bx = x + shift;
                // The wrap gives a brick cut by the picture's edge one tone on both sides: in an
                // odd row x = 120 gives bx 136 and column 4, which wraps to 0, the same as x = 0.
                int col = (bx / brickW) % (size / brickW);
                bool isMortar = y % brickH < mortar || bx % brickW < mortar;
                Color c;
                if (isMortar)
                {
                    c = Palette.Mortar * (0.9f + 0.1f * Noise.Hash01(31, x, y));
                }
                else
                {
                    // Hashed by brick rather than by pixel, so a whole brick shares one tone while
                    // grain varies inside it.
                    float tone = Noise.Hash01(32, col, row);
                    float grain = Noise.Hash01(33, x, y);
                    c = Palette.Brick * (0.82f + 0.25f * tone) * (0.94f + 0.06f * grain);
                }
                t.SetPixel(x, y, Opaque(c));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintWindowFacade()
    {
        const int size = 128;
        var t = new Texture(size, size, "window-facade");
        FillRect(t, 0, 0, size, size, Palette.Wall, 1f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Opaque(t.GetPixel(x, y) * (0.95f + 0.05f * Noise.Hash01(41, x, y))));
        }

        // A band between floors, then two windows with frames and sills.
        FillRect(t, 0, size - 10, size, 10, Palette.Concrete, 1f);
        for (int w = 0; w < 2; w++)
        {
            // Each half is 64 wide with 14 pixels of wall on either side of 36 pixels of glass:
            // columns 14 to 49 and 78 to 113.
            int x0 = w * size / 2 + 14;
            int wx = size / 2 - 28;
            int y0 = 22;
            int wy = 74;
            // The frame is a full rectangle 3 pixels larger all round; the glass then overwrites
            // its middle and leaves the border.
            FillRect(t, x0 - 3, y0 - 3, wx + 6, wy + 6, Palette.CarWhite, 1f);
            var glass = w == 0 ? Palette.Window : Palette.WindowLit;
            for (int y = y0; y < y0 + wy; y++)
            {
                for (int x = x0; x < x0 + wx; x++)
                {
                    // A light streak across the glass so it reads as glass at a distance.
                    bool streak = (x - x0) + (y - y0) / 2 is > 10 and < 18;
                    var c = glass * (0.85f + 0.15f * (1f - (y - y0) / (float)wy));
                    // The streak is 7 pixels wide and moves one column left every two rows,
                    // leaving the pane after row 35 of the glass.
                    t.SetPixel(x, y, Opaque(streak ? Color.Lerp(c, Palette.CarWhite, 0.35f) : c));
                }
            }
            // The centre bar has to follow the glass loop, which would otherwise paint over it.
            // The sill then sits directly under the frame and sticks out 2 pixels each side.
            FillRect(t, x0 + wx / 2 - 1, y0, 3, wy, Palette.CarWhite, 1f);
            FillRect(t, x0 - 5, y0 + wy + 3, wx + 10, 4, Palette.Concrete, 1f);
        }
        t.MarkChanged();
        return t;
    }

    private static Texture PaintLogo(string text)
    {
        const int scale = 10;
        // Has to exceed the shadow's reach, which is offset plus growth: 5 + 4 = 9 pixels right
        // and 6 + 4 = 10 down.
        const int margin = 12;
        int textW = PixelFont.MeasureWidth(text) * scale;
        int textH = PixelFont.GlyphHeight * scale;
        int width = NextPowerOfTwo(textW + margin * 2);
        int height = NextPowerOfTwo(textH + margin * 2);
        var t = new Texture(width, height, "logo") { Repeat = false };
        int ox = (width - textW) / 2;
        int oy = (height - textH) / 2;

        // Shadow, then a dark outline, then the letters with a top-to-bottom gradient and a lit top edge.
        StampText(t, text, ox + 5, oy + 6, scale, 4, (_, _, _) => Palette.UiShadow);
        StampText(t, text, ox, oy, scale, 3, (_, _, _) => Palette.UiTextDark);
        StampText(t, text, ox, oy, scale, 0, (_, y, exposedTop) =>
        {
            float k = (y - oy) / (float)textH;
            var c = Color.Lerp(Palette.UiGold, Palette.Warning, k);
            // The remainder finds the row inside a 10-pixel block, lighting its top 3 rows. This
            // relies on grow being 0 here, so y never lies above oy.
            return exposedTop && (y - oy) % scale < 3 ? Color.Lerp(c, Palette.CarWhite, 0.5f) : c;
        });
        t.MarkChanged();
        return t;
    }

    /// <summary>Draws each glyph pixel as a square block; <paramref name="ink"/> gets the pixel and whether the block's top is open.</summary>
    private static void StampText(Texture t, string text, int ox, int oy, int scale, int grow, Func<int, int, bool, Color> ink)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int gx = ox + i * (PixelFont.GlyphWidth + 1) * scale;
            for (int py = 0; py < PixelFont.GlyphHeight; py++)
            {
                for (int px = 0; px < PixelFont.GlyphWidth; px++)
                {
                    if (!PixelFont.IsInk(text[i], px, py))
                        continue;
                    // For the top row this asks about row -1, so IsInk has to accept that.
                    bool exposedTop = !PixelFont.IsInk(text[i], px, py - 1);
                    int x0 = gx + px * scale - grow;
                    int y0 = oy + py * scale - grow;
                    // Growth widens the block on all sides, so 10 with grow 3 becomes 16 and
                    // neighbours overlap. Ink that is not opaque is blended again in the overlaps.
                    int span = scale + grow * 2;
                    for (int y = Math.Max(0, y0); y < Math.Min(t.Height, y0 + span); y++)
                    {
                        for (int x = Math.Max(0, x0); x < Math.Min(t.Width, x0 + span); x++)
                            t.SetPixel(x, y, Over(ink(x, y, exposedTop), t.GetPixel(x, y)));
                    }
                }
            }
        }
    }

    private static Texture PaintParticle(int size)
    {
        var t = new Texture(size, size, "particle") { Repeat = false };
        var centre = new Vector2((size - 1) * 0.5f);
        float radius = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x, y), centre) / radius;
                // Falls smoothly from 1 to 0 and flattens at the rim, so no edge shows; r = 0.5
                // gives 0.5625. Colour stays white even at alpha 0, so smoothing does not mix in a
                // dark fringe.
                float a = r >= 1f ? 0f : (1f - r * r) * (1f - r * r);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        return t;
    }

    private static void FillRect(Texture t, int x0, int y0, int w, int h, Color c, float alpha)
    {
        var ink = c.WithAlpha(alpha);
        // The bounds clip to the texture, so rectangles partly or wholly outside are fine.
        for (int y = Math.Max(0, y0); y < Math.Min(t.Height, y0 + h); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(t.Width, x0 + w); x++)
                t.SetPixel(x, y, Over(ink, t.GetPixel(x, y)));
        }
    }

    /// <summary>Source-over blend of straight-alpha colours.</summary>
    private static Color Over(Color src, Color dst)
    {
        float a = src.a + dst.a * (1f - src.a);
        if (a <= 0f)
            return Color.clear;
        // The share of the lower colour still showing. With both alphas 0.5, a is 0.75 and k is
        // 0.25, so the result is two thirds src and one third dst; an opaque src replaces dst
        // entirely.
        float k = dst.a * (1f - src.a);
        return new Color((src.r * src.a + dst.r * k) / a, (src.g * src.a + dst.g * k) / a, (src.b * src.a + dst.b * k) / a, a);
    }

    /// <summary>
    /// Also resets alpha to 1, whatever earlier blending or scaling did to it.
    /// </summary>
    private static Color Opaque(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);

    private static int NextPowerOfTwo(int v)
    {
        // Gives the smallest power of two not below v: 100 becomes 128, 128 stays, and 0 or less
        // gives 1. Expects v of at most 2^30, the largest power an int holds.
        int p = 1;
        while (p < v)
            p <<= 1;
        return p;
    }
}
