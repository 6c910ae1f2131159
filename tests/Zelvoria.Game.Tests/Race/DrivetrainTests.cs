/*
 * Drives single cars on a CarBench and checks the steering, brakes, gears, rev limiter and reverse
 * of controller against exact figures. A typical test writes a demand, steps the world by frames
 * or simulated seconds, then reads the controller's public state. BrakeTorque is a static function
 * and is checked directly, without a world. The last test uses a RaceWorld on the showroom scene
 * instead, to show that the driving parts are absent there.
 */
using System.Numerics;
using Zelvoria.Game.Race;

namespace Zelvoria.Game.Tests.Race;

public sealed class DrivetrainTests
{
    [Theory]
    [InlineData(0f, 25.9f, 20.7f)]
    [InlineData(100f, 14.0f, 12.2f)]
    [InlineData(200f, 9.5f, 8.7f)]
    public void Full_lock_shrinks_with_speed_and_the_inner_wheel_turns_further(float kph, float inner, float outer)
    {
        // Held at the speed (as on a rolling road) long enough for the steering to take it in, at full lock each way.
        foreach (var side in new[] { 1f, -1f })
        {
            // A fresh bench for each side, so no steering state carries over from the other lock.
            var bench = new CarBench();
            bench.Demand(0f, side);
            // 48 frames are 0.8 s, longer than the seven tenths of a second between updates of the
            // turning radius, so the angle is based on the held speed.
            for (var i = 0; i < 48; i++)
            {
                // Rewritten before each frame, since drag and tyres would otherwise change the
                // speed. Division by 3.6 turns km/h into m/s: 100 becomes about 27.8.
                bench.Body.velocity = bench.Car.transform.forward * (kph / 3.6f);
                bench.Frames(1);
            }

            var (left, right) = (bench.Drive.wheels[0].steerAngle, bench.Drive.wheels[1].steerAngle);
            // Wheel 0 is the left one and wheel 1 the right. Steering right makes the right wheel
            // the inner one: at 0 km/h that gives 20.7 left and 25.9 right, and steering left
            // gives -25.9 and -20.7.
            Assert.Equal(side > 0f ? outer : -inner, left, 0.1f);
            Assert.Equal(side > 0f ? inner : -outer, right, 0.1f);
            bench.Demand(0f);
            bench.Frames(2);
            Assert.Equal((0f, 0f), (bench.Drive.wheels[0].steerAngle, bench.Drive.wheels[1].steerAngle));
        }
    }

    [Fact]
    public void The_turning_radius_follows_the_speed_only_every_seven_tenths_of_a_second()
    {
        var bench = new CarBench();
        bench.Frames(2);
        Assert.Equal(6f, bench.Drive.radius);
        // Set once and then left to roll, so the final radius is checked as a range. One frame
        // later it must still be 6; the 45 frames after that are enough to reach the next update.
        bench.Body.velocity = new Vector3(0f, 0f, 100f / 3.6f);
        bench.Frames(1);
        Assert.Equal(6f, bench.Drive.radius);
        bench.Seconds(0.75f);
        Assert.InRange(bench.Drive.radius, 10f, 11.1f);
    }

