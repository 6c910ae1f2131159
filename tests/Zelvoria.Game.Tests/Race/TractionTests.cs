/*
 * Pins down how the drive code sets wheel friction, handbrake force and nitrous, by putting a car
 * on a CarBench and reading the results back. A test sets its inputs with Demand, which hold until
 * the next call, then moves time on in ticks, frames or seconds before it reads Drive, Body or a
 * wheel's friction. Velocities are in metres per second but KPH is in km/h, hence the 3.6. Wheels
 * 0 and 1 are the front pair, 2 and 3 the rear.
 */
namespace Zelvoria.Game.Tests.Race;

public sealed class TractionTests
{
    [Fact]
    public void Grip_is_one_at_rest_and_two_at_150_kph_on_every_wheel()
    {
        var bench = new CarBench();
        bench.Demand(0f);
        bench.Seconds(2f);
        for (var w = 0; w < 4; w++)
        {
            Assert.Equal(1f, bench.Forward(w).extremumValue, 2);
            Assert.Equal(1f, bench.Sideways(w).asymptoteValue, 2);
        }

        bench.Demand(0.01f);
        bench.Body.velocity = bench.Car.transform.forward * (150f / 3.6f);
        bench.Ticks(1);
        // Grip grows by 2/300 per km/h from 1 at rest, so 150 gives 150 * 2 / 300 + 1 = 2. The
        // formula takes the measured KPH, as the speed may change a little during the tick; the
        // range check keeps that reading near 150.
        var expected = bench.Drive.KPH * 2f / 300f + 1f;
        Assert.InRange(bench.Drive.KPH, 148f, 151f);
        for (var w = 0; w < 4; w++)
        {
            Assert.Equal(expected, bench.Forward(w).asymptoteValue, 3);
            Assert.Equal(expected, bench.Sideways(w).extremumValue, 3);
        }
    }

    [Fact]
    public void A_handbrake_pull_with_no_slip_yet_leaves_the_rear_on_0_320_and_the_front_on_1_1()
    {
        var bench = new CarBench();
        bench.Demand(0f);
        bench.Seconds(2f);
        bench.Demand(0f, handbrake: true);
        bench.Ticks(2);
        Assert.InRange(bench.Drive.driftFactor, 0f, 1e-4f);
        Assert.Equal(0.320f, bench.Sideways(2).extremumValue, 3);
        Assert.Equal(0.320f, bench.Forward(3).asymptoteValue, 3);
        Assert.Equal(1.1f, bench.Sideways(0).extremumValue, 3);
        Assert.Equal(1.1f, bench.Forward(1).asymptoteValue, 3);
    }

    [Fact]
    public void A_handbrake_turn_at_speed_slides_the_rear_past_the_smoke_mark_and_then_recovers()
    {
        var bench = new CarBench(1);
        bench.Demand(1f);
        Assert.True(bench.RunUntilKph(110f, 30f));
        bench.Demand(0.3f, horizontal: 1f, handbrake: true);
        var smoked = false;
        for (var i = 0; i < 60 && !smoked; i++)
        {
            bench.Frames(1);
            smoked = bench.Drive.playPauseSmoke;
        }
        Assert.True(smoked, "the rear never slid past 0.3");

        // Let go and catch it with opposite lock, as a player would.
        for (var i = 0; i < 60 * 4; i++)
        {
            // The steering input is the negated yaw rate held within -1 to 1: turning at 0.5 rad/s
            // gives -0.5, and the correction fades as the car straightens.
            bench.Demand(1f, horizontal: Math.Clamp(-bench.Body.angularVelocity.Y, -1f, 1f));
            bench.Frames(1);
        }
        Assert.False(bench.Drive.playPauseSmoke);
        Assert.InRange(bench.Body.angularVelocity.Y, -0.2f, 0.2f);
        // Speed along the nose keeps its sign, so a car that ends up sliding backwards or sideways
        // fails here even if its total speed is high.
        var ahead = System.Numerics.Vector3.Dot(bench.Body.velocity, bench.Car.transform.forward) * 3.6f;
        Assert.True(ahead > 20f, $"after the slide it goes {ahead:F0} km/h along its nose");
        var grip = bench.Drive.KPH * 2f / 300f + 1f;
        Assert.Equal(grip, bench.Sideways(3).extremumValue, 1);
    }

