/*
 * Checks that the keyboard focus ring can be seen, by computing contrast ratios between its two
 * colours and the backgrounds it may lie on, and that it stays distinct from the gold marker. The
 * last test also samples its pulsing gap at chosen moments.
 */
using Zelvoria.Desktop.Drawing;
using Zelvoria.Game.Content;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop.Tests.Drawing;

public sealed class FocusRingTests
{
    // WCAG's relative luminance and contrast ratio: 1 for the same colour, 21 for black on white.
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    private static double Contrast(Color a, Color b)
    {
        // Sorting by brightness makes the order of the arguments irrelevant. White on black gives
        // (1 + 0.05) / (0 + 0.05) = 21.
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static TheoryData<string, Color> Faces() => new()
    {
        { "PLAY (primary)", MenuStyle.Primary.background },
        { "secondary", MenuStyle.Secondary.background },
        { "quiet", MenuStyle.Quiet.background },
        { "good", MenuStyle.Good.background },
        { "bad", MenuStyle.Bad.background },
        { "gold", MenuStyle.Gold.background },
        { "panel behind", Palette.UiPanel },
        { "white", Color.white },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_ring_stands_out_on_every_button_face(string face, Color background)
    {
        // The ring has two colours and needs only one of them to stand out: on a light face the
        // darker can carry it, on a dark face the lighter.
        var best = Math.Max(Contrast(FocusRing.Band, background), Contrast(FocusRing.Edge, background));
        Assert.True(best >= 4.5, $"the focus ring reads at {best:0.0}:1 on {face}");
    }

    [Fact]
    public void The_ring_looks_nothing_like_the_carousels_gold_centre_marker()
    {
        Assert.True(Contrast(FocusRing.Band, Palette.UiGold) >= 1.3);
        Assert.True(Contrast(FocusRing.Edge, Palette.UiGold) >= 4.5);
        Assert.True(FocusRing.Width >= 4f);
        // It breathes: never thinner than at rest, visibly larger at its peak.
        Assert.Equal(FocusRing.Gap, FocusRing.GapAt(0.75 / FocusRing.PulsesPerSecond), 3);
        // Times are given as parts of one pulse, so the check holds at any rate: a quarter of the
        // way through the gap is at its widest, at three quarters it is back at rest.
        Assert.Equal(FocusRing.Gap + FocusRing.Pulse, FocusRing.GapAt(0.25 / FocusRing.PulsesPerSecond), 3);
        // A small button's ring keeps closer, off its neighbours.
        Assert.True(FocusRing.GapAt(0.25 / FocusRing.PulsesPerSecond, 32f) < FocusRing.GapAt(0.25 / FocusRing.PulsesPerSecond) * 0.6f);
    }
}
