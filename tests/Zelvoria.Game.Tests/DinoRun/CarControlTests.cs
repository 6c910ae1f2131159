/*
 * Drives the player's car through a headless run and checks steering, lane limits, the speed
 * readout, the steering wheel and what a killer contact does to it. Each test builds its own
 * DinoRunWorld, clears the dinosaurs so that nothing unplanned is hit, sets inputs or positions on
 * the live car, and steps frames before reading the body or the label. Inputs must come before the
 * steps, because the car answers them only as frames pass. PlayerInfo and the gameEnded event are
 * static, so their state is not confined to one world.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.DinoRun;

public sealed class CarControlTests
{
    /// <summary>
    /// A full button gives 10 units per second sideways. A tilt of 0.3 gives 2 * 0.3 * 10 = 6,
    /// while 0.8 gives a little more than the plain 16. The tilt rows therefore differ from the
    /// button rows in formula, not just in input.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 10f)]
    [InlineData(false, -1f, -10f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.3f, 6f)]
    [InlineData(true, -0.3f, -6f)]
    [InlineData(true, 0.8f, 16.0133f)]
    [InlineData(true, -0.8f, -16.0133f)]
    public void Buttons_steer_at_turn_speed_and_tilt_at_twice_the_tilt_pulled_toward_one_whatever_the_forward_speed(bool tilt, float input, float sideways)
    {
        var run = new DinoRunWorld(tilt: tilt);
        run.ClearDinosaurs();
        run.Run(2f);
        if (tilt)
        {
            run.World.Input.Script.SetAcceleration(new Vector3(input, 0f, -1f));
            run.CarControl.buttonInput = 1f; // ignored while tilting
        }
        else
        {
            run.CarControl.buttonInput = input;
        }
        run.Step(2);
        Assert.Equal(sideways, run.CarBody.velocity.X, 3);
        // Steering must add to the forward motion and not replace it.
        Assert.True(run.CarBody.velocity.Z > 0f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void A_car_pushed_past_a_limit_is_put_back_at_the_limit_on_the_ground_in_one_step(float x)
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.Run(1f);
        var limits = run.CarControl.limits;
        var z = run.Car!.transform.position.Z;
        // The height of 3 is deliberate: the correction has to restore the ground height as well
        // as X.
        run.Car.transform.position = new Vector3(x, 3f, z);
        run.Step(2);
        var p = run.Car.transform.position;
        // The limits array holds the left limit first and the right one second, so the sign of the
        // push picks the expected entry.
        Assert.Equal(x > 0 ? limits[1] : limits[0], p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void Zero_turn_speed_stops_the_car_forward_motion_included()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.Run(3f);
        run.CarControl.turnSpeed = 0f;
        // One frame lets the new turn speed take effect before the position is sampled; otherwise
        // the last bit of travel would count as movement.
        run.Step();
        var z = run.Car!.transform.position.Z;
        run.Run(1f);
        Assert.Equal(z, run.Car.transform.position.Z, 4);
        Assert.Equal(Vector3.Zero, run.CarBody.velocity);
    }

    [Fact]
    public void The_speed_label_shows_three_times_the_whole_units_per_second()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.Run(3f);
        var v = run.CarBody.velocity.Length();
        // The cast binds tighter than the multiplication, so the fraction is dropped first: 34.9
        // reads 34 * 3 = 102, not 104.
        Assert.Equal($"{(int)v * 3} KM", run.Manager.speedText!.text);
        Assert.Equal((int)v * 3, Zelvoria.Game.DinoRun.SpeedoMeter.instace.speed);

        run.CarControl.turnSpeed = 0f;
        run.Step(3);
        Assert.Equal("0 KM", run.Manager.speedText.text);
    }

    /// <summary>
    /// Floats grow coarser with distance: near 60000 neighbouring values are about 0.004 apart. A
    /// speed taken from the position change of one 1/60 s frame could then be off by about 0.23
    /// units per second, enough to cross a whole number and make the label flicker.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(9000f)]
    [InlineData(60000f)]
    public void At_top_speed_the_readout_holds_one_value_however_far_down_the_road(float z)
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Run(9f);
        Assert.True(run.CarControl.isDoubleSpeed >= 1.7f);
        var at = run.CarBody.position;
        run.CarBody.position = new Vector3(at.X, 0f, z);
        run.Step(3);
        // A set keeps each distinct text once, so a single flicker in the 120 frames adds a second
        // entry and fails the comparison.
        var seen = new HashSet<string>();
        for (var i = 0; i < 120; i++)
        {
            run.Step();
            seen.Add(run.Manager.speedText!.text);
        }
        Assert.Equal(["102 KM"], seen);
    }

    [Fact]
    public void A_car_held_at_its_lane_limit_reads_only_its_forward_speed()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Run(9f);
        run.CarControl.buttonInput = 1f;
        // Two seconds at 10 units per second is more than enough to reach the limit, with the
        // button still held. If that sideways speed counted, 34 forward and 10 sideways would make
        // about 35.4 and the label would read 105.
        run.Run(2f);
        Assert.True(run.CarBody.position.X >= run.CarControl.limits[1]);
        Assert.Equal("102 KM", run.Manager.speedText!.text);
    }

    [Fact]
    public void The_steering_wheel_eases_toward_a_side_and_snaps_straight_when_the_input_stops()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.Step();
        var wheel = run.CarControl.steerObject!.transform;
        run.CarControl.buttonInput = 1f;
        run.Run(0.5f);
        var turned = Rotation.Angle(wheel.rotation, Quaternion.Identity);
        // The loose range only asks that the wheel has visibly turned, without fixing how fast it
        // eases.
        Assert.InRange(turned, 1f, 140f);
        // Two physics steps: the first also straightens the body the wheel is mounted on.
        run.CarControl.buttonInput = 0f;
        run.Step(4);
        Assert.Equal(0f, Rotation.Angle(wheel.rotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void A_retry_from_a_pause_taken_right_after_a_killer_contact_starts_with_a_whole_car()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Run(2f);
        var car = run.Car!.transform.position;
        run.PlaceKiller(new Vector3(car.X, 0.05f, car.Z + 8f));
        // Stops on the very frame the contact raises the flag, before the explosion has used it.
        // The limit of 120 frames keeps a missed contact from looping forever.
        for (var i = 0; i < 120 && !PlayerInfo.explodeCheck; i++)
            run.Step();
        Assert.True(PlayerInfo.explodeCheck);

        // The pause button, pressed before the next physics tick, stops time; then RETRY.
        run.World.Find("PauseButton")!.GetComponent<Zelvoria.Platform.Ui.Button>()!.Press();
        // The pause count-down takes five seconds of real time, so it runs on while the game's
        // time stands still.
        run.Run(5.5f);
        run.World.Find("PauseScreen")!.transform.Find("RetryButton")!.sceneObject.GetComponent<Zelvoria.Platform.Ui.Button>()!.Press();
        run.Run(0.5f);

        // The flag is static and outlives the scene reload; left raised, it would blow up the new
        // car at once. No debris, free constraints and forward speed together show a clean start.
        Assert.Null(run.Car!.GetComponent<Zelvoria.Platform.Effects.MeshExplosion>()!.debris);
        Assert.Equal(RigidbodyConstraints.None, run.CarBody.constraints);
        Assert.True(run.CarBody.velocity.Z > 0f);
    }

    [Fact]
    public void A_killer_collider_freezes_the_car_slows_time_and_blows_it_up_once_per_contact()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Run(2f);
        var car = run.Car!.transform.position;
        run.PlaceKiller(new Vector3(car.X, 0.05f, car.Z + 8f));
        for (var i = 0; i < 120 && run.World.Time.timeScale == 1f; i++)
            run.Step();

        Assert.Equal(0.2f, run.World.Time.timeScale);
        Assert.Contains("traffic collision detected ", run.LogLines());
        Assert.Equal(RigidbodyConstraints.FreezeAll, run.CarBody.constraints);
        Assert.Equal(0f, run.CarControl.carSpeed);
        Assert.Equal(1f, run.CarControl.isDoubleSpeed);
        Assert.True(run.Manager.isEnded);
        // A few frames let the explosion happen and lower the flag, which is what keeps one
        // contact from causing a second blast.
        run.Step(3);
        Assert.False(PlayerInfo.explodeCheck);
        Assert.NotNull(run.Car.GetComponent<Zelvoria.Platform.Effects.MeshExplosion>()!.debris);
        var frozenAt = run.Car.transform.position;
        run.Run(1f);
        Assert.Equal(frozenAt, run.Car.transform.position);
    }

    [Fact]
    public void The_run_never_raises_the_traffic_runs_end_notification_and_listeners_come_and_go_one_at_a_time()
    {
        var run = new DinoRunWorld();
        var calls = 0;
        EventHandler handler = (_, _) => calls++;
        // The event is static, so the count is compared with its value before subscribing and not
        // with zero.
        var before = Zelvoria.Game.DinoRun.playerCarControl.GameEndedListenerCount;
        Zelvoria.Game.DinoRun.playerCarControl.gameEnded += handler;
        Assert.Equal(before + 1, Zelvoria.Game.DinoRun.playerCarControl.GameEndedListenerCount);
        run.Run(2f);
        Zelvoria.Game.DinoRun.playerCarControl.gameEnded -= handler;
        Assert.Equal(before, Zelvoria.Game.DinoRun.playerCarControl.GameEndedListenerCount);
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.Zero, Zelvoria.Game.DinoRun.playerCarControl.thisPosition);
    }
}
