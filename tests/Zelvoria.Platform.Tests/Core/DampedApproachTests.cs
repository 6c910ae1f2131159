/*
 * Compares Smooth.dampedApproach, a damping step that takes no velocity argument, with its closed
 * form, and checks that one step stays between start and target and that a smoothing time of zero
 * still gives a finite result.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

public sealed class DampedApproachTests
{
    [Theory]
    [InlineData(0f, 1000f, 0.09f, 1f / 60f)]
    [InlineData(7000f, 6000f, 0.05f, 1f / 60f)]
    [InlineData(3f, -2f, 0.5f, 0.02f)]
    [InlineData(-4f, 4f, 0.0001f, 0.02f)]
    [InlineData(1f, 1f, 0.3f, 0.02f)]
    public void One_step_matches_the_closed_form_and_stays_between_current_and_target(float current, float target, float smoothTime, float dt)
    {
        // Smoothing times under 0.0001 count as 0.0001, which keeps the division below defined.
        var t = MathF.Max(smoothTime, 0.0001f);
        var x = 2f * dt / t;
        var expected = target + (current - target) * (1f + x) / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var got = Smooth.dampedApproach(current, target, smoothTime, dt);
        Assert.Equal(expected, got, 3);
        Assert.InRange(got, MathF.Min(current, target), MathF.Max(current, target));
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_smoothing_time_of_seven_tenths_of_the_step_keeps_29_1_percent_of_the_gap_at_any_frame_rate(float dt)
    {
        // Here x is 2 / 0.7 = 2.857 whatever dt is, so the share kept is 3.857 / 13.257 = 0.291.
        var got = Smooth.dampedApproach(1f, 0f, 0.7f * dt, dt);
        Assert.Equal(0.291f, got, 3);
    }

    [Fact]
    public void It_carries_no_speed_from_one_call_to_the_next_and_a_zero_step_stays_put()
    {
        var first = Smooth.dampedApproach(0f, 100f, 0.2f, 0.02f);
        Assert.Equal(first, Smooth.dampedApproach(0f, 100f, 0.2f, 0.02f));
        // With dt 0 the fraction is 1, and 100 + (42 - 100) gives 42 back.
        Assert.Equal(42f, Smooth.dampedApproach(42f, 100f, 0.2f, 0f));
        Assert.True(float.IsFinite(Smooth.dampedApproach(5f, 10f, 0f, 0.02f)));
    }
}
