/*
 * Holds the wheel and tyre simulation to figures worked out by hand, such as spring sag, stopping
 * distance, turning circle and grip limit. Apart from the friction curve's own test, each test
 * builds its ReferenceCar afresh. Drive and Steer set inputs that stay in force, Launch gives the
 * car a speed, Run advances it by seconds and Step by one tick. Wheels 0 and 1 are the steered
 * front pair, 2 and 3 the driven rear pair. The peak-grip tests share helpers that wind steering
 * or brakes up past the limit and keep the best smoothed acceleration.
 */
using System.Numerics;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class WheelTests
{
    [Fact]
    public void At_rest_the_car_sags_as_its_springs_predict_and_does_not_creep_on_the_holding_brake()
    {
        var car = new ReferenceCar();
        car.Drive(0f, 10f);
        car.Run(3f);
        float predicted = ReferenceCar.Mass * 9.81f / (4f * ReferenceCar.Spring);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.isGrounded);
            // Travel is how far the wheel hangs below its mount, so the rest of the suspension
            // distance is compression. The share up to the target position carries no load and is
            // taken off: with a distance of 0.2, a target of 0.5 and a travel of 0.06, compression
            // would be 0.14 and sag 0.04.
            float compression = ReferenceCar.SuspensionDistance - w.travel;
            float sag = compression - ReferenceCar.TargetPosition * ReferenceCar.SuspensionDistance;
            Assert.InRange(sag, predicted * 0.95f, predicted * 1.05f);
            Assert.InRange(w.hitForce, ReferenceCar.Mass * 9.81f / 4f * 0.95f, ReferenceCar.Mass * 9.81f / 4f * 1.05f);
        }

        // The first three seconds let the springs settle, so the drift over the next ten is creep
        // alone. Only x and z count here.
        var settled = car.Body.position;
        car.Run(10f);
        var drift = car.Body.position - settled;
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.01f, $"crept {drift}");
    }

    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(0f, 4f)]
    [InlineData(3f, 3f)]
    public void On_a_slope_a_braked_car_does_not_creep(float pitchDegrees, float rollDegrees)
    {
        var car = new ReferenceCar();
        // Tilting gravity is the same to the car as tilting the road.
        var tilt = Quaternion.CreateFromYawPitchRoll(0f, pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f);
        // Four degrees leave 9.81 × sin 4° ≈ 0.68 m/s² along the road, about 820 N on 1,200 kg.
        // The brakes can hold far more than that, so any steady movement would come from the tyre
        // model.
        car.Simulation.gravity = Vector3.Transform(new Vector3(0, -9.81f, 0), tilt);
        car.Drive(0f, 500f);
        car.Run(3f);
        var settled = car.Body.position;
        car.Run(10f);
        var drift = car.Body.position - settled;
        Assert.True(drift.Length() < 0.01f, $"crept {drift}");
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_and_spins_the_wheels()
    {
        var car = new ReferenceCar();
        car.Run(1f);
        car.Drive(300f);
        car.Run(3f);
        // 600 N·m at 0.35 m on 1,200 kg is about 1.4 m/s², minus the spin-up of the wheels.
        Assert.InRange(car.ForwardSpeed, 3.5f, 4.5f);
        Assert.True(car.Wheels[2].rpm > 0f);
        Assert.True(car.Wheels[2].forwardSlip < 0f, "a driven wheel spins ahead of the ground");
        // Front wheels have no motor torque and roll with the ground, so their spin follows from
        // the speed: 4 m/s on a 0.35 m radius is 11.4 rad/s, or 109 rpm. Both sides are rounded to
        // whole rpm.
        Assert.Equal(car.ForwardSpeed / ReferenceCar.Radius * 60f / (2f * MathF.PI), car.Wheels[0].rpm, 0);
    }

    [Fact]
    public void Full_brake_stops_the_car_from_100_kmh_without_the_spin_flipping()
    {
        var car = new ReferenceCar();
        car.Run(1f);
        car.Launch(100f / 3.6f);
        car.Drive(0f, 500f);
        int flips = 0;
        float lastSign = 1f;
        bool sawBrakingSlip = false;
        // The stop takes about 6 of these 15 seconds; the remaining ticks check that the car then
        // stays still and its wheels do not start turning backwards.
        for (int i = 0; i < 750; i++)
        {
            car.Step();
            foreach (var w in car.Wheels)
            {
                Assert.True(w.rpm > -1f, $"wheel spun backwards: {w.rpm} rpm at tick {i}");
                if (w.forwardSlip > 0.01f) sawBrakingSlip = true;
            }

            float rpm = car.Wheels[0].rpm;
            // Spins under 0.5 rpm are ignored, so tiny wobbles about zero at standstill do not
            // count as flips. The sign starts at +1 because the car is launched forward.
            if (MathF.Abs(rpm) > 0.5f && MathF.Sign(rpm) != lastSign)
            {
                flips++;
                lastSign = MathF.Sign(rpm);
            }
        }

        Assert.Equal(0, flips);
        Assert.True(sawBrakingSlip, "braking shows as positive forward slip");
        Assert.True(car.Body.velocity.Length() < 0.02f, $"still moving at {car.Body.velocity}");
        // 2,000 N·m of brake on 0.35 m wheels stops 1,200 kg at about 4.8 m/s²: some 80 m.
        Assert.InRange(car.Body.position.Z, 65f, 95f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void At_walking_speed_a_fixed_steer_circles_with_the_radius_of_the_wheelbase(float steer)
    {
        var car = new ReferenceCar();
        car.Run(1f);
        car.Steer(steer);
        for (int i = 0; i < 750; i++)
        {
            // Holds 1.5 m/s with a torque proportional to the missing speed: at 1.3 m/s it is 80
            // N·m, while from rest the 600 asked for is clamped to 200. At this low speed the
            // tyres hardly slip, and the path follows the wheel geometry.
            car.Drive(Math.Clamp((1.5f - car.ForwardSpeed) * 400f, -200f, 200f));
            car.Step();
        }

        // A body on a circle moves at its turning rate times the radius, so dividing speed by yaw
        // rate gives the radius. With a 2.55 m wheelbase the expected value would be about 14.5 m
        // at 10 degrees and 7 m at 20.
        float radius = car.Body.velocity.Length() / MathF.Abs(car.Body.angularVelocity.Y);
        float expected = ReferenceCar.Wheelbase / MathF.Tan(steer * MathF.PI / 180f);
        Assert.InRange(radius, expected * 0.9f, expected * 1.1f);
        Assert.True(car.Body.angularVelocity.Y > 0f, "a positive steer angle turns right");
    }

    /// <summary>Holds 20 m/s with a push on the body (so the tyres only corner) and winds the steering in.</summary>
    private static float GreatestLateralAcceleration(float grip)
    {
        var car = new ReferenceCar(grip, grip);
        car.Run(1f);
        car.Launch(20f);
        float best = 0f;
        float average = 0f;
        for (int i = 0; i < 600; i++)
        {
            // The angle grows by one degree per second to about 12, slowly enough for the car to
            // stay close to steady cornering at each angle.
            car.Steer(i * 0.02f);
            car.Body.AddForce(car.Forward * ((20f - car.ForwardSpeed) * 5000f), ForceMode.Force);
            car.Step();
            // A short running mean keeps one noisy tick from counting.
            average += (car.LateralAcceleration - average) * 0.2f;
            // The peak is kept because acceleration may fall again once the steering has passed
            // the limit.
            best = MathF.Max(best, average);
        }

        return best;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_greatest_lateral_acceleration_is_about_the_sideways_grip_times_g(float grip)
    {
        float best = GreatestLateralAcceleration(grip);
        Assert.InRange(best, grip * 9.81f * 0.85f, grip * 9.81f * 1.15f);
    }

    [Fact]
    public void More_grip_gives_more_lateral_acceleration()
    {
        Assert.True(GreatestLateralAcceleration(1.4f) > GreatestLateralAcceleration(1f) * 1.25f);
    }

    /// <summary>
    /// Holds 20 m/s with a push along the path (so it adds nothing sideways) and winds the steering in; the
    /// greatest sideways acceleration of the path, from the change of velocity across it.
    /// </summary>
    private static float PeakCornering(ReferenceCar car)
    {
        car.Run(1f);
        car.Launch(20f);
        float best = 0f;
        float average = 0f;
        var last = car.Body.velocity;
        for (int i = 0; i < 1500; i++)
        {
            car.Steer(i * 0.01f);
            // Taken before the step and used for both the push and the split of the velocity
            // change below. The velocity must not be zero here, or normalising it gives NaN; the
            // launch and the push keep the car moving.
            var along = Vector3.Normalize(car.Body.velocity);
            car.Body.AddForce(along * ((20f - car.Body.velocity.Length()) * 5000f), ForceMode.Force);
            car.Step();
            var change = (car.Body.velocity - last) / SimulationFixture.Dt;
            last = car.Body.velocity;
            // Removes the part of the change that lies along the path, leaving what bends it: with
            // the path along z, a change of (3, 0, 4) leaves (3, 0, 0). Height is cleared next so
            // that bouncing on the springs does not count as cornering.
            var across = change - along * Vector3.Dot(change, along);
            across.Y = 0f;
            average += (across.Length() - average) * 0.2f;
            best = MathF.Max(best, average);
        }

        return best;
    }

    /// <summary>
    /// Brakes from 80 m/s with each wheel's torque a rising share of its own load, so every tyre reaches its
    /// peak at the same moment whatever the weight transfer; the greatest deceleration.
    /// </summary>
    private static float PeakBraking(ReferenceCar car)
    {
        car.Run(1f);
        // The start has to be fast enough for the brake ramp to reach the limit before the car
        // stops. At grip 3 that takes 150 ticks and about 44 m/s of speed.
        car.Launch(80f);
        float best = 0f;
        float average = 0f;
        float last = car.ForwardSpeed;
        for (int i = 0; i < 300 && car.ForwardSpeed > 3f; i++)
        {
            foreach (var w in car.Wheels)
            {
                // Load times radius is the torque whose brake force equals the wheel's load, and
                // the factor grows by 0.02 per tick: at i = 50 the brakes ask for 1 g, at i = 100
                // for 2 g. The load is the one left by the previous step.
                w.brakeTorque = i * 0.02f * w.hitForce * ReferenceCar.Radius;
            }

            car.Step();
            average += ((last - car.ForwardSpeed) / SimulationFixture.Dt - average) * 0.3f;
            last = car.ForwardSpeed;
            best = MathF.Max(best, average);
        }

        return best;
    }

    // Cornering wanders more about its peak than braking does, so it may fall a little further short.
    [Theory]
    [InlineData("cornering", 0.5f, 0.85f)]
    [InlineData("cornering", 1f, 0.85f)]
    [InlineData("cornering", 2f, 0.85f)]
    [InlineData("braking", 0.5f, 0.9f)]
    [InlineData("braking", 1f, 0.9f)]
    [InlineData("braking", 2f, 0.9f)]
    public void Peak_grip_follows_the_curves_stiffness(string manoeuvre, float stiffness, float leastShare)
    {
        var car = new ReferenceCar(stiffness: stiffness);
        float best = manoeuvre == "cornering" ? PeakCornering(car) : PeakBraking(car);
        Assert.InRange(best, stiffness * 9.81f * leastShare, stiffness * 9.81f * 1.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void At_race_grips_the_cornering_and_braking_limits_do_not_depend_on_the_sub_steps(float grip)
    {
        // A local function rather than one shared car, because a run leaves its car moving,
        // steered or braked.
        ReferenceCar Car(int steps) => new ReferenceCar().WithFlatGrip(grip).WithCentreOfMassOnTheRoad().WithSubsteps(steps);
        float corneringOne = PeakCornering(Car(1));
        float corneringFive = PeakCornering(Car(5));
        float brakingOne = PeakBraking(Car(1));
        float brakingFive = PeakBraking(Car(5));
        Assert.InRange(corneringOne, grip * 9.81f * 0.9f, grip * 9.81f * 1.05f);
        Assert.InRange(brakingOne, grip * 9.81f * 0.9f, grip * 9.81f * 1.05f);
        // The ranges above would allow one and five sub-steps to differ by more than this; the
        // ratio ties them to each other within 5%.
        Assert.InRange(corneringOne / corneringFive, 0.95f, 1.05f);
        Assert.InRange(brakingOne / brakingFive, 0.95f, 1.05f);
    }

    /// <summary>A steady 1,500 N·m on every wheel from 40 m/s at grip 3: per tick the deceleration, the front slip
    /// and the front wheel's spin, until the car stands.</summary>
    private static (List<float> deceleration, List<float> frontSlip, List<float> frontRpm, float stopTime) SteadyStop(int steps)
    {
        var car = new ReferenceCar().WithFlatGrip(3f).WithSubsteps(steps);
        car.Run(1f);
        car.Launch(40f);
        car.Drive(0f, 1500f);
        var deceleration = new List<float>();
        var frontSlip = new List<float>();
        var frontRpm = new List<float>();
        float last = car.ForwardSpeed;
        int ticks = 0;
        // The 500-tick cap ends the loop if the car fails to slow down. The stop time would then
        // read 10 s, and the caller's check on the mean deceleration would fail.
        while (car.ForwardSpeed > 1f && ticks < 500)
        {
            car.Step();
            ticks++;
            deceleration.Add((last - car.ForwardSpeed) / SimulationFixture.Dt);
            last = car.ForwardSpeed;
            frontSlip.Add(car.Wheels[0].forwardSlip);
            frontRpm.Add(car.Wheels[0].rpm);
        }

        return (deceleration, frontSlip, frontRpm, ticks * SimulationFixture.Dt);
    }

    [Fact]
    public void A_steady_brake_at_high_grip_slows_the_car_evenly_with_one_sub_step_or_five()
    {
        var one = SteadyStop(1);
        var five = SteadyStop(5);
        foreach (var run in new[] { one, five })
        {
            // After the first few ticks (the body pitching onto its front springs) the deceleration moves by
            // no more than a few per cent from one tick to the next, and the wheels keep rolling to the end.
            for (int i = 10; i < run.deceleration.Count; i++)
            {
                // The deceleration is about 14 m/s², so 0.5 is a change of some 3.5% between
                // neighbouring ticks.
                Assert.True(MathF.Abs(run.deceleration[i] - run.deceleration[i - 1]) < 0.5f,
                    $"deceleration jumped from {run.deceleration[i - 1]} to {run.deceleration[i]} at tick {i}");
                // The lower bound shows that the tyre is really braking, the upper one that it
                // stays well short of a locked wheel.
                Assert.InRange(run.frontSlip[i], 0.05f, 0.4f);
                Assert.True(run.frontRpm[i] > 0f, $"front wheel locked at tick {i}");
            }
        }

        // 6,000 N·m on 0.35 m wheels is about 1.4 g on 1,200 kg; the stop takes as long either way.
        float g = 39f / one.stopTime / 9.81f;
        // The 39 is the speed lost, from 40 m/s down to the 1 m/s at which SteadyStop ends. Torque
        // over radius and mass gives 14.3 m/s², a stop of about 2.7 s and 1.46 g.
        Assert.InRange(g, 1.3f, 1.5f);
        Assert.InRange(one.stopTime / five.stopTime, 0.95f, 1.05f);
    }

    [Fact]
    public void Low_rear_grip_with_steering_makes_the_rear_slide()
    {
        var car = new ReferenceCar();
        foreach (int i in new[] { 2, 3 })
        {
            // The property hands out a copy, which has to be assigned back. Giving both values 0.3
            // makes the curve flat beyond its peak, so the rear tyres hold no more than about 0.3
            // g sideways at any slip.
            var curve = car.Wheels[i].sidewaysFriction;
            curve.extremumValue = 0.3f;
            curve.asymptoteValue = 0.3f;
            car.Wheels[i].sidewaysFriction = curve;
        }

        car.Run(1f);
        car.Launch(15f);
        car.Steer(12f);
        float greatest = 0f;
        for (int i = 0; i < 100; i++)
        {
            car.Step();
            // The sign depends on which way the car slides, so only the size counts.
            greatest = MathF.Max(greatest, MathF.Abs(car.Wheels[2].sidewaysSlip));
        }

        Assert.True(greatest > 0.3f, $"rear sideways slip only {greatest}");
    }

    [Fact]
    public void Ten_minutes_of_random_driving_stay_finite_and_on_the_ground()
    {
        var car = new ReferenceCar();
        // The fixed seed repeats the same drive on each run, so a failing tick number can be
        // reproduced.
        var random = new Random(1234);
        for (int tick = 0; tick < 30000; tick++)
        {
            // New inputs come every half second and stay in force between. One time in five the
            // brake is on together with whatever throttle was drawn.
            if (tick % 25 == 0)
            {
                float throttle = (float)(random.NextDouble() * 2.0 - 1.0);
                bool brake = random.NextDouble() < 0.2;
                car.Drive(throttle * 600f, brake ? 500f : throttle == 0f ? 10f : 0f);
                car.Steer((float)(random.NextDouble() * 50.0 - 25.0));
                // About one decision in twenty throws the car to a new speed between -10 and 50
                // m/s, whatever it was doing, which gives the tyres sudden large slips.
                if (random.NextDouble() < 0.05) car.Launch((float)(random.NextDouble() * 60.0 - 10.0));
            }

            car.Step();
            var b = car.Body;
            // Checked on each tick because NaN spreads through later steps; the message then names
            // the tick where it first appeared.
            Assert.True(Finite(b.position) && Finite(b.velocity) && Finite(b.angularVelocity) && float.IsFinite(b.rotation.W), $"tick {tick}");
            foreach (var w in car.Wheels)
            {
                Assert.True(float.IsFinite(w.rpm) && float.IsFinite(w.forwardSlip) && float.IsFinite(w.sidewaysSlip) && float.IsFinite(w.hitForce), $"wheel at tick {tick}");
                w.GetWorldPose(out var p, out var q);
                Assert.True(Finite(p) && float.IsFinite(q.W));
            }

            Assert.InRange(b.position.Y, 0f, 1.5f);
        }
    }

    [Fact]
    public void The_wheel_pose_follows_suspension_steer_and_spin()
    {
        var car = new ReferenceCar();
        car.Run(2f);
        var w = car.Wheels[1];
        // The pose is read with no step in between, so it has to come from the angles just set and
        // the travel left by the last step. Steer is in degrees, spin in radians.
        w.steerAngle = 30f;
        w.spinAngle = 0f;
        w.GetWorldPose(out var pos, out var rot);
        Assert.Equal(w.AttachPoint.Y - w.travel, pos.Y, 4);
        Assert.Equal(ReferenceCar.Radius, pos.Y, 2);
        // This rotates the wheel's z axis, its rolling direction. Steered 30 degrees to the right,
        // it points sin 30° = 0.5 toward +x.
        var axle = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.Equal(MathF.Sin(MathF.PI / 6f), axle.X, 3);

        w.steerAngle = 0f;
        w.spinAngle = MathF.PI / 2f;
        w.GetWorldPose(out _, out rot);
        // A quarter turn forward brings the wheel's top to the front.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, rot).Z, 3);
    }

    [Fact]
    public void A_wheel_in_the_air_reports_no_ground_and_hangs_at_full_travel()
    {
        var car = new ReferenceCar();
        car.Body.position += new Vector3(0, 5, 0);
        // The body was moved by hand, so its shapes are brought to the new place before the step
        // looks for ground.
        car.Simulation.UpdateShapePoses();
        car.Step();
        foreach (var w in car.Wheels)
        {
            Assert.False(w.isGrounded);
            Assert.Equal(0f, w.sidewaysSlip);
            Assert.Equal(0f, w.forwardSlip);
            Assert.Equal(ReferenceCar.SuspensionDistance, w.travel);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(3f, 0.75f)]
    public void The_friction_curve_rises_to_the_extremum_and_settles_on_the_asymptote(float slip, float expected)
    {
        // The peak is 1 at slip 0.2 and the tail 0.75 from slip 0.5 on. Half the peak slip gives
        // half the value, and a negative slip gives the same as a positive one.
        var curve = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, 1f);
        Assert.Equal(expected, curve.Evaluate(slip), 4);
        // Between peak and tail only the bounds are checked, which leaves the shape of the fall
        // open.
        float between = curve.Evaluate(0.35f);
        Assert.InRange(between, 0.75f, 1f);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
