/*
 * Pins down the easing curves that turn a tween's progress, from 0 to 1, into a fraction of the
 * distance to its target. Exact values fix individual formulas, while sweeps over the enum and
 * over 1001 sample points check end points, overshoot and decay. The remaining tests cover
 * clamping and the lookup of curves by name.
 */
using Zelvoria.Platform.Tween;

namespace Zelvoria.Platform.Tests.Tween;

public sealed class EaseTests
{
    /// <summary>
    /// Mirrored curves check each other: easeInBounce at 0.5 is 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData("easeOutBounce", 0.5f, 0.765625f)]
    [InlineData("easeInOutCubic", 0.25f, 0.0625f)]
    [InlineData("easeInOutCubic", 0.75f, 0.9375f)]
    [InlineData("easeOutQuad", 0.5f, 0.75f)]
    [InlineData("easeInQuad", 0.5f, 0.25f)]
    [InlineData("easeInOutQuad", 0.25f, 0.125f)]
    [InlineData("easeOutCubic", 0.5f, 0.875f)]
    [InlineData("easeInSine", 0.5f, 0.29289322f)]
    [InlineData("easeInExpo", 0.5f, 0.03125f)]
    [InlineData("easeOutCirc", 0.5f, 0.8660254f)]
    [InlineData("easeInBounce", 0.5f, 0.234375f)]
    [InlineData("linear", 0.3f, 0.3f)]
    public void Known_values(string name, float t, float expected)
    {
        Assert.Equal(expected, Ease.Evaluate(name, t), 5);
    }

    [Fact]
    public void Every_curve_but_punch_runs_from_0_to_1_and_punch_returns_to_rest()
    {
        // Looping over the enum brings a newly added curve under this rule at once. The tolerance
        // is tight enough to reject a bare 2^(10(t-1)) for easeInExpo, which gives about 0.00098
        // at 0 instead of 0.
        foreach (var type in Enum.GetValues<EaseType>())
        {
            float end = type == EaseType.punch ? 0f : 1f;
            Assert.True(Math.Abs(Ease.Evaluate(type, 0f)) < 1e-4f, $"{type} at 0");
            Assert.True(Math.Abs(Ease.Evaluate(type, 1f) - end) < 1e-4f, $"{type} at 1");
        }
    }

    [Fact]
    public void Progress_outside_0_to_1_is_clamped()
    {
        Assert.Equal(1f, Ease.Evaluate(EaseType.easeOutBounce, 1.7f), 5);
        Assert.Equal(0f, Ease.Evaluate(EaseType.easeInOutCubic, -0.5f), 5);
    }

    [Theory]
    [InlineData(EaseType.easeOutBack)]
    [InlineData(EaseType.easeOutElastic)]
    [InlineData(EaseType.spring)]
    public void Overshooting_curves_pass_beyond_the_target(EaseType type)
    {
        // Overshoot happens between the end points, so the curve is sampled in steps of 0.001 and
        // the highest value kept.
        float peak = 0f;
        for (int i = 0; i <= 1000; i++)
            peak = Math.Max(peak, Ease.Evaluate(type, i / 1000f));
        Assert.True(peak > 1f, $"{type} peaked at {peak}");
    }

    [Fact]
    public void Punch_swings_reach_the_full_amount_and_die_away()
    {
        float peak = 0f, lastQuarter = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            // Punch swings to both sides of zero, so the size of the swing is measured without its
            // sign.
            float v = Math.Abs(Ease.Evaluate(EaseType.punch, i / 1000f));
            peak = Math.Max(peak, v);
            if (i > 750)
                lastQuarter = Math.Max(lastQuarter, v);
        }
        Assert.InRange(peak, 0.99f, 1.001f);
        Assert.True(lastQuarter < 0.1f);
    }

    [Theory]
    [InlineData("easeOutBounce", EaseType.easeOutBounce)]
    [InlineData("EASEINOUTCUBIC", EaseType.easeInOutCubic)]
    [InlineData("punch", EaseType.punch)]
    public void Names_parse_ignoring_case(string name, EaseType expected)
    {
        Assert.True(Ease.TryParse(name, out var type));
        Assert.Equal(expected, type);
    }

    [Theory]
    [InlineData("easeOutWobble")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_names_are_refused(string? name)
    {
        Assert.False(Ease.TryParse(name, out _));
    }
}