    /// <summary>
    /// On a negative throttle the brake is 500 from exactly 10 km/h and nothing below, which leaves
    /// room for reversing. The amount of throttle does not scale it: -0.2 at 120 km/h still gives
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f, 0f)]
    [InlineData(-1f, 9.9f, 0f)]
    [InlineData(-1f, 10f, 500f)]
    [InlineData(-0.2f, 120f, 500f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(0f, 150f, 10f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(1f, 150f, 0f)]
    public void Brakes_bite_from_ten_kph_hold_lightly_off_the_throttle_and_let_go_on_it(float throttle, float kph, float torque) =>
        Assert.Equal(torque, controller.BrakeTorque(throttle, kph));

    [Fact]
    public void At_rest_the_engine_idles_the_gear_falls_to_first_and_the_holding_brake_is_on()
    {
        var bench = new CarBench();
        bench.Demand(0f);
        bench.Seconds(4f);
        // Zero decimals: the idle is compared after rounding to whole revs.
        Assert.Equal(1000f, bench.Drive.engineRPM, 0);
        Assert.Equal(0, bench.Drive.gearNum);
        Assert.Equal(10f, bench.Drive.brakPower);
        Assert.Equal(0.1f, bench.Body.drag);
        Assert.InRange(bench.Drive.KPH, 0f, 0.5f);
    }

    [Fact]
    public void Holding_brake_from_a_standstill_reverses_freely_then_meets_the_brake_at_ten_kph()
    {
        var bench = new CarBench();
        bench.Demand(-1f);
        bench.Seconds(0.5f);
        Assert.True(bench.Drive.reverse);
        Assert.Equal(0f, bench.Drive.brakPower);
        Assert.True(Vector3.Dot(bench.Body.velocity, bench.Car.transform.forward) < 0f);
        // The car is moving backwards here, so KPH has to count speed without its direction for
        // this to be reached.
        Assert.True(bench.RunUntilKph(10f, 10f));
        // One more frame lets the brake follow from the speed just reached.
        bench.Frames(1);
        Assert.Equal(500f, bench.Drive.brakPower);
        Assert.True(bench.Drive.reverse);
    }

    [Fact]
    public void Braking_at_speed_stops_the_car_without_going_into_reverse_first()
    {
        var bench = new CarBench(2);
        bench.Demand(1f);
        Assert.True(bench.RunUntilKph(100f, 30f));
        bench.Demand(-1f);
        var stopped = false;
        for (var i = 0; i < 60 * 10 && !stopped; i++)
        {
            bench.Frames(1);
            if (bench.Drive.KPH > 10f)
                Assert.False(bench.Drive.reverse);
            // Stopped means below 10 km/h here, the speed under which the brake lets go and
            // reversing may begin, so the loop ends before reverse is allowed.
            stopped = bench.Drive.KPH < 10f;
        }
        Assert.True(stopped);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_car_reaches_100_kph_and_shifts_up_through_its_gears_only_past_each_shift_speed(int car)
    {
        var bench = new CarBench(car);
        var d = bench.Drive;
        bench.Demand(1f);
        var gear = d.gearNum;
        var ceiling = 0f;
        var reachedTop = false;
        for (var t = 0f; t < 90f && !reachedTop; t += CarBench.Frame)
        {
            bench.Frames(1);
            ceiling = MathF.Max(ceiling, d.engineRPM);
            if (d.gearNum > gear)
            {
                // The variable still holds the gear from before this frame, so a jump of two gears
                // in one frame fails, and the shift speed looked up is that of the gear just left.
                Assert.Equal(gear + 1, d.gearNum);
                Assert.True(d.KPH >= d.gearChangeSpeed[gear], $"shifted out of gear {gear} at {d.KPH} km/h");
            }
            // Also follows a downshift, so the next upshift is judged from the gear really in use.
            gear = d.gearNum;
            reachedTop = gear == d.gears.Length - 1 && d.KPH > 100f;
        }
        Assert.True(reachedTop, $"{d.carName} ended in gear {gear + 1} of {d.gears.Length} at {d.KPH:F0} km/h");
        Assert.True(ceiling <= d.maxRPM + 1000f);
    }

    [Fact]
    public void In_top_gear_the_limiter_bounces_between_about_500_below_the_limit_and_the_limit_and_cuts_the_drive()
    {
        var bench = new CarBench(4);
        var d = bench.Drive;
        // Without the air the car runs on to the top gear's limiter, as down a long hill.
        d.airDrag = d.rollingResistance = 0f;
        bench.Demand(1f);
        Assert.True(bench.RunUntilKph(262f, 90f));
        float low = float.MaxValue, high = 0f;
        var falls = 0;
        var cut = 0;
        for (var i = 0; i < 120; i++)
        {
            bench.Frames(1);
            low = MathF.Min(low, d.engineRPM);
            high = MathF.Max(high, d.engineRPM);
            if (d.test)
                falls++;
            if (d.flag)
            {
                Assert.Equal(0f, d.totalPower);
                cut++;
            }
        }
        // Proves that the zero-power check in the loop ran on more than ten of the 120 frames.
        Assert.True(cut > 10);
        Assert.Equal(d.gears.Length - 1, d.gearNum);
        Assert.InRange(low, d.maxRPM - 520f, d.maxRPM - 400f);
        Assert.InRange(high, d.maxRPM, d.maxRPM + 300f);
        Assert.True(falls > 20);
    }

    [Fact]
    public void A_car_tagged_AI_never_touches_its_grip_and_never_boosts()
    {
        var bench = new CarBench(1, "AI");
        // Read on wheel 0 before the run and compared with wheel 2 after it, so the test relies on
        // both starting with the same sideways grip.
        var grip = bench.Sideways(0).extremumValue;
        bench.Demand(1f, handbrake: true, boosting: true);
        bench.Seconds(3f);
        Assert.Equal(grip, bench.Sideways(2).extremumValue);
        Assert.Equal(0f, bench.Drive.nitrusValue);
        Assert.False(bench.Drive.nitrusFlag);
    }

    [Fact]
    public void In_the_showroom_a_race_car_is_only_a_model_nothing_is_driven_and_its_loop_never_runs()
    {
        var race = new RaceWorld("awakeScene");
        race.Run(2f);
        // The model on the turntable keeps its looks and nothing that drives: no race, input or opponent part.
        var looks = race.World.FindFirst<carModifier>();
        Assert.NotNull(looks);
        Assert.True(looks!.onShow);
        var shown = looks.sceneObject;
        Assert.Equal("toRotate", shown.transform.parent!.name);
        Assert.Null(race.World.FindFirst<controller>());
        // Inactive objects are searched too, so a part that was merely switched off would still be
        // found and fail the test.
        Assert.Null(shown.GetComponentInChildren<inputManager>(includeInactive: true));
        Assert.Null(shown.GetComponentInChildren<AIcontroller>(includeInactive: true));
        var wheels = shown.GetComponentsInChildren<Platform.Physics.WheelCollider>(includeInactive: true);
        Assert.Equal(4, wheels.Count);
        Assert.All(wheels, wheel => Assert.Equal(0f, wheel.motorTorque + wheel.brakeTorque + wheel.steerAngle));
        Assert.Equal(0f, shown.transform.localPosition.Length(), 3);
    }
}

