/*
 * Checks the generated textures by reading their pixels. The theories pick a texture by name
 * through Named, and the other tests fetch theirs from Textures directly. Seam checks compare
 * WrapStep, the colour change across the wrapped edge, with MeanStep, the usual change between
 * neighbours inside the picture. Both build on Distance, while the road tests judge paint against
 * asphalt by Brightness.
 */
using Zelvoria.Game.Content;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Content;

public sealed class TexturesTests
{
    public static TheoryData<string> Tiling => new() { "grass", "sand", "asphalt" };

    public static TheoryData<string> Repeating => new() { "grass", "sand", "asphalt", "brick", "checker", "facade" };

    /// <summary>
    /// The last arm takes "facade" and any name not listed above it, so a new texture name needs an
    /// arm of its own.
    /// </summary>
    private static Texture Named(string name) => name switch
    {
        "grass" => Textures.Grass,
        "sand" => Textures.Sand,
        "brick" => Textures.Brick,
        "asphalt" => Textures.Asphalt(3),
        "checker" => Textures.Checker,
        _ => Textures.WindowFacade,
    };

    [Theory]
    [MemberData(nameof(Repeating))]
    public void Repeating_pictures_are_opaque_and_ready_to_upload(string name)
    {
        var t = Named(name);
        Assert.True(t.Repeat);
        Assert.True(t.Version > 0, "marked changed so the host uploads it");
        // Alpha is the top byte of each packed pixel, so 0xFF there means fully opaque.
        foreach (var p in t.Pixels)
            Assert.Equal(0xFFu, p >> 24);
    }

    /// <summary>
    /// Only the noise-like textures are held to this; a pattern with hard edges may rightly have a
    /// strong colour change at its border.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tiling))]
    public void Noisy_ground_joins_without_a_seam(string name)
    {
        var t = Named(name);
        // The step across the wrap (last column to first, last row to first) is no bigger than the
        // steps inside the picture.
        Assert.True(WrapStep(t, horizontal: true) <= MeanStep(t, horizontal: true) * 2.5f + 0.02f, $"{name}: seam between right and left edge");
        // The limit scales with the texture's own roughness: a mean step of 0.04 allows 0.12 at
        // the edge. The added 0.02 keeps a nearly flat picture from failing on tiny differences.
        Assert.True(WrapStep(t, horizontal: false) <= MeanStep(t, horizontal: false) * 2.5f + 0.02f, $"{name}: seam between bottom and top edge");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Asphalt_paints_edge_lines_and_dashes_between_lanes(int lanes)
    {
        var t = Textures.Asphalt(lanes);
        // Two rows are sampled, one through a dash and one through a gap. With a height of 256
        // they are 128 and 32.
        int quarter = t.Height / 4;
        int dashRow = t.Height / 2;
        int gapRow = quarter / 2;
        for (int k = 1; k < lanes; k++)
        {
            // Lane line k lies at k/lanes of the width: with 256 pixels and 3 lanes, at 85 and
            // 171.
            int x = (int)MathF.Round(t.Width * k / (float)lanes);
            Assert.True(Brightness(t.GetPixel(x, dashRow)) > 0.8f, $"no dash at lane line {k}");
            Assert.True(Brightness(t.GetPixel(x, gapRow)) < 0.45f, $"lane line {k} is not dashed");
        }
        for (int k = 0; k < lanes; k++)
        {
            int centre = (int)((k + 0.5f) * t.Width / lanes);
            Assert.True(Brightness(t.GetPixel(centre, dashRow)) < 0.45f, $"paint in the middle of lane {k}");
        }
        // Solid edge lines near both sides, all the way along.
        int edge = t.Width / 40 + 1;
        // Read in the gap row, where lane lines are bare, so brightness here shows that the edge
        // line is solid.
        Assert.True(Brightness(t.GetPixel(edge, gapRow)) > 0.8f);
        Assert.True(Brightness(t.GetPixel(t.Width - 1 - edge, gapRow)) > 0.8f);
        Assert.Same(t, Textures.Asphalt(lanes));
    }

    [Fact]
    public void Checker_alternates_square_by_square_and_stays_crisp()
    {
        var t = Textures.Checker;
        Assert.False(t.Smooth);
        // The board is eight squares across. One square to the right must differ, one square along
        // the diagonal must match, and (cell - 1, cell - 1) is still inside the first square.
        int cell = t.Width / 8;
        Assert.NotEqual(t.GetPixel(0, 0), t.GetPixel(cell, 0));
        Assert.Equal(t.GetPixel(0, 0), t.GetPixel(cell, cell));
        Assert.Equal(t.GetPixel(0, 0), t.GetPixel(cell - 1, cell - 1));
    }

    [Fact]
    public void Facade_corner_is_plain_wall_for_roofs()
    {
        var t = Textures.WindowFacade;
        var corner = t.GetPixel(0, 0);
        // Sums the difference over three channels, so 0.2 allows about 0.07 in each. Roof faces
        // can take their colour from this corner only while no window reaches it.
        Assert.True(Distance(corner, Palette.Wall) < 0.2f);
    }

    [Fact]
    public void Logo_spells_the_name_on_a_clear_background()
    {
        var t = Textures.Logo;
        Assert.False(t.Repeat);
        Assert.True(t.Width >= 2 * t.Height);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).a);

