/*
 * Pins down the speed ramp behind isDoubleSpeed, which follows an accumulator that gains one per
 * second while driving and loses one per second while braking. The factor is a fifth of the
 * accumulator, except that braking below one uses an eighth. Every test begins with Start, which
 * leaves an empty road so that no contact resets the factor during the long runs.
 */
namespace Zelvoria.Game.Tests.DinoRun;

public sealed class RampTests
{
    private static DinoRunWorld Start()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        return run;
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(4f, 0.8f)]
    [InlineData(8f, 1.6f)]
    public void The_factor_climbs_by_a_fifth_per_second_from_a_standstill(float seconds, float factor)
    {
        var run = Start();
        run.Run(seconds);
        Assert.Equal(factor, run.CarControl.isDoubleSpeed, 1);
    }

    [Fact]
    public void The_factor_stops_at_the_first_value_at_or_above_one_point_seven()
    {
        var run = Start();
        run.Run(9f);
        var top = run.CarControl.isDoubleSpeed;
        // The accumulator moves in frame-sized steps, so the top may overshoot 1.7 by a fraction
        // of one step.
        Assert.InRange(top, 1.7f, 1.71f);
        run.Run(5f);
        Assert.Equal(top, run.CarControl.isDoubleSpeed);
    }

    [Fact]
    public void Braking_from_the_top_slows_along_a_fifth_to_one_then_an_eighth_down_to_a_half()
    {
        var run = Start();
        run.Run(9f);
        run.Controls.brake();
        Assert.True(run.CarControl.isBrakesOn);
        run.Run(1f);
        // The top of 1.7 is an accumulator of 8.5; one second of braking leaves 7.5, and 7.5 / 5 =
        // 1.5.
        Assert.InRange(run.CarControl.isDoubleSpeed, 1.48f, 1.52f);
        run.Run(2.6f);
        // Below one the formula switches to an eighth of the accumulator: about 0.62.
        Assert.InRange(run.CarControl.isDoubleSpeed, 0.6f, 0.64f);
        run.Run(3f);
        var bottom = run.CarControl.isDoubleSpeed;
        Assert.InRange(bottom, 0.49f, 0.5f);
        run.Run(2f);
        Assert.Equal(bottom, run.CarControl.isDoubleSpeed);
    }

    [Fact]
    public void Releasing_the_brake_climbs_again_from_where_the_accumulator_is()
    {
        var run = Start();
        run.Run(9f);
        run.Controls.brake();
        run.Run(8f);
        run.Controls.r_brake();
        Assert.False(run.CarControl.isBrakesOn);
        run.Run(0.1f);
        // Braking stopped with the accumulator near 4, which is 4 / 8 = 0.5. Climbing uses a fifth
        // again, so the factor jumps to about 4.1 / 5 = 0.82 without passing the values between.
        Assert.InRange(run.CarControl.isDoubleSpeed, 0.78f, 0.82f);
        run.Run(6f);
        Assert.InRange(run.CarControl.isDoubleSpeed, 1.7f, 1.71f);
    }

    [Fact]
    public void Braking_at_half_speed_or_less_changes_nothing()
    {
        var run = Start();
        // Two seconds give a factor of 0.4, already under the half where braking stops.
        run.Run(2f);
        var f = run.CarControl.isDoubleSpeed;
        run.Controls.brake();
        run.Run(1f);
        Assert.Equal(f, run.CarControl.isDoubleSpeed);
    }

    [Fact]
    public void The_accelerator_restarts_the_climb_and_releasing_it_sets_the_factor_to_one()
    {
        var run = Start();
        run.Run(4f);
        run.Controls.accelerator();
        run.Run(0.1f);
        Assert.InRange(run.CarControl.isDoubleSpeed, 0.2f, 0.23f);
        run.Controls.r_accelerator();
        Assert.Equal(1f, run.CarControl.isDoubleSpeed);
        run.Run(0.1f);
        // The one lasts only until the ramp runs again, from an accumulator near 1: about 1.1 / 5
        // = 0.22.
        Assert.InRange(run.CarControl.isDoubleSpeed, 0.2f, 0.24f);
    }
}