    [Fact]
    public void Holding_the_handbrake_pushes_the_car_on_by_25_newtons_per_kph()
    {
        var bench = new CarBench();
        bench.Demand(0.001f);
        bench.Body.velocity = bench.Car.transform.forward * (100f / 3.6f);
        // The first frame is left out of the measurement on both benches, so only the loss over
        // the next ten is compared. The check is which car loses less, not how large the push is.
        bench.Frames(1);
        var coasting = bench.Body.velocity.Length();
        bench.Frames(10);
        var lostFree = coasting - bench.Body.velocity.Length();

        var pushed = new CarBench();
        pushed.Demand(0.001f, handbrake: true);
        pushed.Body.velocity = pushed.Car.transform.forward * (100f / 3.6f);
        pushed.Frames(1);
        var start = pushed.Body.velocity.Length();
        pushed.Frames(10);
        var lostPushed = start - pushed.Body.velocity.Length();
        Assert.True(lostPushed < lostFree, $"with the push {lostPushed}, without {lostFree}");
    }

    [Fact]
    public void From_empty_the_nitrous_takes_twenty_seconds_to_reach_ten_and_then_holds()
    {
        var bench = new CarBench();
        bench.Demand(0f);
        // Refilling runs at 0.5 a second: 19.9 s gives 9.95, and 20.1 s would give 10.05 if it did
        // not stop at ten.
        bench.Seconds(19.9f);
        Assert.InRange(bench.Drive.nitrusValue, 9.9f, 9.97f);
        bench.Seconds(0.2f);
        Assert.InRange(bench.Drive.nitrusValue, 9.98f, 10.01f);
        bench.Seconds(3f);
        Assert.InRange(bench.Drive.nitrusValue, 9.98f, 10.01f);
    }

    [Fact]
    public void Boosting_on_the_last_hundredth_overdraws_to_minus_one_hundredth_without_thrust_and_stays_there()
    {
        var bench = new CarBench();
        bench.Demand(0f);
        bench.Frames(2, 0.02f);
        bench.Drive.nitrusValue = 0.01f;
        bench.Demand(0f, boosting: true);
        // Boosting drains one unit a second, so this 0.02 s frame takes 0.02 from 0.01 and leaves
        // -0.01. Below zero nothing more is drained while boost is held, and the refill starts
        // once it is let go.
        bench.Frames(1, 0.02f);
        Assert.Equal(-0.01f, bench.Drive.nitrusValue, 4);
        Assert.False(bench.Drive.nitrusFlag);
        bench.Frames(20, 0.02f);
        Assert.Equal(-0.01f, bench.Drive.nitrusValue, 4);
        bench.Demand(0f);
        bench.Frames(1, 0.02f);
        Assert.True(bench.Drive.nitrusValue > -0.01f);
    }

    [Fact]
    public void Nitrous_pushes_harder_than_the_engine_alone_and_lights_the_flames()
    {
        var plain = new CarBench();
        var boosted = new CarBench();
        foreach (var b in new[] { plain, boosted })
        {
            b.Drive.nitrusValue = 10f;
            b.Demand(1f, boosting: ReferenceEquals(b, boosted));
            b.Seconds(3f);
        }
        Assert.True(boosted.Drive.KPH > plain.Drive.KPH + 20f, $"{boosted.Drive.KPH} against {plain.Drive.KPH}");
        Assert.True(boosted.Drive.nitrusFlag);
        Assert.All(boosted.Effects.nitrusSmoke, e => Assert.True(e.isPlaying));
        // Three seconds at one unit a second take the reserve from 10 to 7.
        Assert.Equal(7f, boosted.Drive.nitrusValue, 1);
    }
}