        // Eight letters: scanning the middle row, ink comes in at least eight separate runs.
        int runs = 0;
        // A run is counted when ink begins, not at each ink pixel. The upper limit of 24 allows
        // three strokes per letter on this row.
        bool inInk = false;
        int y = t.Height / 2;
        for (int x = 0; x < t.Width; x++)
        {
            bool ink = t.GetPixel(x, y).a > 0.9f;
            if (ink && !inInk)
                runs++;
            inInk = ink;
        }
        Assert.InRange(runs, 8, 24);

        // Centred, give or take the drop shadow.
        int minX = t.Width, maxX = 0, minY = t.Height, maxY = 0;
        // The limits start reversed, so the first solid pixel sets all four. Pixels with alpha
        // under 0.9 are skipped to keep soft edges out.
        for (int py = 0; py < t.Height; py++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, py).a < 0.9f)
                    continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, py);
                maxY = Math.Max(maxY, py);
            }
        }
        // Left margin minus right margin: ink from 10 to 85 in a width of 100 gives 10 - 14 = -4,
        // which passes.
        Assert.InRange(minX - (t.Width - 1 - maxX), -8, 8);
        Assert.InRange(minY - (t.Height - 1 - maxY), -8, 8);
    }

    [Fact]
    public void Particle_is_white_and_fades_from_the_centre_to_nothing()
    {
        var t = Textures.Particle;
        int c = t.Width / 2;
        Assert.True(t.GetPixel(c, c).a > 0.95f);
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(c, 0).a, 2);
        // Starts above any possible alpha so that the centre pixel passes the first comparison.
        // The walk covers the middle row from the centre to the right edge.
        float last = 2f;
        for (int x = c; x < t.Width; x++)
        {
            var p = t.GetPixel(x, c);
            Assert.True(p.a <= last + 1e-3f, "alpha rises away from the centre");
            Assert.Equal(1f, p.r);
            last = p.a;
        }
    }

    private static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    /// <summary>
    /// Adds up the absolute red, green and blue differences, giving 0 to 3 for channels between 0
    /// and 1. Alpha is ignored.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    /// <summary>
    /// Averages the colour change between the two edges that touch when the texture repeats: last
    /// column to first when horizontal, last row to first otherwise.
    /// </summary>
    private static float WrapStep(Texture t, bool horizontal)
    {
        float sum = 0f;
        int n = horizontal ? t.Height : t.Width;
        for (int i = 0; i < n; i++)
        {
            sum += horizontal
                ? Distance(t.GetPixel(t.Width - 1, i), t.GetPixel(0, i))
                : Distance(t.GetPixel(i, t.Height - 1), t.GetPixel(i, 0));
        }
        return sum / n;
    }

    /// <summary>
    /// Averages the change between neighbours along one axis. The loop stops one short on that
    /// axis, because the last pixel has no neighbour inside the picture; at 256 by 256 that is 256
    /// * 255 pairs. The axis needs at least two pixels.
    /// </summary>
    private static float MeanStep(Texture t, bool horizontal)
    {
        float sum = 0f;
        int count = 0;
        for (int y = 0; y < t.Height - (horizontal ? 0 : 1); y++)
        {
            for (int x = 0; x < t.Width - (horizontal ? 1 : 0); x++)
            {
                sum += horizontal ? Distance(t.GetPixel(x, y), t.GetPixel(x + 1, y)) : Distance(t.GetPixel(x, y), t.GetPixel(x, y + 1));
                count++;
            }
        }
        return sum / count;
    }
}
