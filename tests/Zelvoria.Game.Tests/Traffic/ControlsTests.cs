/*
 * Plays the traffic run through its buttons, keys and collisions: nitrous, brake, coins, magnet,
 * pause, camera and crash. Most tests begin with Run, which loads the highway with its spawner
 * off, then place the coin or car they need and step the world until something can be read from
 * the statics, the labels or the menus. Buttons are pressed at the screen point that ButtonPoint
 * works out, which means the menu holding a button has to be open first. A crash is caused either
 * by TrafficCarDriver.Crash or by a standing car in the lane, and its end menu follows only after
 * a delay.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class ControlsTests
{
    private static TrafficWorld Run()
    {
        var t = new TrafficWorld("highWayGameplay");
        // Nothing spawns, so a test meets only what it places.
        t.One<TrafficSpawner>().enabled = false;
        return t;
    }

    /// <summary>
    /// The charge must be strictly above 1 to fire, so exactly 1 does nothing. From 1.5 the drain
    /// brings it down to 1 within half a second and nitrous goes off while the button is still
    /// held.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.5f, true)]
    public void Nitrous_fires_only_above_a_charge_of_one_and_stops_itself_there(float charge, bool fires)
    {
        var t = Run();
        NitrousIndicator.NitrousCount = charge;
        var button = t.Find("NitrousButton");
        var at = ButtonPoint.Of(t, button);
        t.Press(at);
        Assert.Equal(fires, NitrousIndicator.Static.isNitrousOn);
        t.Run(0.5f);
        Assert.False(NitrousIndicator.Static.isNitrousOn);
        Assert.True(NitrousIndicator.NitrousCount <= 1f);
        t.Release(at);
    }

    [Fact]
    public void A_coin_at_a_charge_of_99_5_takes_it_over_100_and_the_next_drain_clamps_it()
    {
        var t = Run();
        NitrousIndicator.NitrousCount = 99.5f;
        var coin = PlaceCoin(t, 5f);
        coin.GetComponent<coinControl>()!.moveToPlayer = true;
        // One unit from the coin, so the next step collects it. The driver is switched off below
        // so that this hand-set position stands.
        playerCarControl.thisPosition = coin.transform.position + new Vector3(0f, 0f, 1f);
        t.One<TrafficCarDriver>().enabled = false;
        t.Step();
        // Collecting adds 1 without a cap, 99.5 + 1 = 100.5. The limit of 100 is applied by the
        // drain, which runs once nitrous is on.
        Assert.Equal(100.5f, NitrousIndicator.NitrousCount);
        NitrousIndicator.Static.isNitrousOn = true;
        t.Step();
        Assert.InRange(NitrousIndicator.NitrousCount, 99f, 100f);
        // A full charge would give a cutoff of 1 - 100/100 = 0, which is held at the lower limit
        // of 0.01.
        Assert.Equal(0.01f, NitrousIndicator.Static.progress!.GetFloat("_Cutoff"), 4);
    }

    [Fact]
    public void Releasing_the_pointer_anywhere_lets_go_of_the_brake_but_not_of_nitrous()
    {
        var t = Run();
        NitrousIndicator.NitrousCount = 50f;
        t.Press(ButtonPoint.Of(t, t.Find("BrakeButton")));
        Assert.True(UIControl.isBrakesOn);
        // The release lands away from the button on purpose: the brake must not stay on when the
        // finger has slid off it.
        t.Release(new Vector2(640f, 360f));
        Assert.False(UIControl.isBrakesOn);

        t.Press(ButtonPoint.Of(t, t.Find("NitrousButton")));
        t.Release(new Vector2(640f, 360f));
        Assert.True(NitrousIndicator.Static.isNitrousOn);
        // Nitrous outlives the pointer's release, but a press and release of its key does end it.
        t.Key(Key.Up);
        Assert.False(NitrousIndicator.Static.isNitrousOn);
    }

    [Fact]
    public void The_keys_brake_and_fire_nitrous_and_the_car_slows_and_speeds_up_within_its_lanes()
    {
        var t = Run();
        var car = t.Find("CAR").GetComponent<playerCarControl>()!;
        t.Run(2f);
        // 1 is the normal pace: braking has to bring the factor below 0.5, nitrous above 1.3.
        Assert.Equal(1f, car.isDoubleSpeed, 2);
        t.World.Input.Script.Press(Key.Down);
        t.Run(1f);
        Assert.True(UIControl.isBrakesOn);
        Assert.True(car.isDoubleSpeed < 0.5f);
        t.World.Input.Script.Release(Key.Down);
        t.Run(1f);
        Assert.False(UIControl.isBrakesOn);

        NitrousIndicator.NitrousCount = 80f;
        t.World.Input.Script.Press(Key.Up);
        t.Run(1f);
        Assert.True(car.isDoubleSpeed > 1.3f);
        Assert.True(NitrousIndicator.NitrousCount < 80f);
        Assert.True(t.Find("Main Camera").GetComponent<Zelvoria.Platform.Render.Camera>()!.fieldOfView > 70f);
        t.World.Input.Script.Release(Key.Up);

        // Held against the edge, the car's nose swings into the barrier: that ends the run.
        t.World.Input.Script.Press(Key.Right);
        t.Run(4f);
        Assert.True(GamePlayController.isGameEnded);
        Assert.True(t.Find("CAR").transform.position.X > 25f);
    }

    [Fact]
    public void PlayAgain_clicks_twice_on_the_press_and_resume_once()
    {
        var t = Run();
        // The mixer is pulled by hand here, so what a press starts can be heard alone.
        t.World.Audio.DeviceAttached = true;
        // Music and engine would drown the click, so both are silenced and Drain then plays out
        // whatever is still sounding.
        t.Find("BackGroundMusic").GetComponent<AudioSource>()!.Stop();
        t.Find("CAR").GetComponent<AudioSource>()!.Stop();
        Drain(t);
        t.One<UIControl>().Pause();
        t.Press(ButtonPoint.Of(t, t.Under("PauseMenu", "resume")));
        var once = Peak(t);
        t.Release(ButtonPoint.Of(t, t.Under("PauseMenu", "resume")));

        t.One<TrafficCarDriver>().Crash();
        // The end menu comes up some time after the crash, and its button can't be pressed before
        // that.
        t.Run(6f);
        Drain(t);
        t.Press(ButtonPoint.Of(t, t.Find("PlayAgain")));
        var twice = Peak(t);
        Assert.True(once > 0.01f, $"no click heard ({once})");
        // Two clicks started by the same press add up in the mix, to nearly twice the peak. The
        // factor 1.6 leaves some room: if one click peaks at 0.2, the pair must exceed 0.32.
        Assert.True(twice > 1.6f * once, $"PlayAgain's press sounded {twice}, one click {once}");
    }

    /// <summary>
    /// Mixes ten buffers, each ten times as long as the one Peak uses, and throws them away so that
    /// earlier sounds can run out.
    /// </summary>
    private static void Drain(TrafficWorld t)
    {
        var buffer = new float[2 * 44100];
        for (var i = 0; i < 10; i++)
            t.World.Audio.Mix(buffer);
    }

    /// <summary>
    /// Returns the loudest sample of the next short stretch. Mixing moves the sound on, so it must
    /// be called right after the press, and a second call would hear what follows instead.
    /// </summary>
    private static float Peak(TrafficWorld t)
    {
        var buffer = new float[2 * 4410];
        t.World.Audio.Mix(buffer);
        var peak = 0f;
        foreach (var v in buffer)
            peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    [Fact]
    public void Coins_are_counted_when_passed_and_a_new_run_starts_from_none()
    {
        var t = Run();
        var coins = t.World.Clone(t.One<GamePlayController>().coinsParent[0]!, new Vector3(0f, 3f, GamePlayController.StartLineZ + 60f), Quaternion.Identity);
        // Read before the run, while the row still has all its coins.
        var count = coins.transform.childCount;
        t.Run(6f);
        Assert.Equal(count, GamePlayController.collectedCoinsCounts);
        // Each coin also adds 1 to the nitrous charge, which starts at 0, so both numbers match.
        Assert.Equal(count, NitrousIndicator.NitrousCount, 3);
        Assert.Equal(count.ToString(), t.Text("coinsText"));

        t.One<TrafficCarDriver>().Crash();
        t.Run(6f);
        t.Tap("PlayAgain");
        t.Step(2);
        Assert.Equal("highWayGameplay", t.Scene);
        Assert.Equal(0, GamePlayController.collectedCoinsCounts);
        Assert.False(GamePlayController.isGameEnded);
    }

    [Fact]
    public void Coins_away_from_the_car_stay_unless_the_magnet_widens_them()
    {
        var t = Run();
        var z = GamePlayController.StartLineZ;
        // At X = 7 the coin is out of the car's reach without the magnet. The later one lies just
        // as far to the side, so the magnet alone explains the pick-up.
        PlaceCoin(t, 60f, 7f);
        t.Run(4f);
        Assert.Equal(0, GamePlayController.collectedCoinsCounts);

        CoinMagnet.TurnOn(t.World, UIControl.MagnetTime);
        t.Step();
        Assert.Equal("MAGNET  15", t.Text("magnetText"));
        // PlaceCoin measures from the start line, so the distance already driven is added to put
        // the coin 120 ahead of the car. It is cloned while the magnet is on and so gets the wide
        // collider.
        var late = PlaceCoin(t, t.Find("CAR").transform.position.Z - z + 120f, 7f);
        Assert.Equal(new Vector3(9f, 9f, 9f), late.GetComponent<BoxCollider>()!.size);
        t.Run(4f);
        Assert.Equal(1, GamePlayController.collectedCoinsCounts);
        // Four seconds have passed since the magnet came on, so another full MagnetTime is sure to
        // outlast it.
        t.Run(UIControl.MagnetTime);
        Assert.False(coinControl.isONMagetPower);
        Assert.Equal("", t.Text("magnetText"));
    }

    [Fact]
    public void Driving_into_the_power_up_turns_the_magnet_on()
    {
        var t = Run();
        var car = t.Find("CAR").transform.position;
        // In the car's own lane, 60 ahead, at the height where the controller puts power-ups.
        // Touching it must not count as a crash.
        var power = t.World.Clone(t.One<GamePlayController>().powerPickups[0]!, new Vector3(car.X, 5f, car.Z + 60f), Quaternion.Identity);
        t.Run(2.5f);
        Assert.False(power.IsAlive);
        Assert.True(coinControl.isONMagetPower);
        Assert.False(GamePlayController.isGameEnded);
    }

    /// <summary>
    /// Clones a whole coin row and keeps only its first coin, which it returns. Children are
    /// removed from the last one down so the remaining indices stay valid, and at once, so the
    /// extra coins are gone before the next step.
    /// </summary>
    private static SceneObject PlaceCoin(TrafficWorld t, float past, float x = 0f)
    {
        var row = t.World.Clone(t.One<GamePlayController>().coinsParent[0]!, new Vector3(x, 3f, GamePlayController.StartLineZ + past), Quaternion.Identity);
        for (var i = row.transform.childCount - 1; i > 0; i--)
            t.World.DestroyImmediate(row.transform.GetChild(i).sceneObject);
        return row.transform.GetChild(0).sceneObject;
    }

    [Theory]
    [InlineData("PlayAgain", "highWayGameplay")]
    [InlineData("mainmenu", "mainMenu")]
    public void Leaving_a_paused_run_starts_the_next_scene_at_full_speed(string button, string next)
    {
        var t = Run();
        var ui = t.One<UIControl>();
        ui.Pause();
        Assert.Equal(0f, t.World.Time.timeScale);
        var target = button == "mainmenu" ? t.Under("PauseMenu", "mainmenu") : t.Find("PlayAgain");
        if (button == "PlayAgain")
        {
            // The end menu's button, reached while paused.
            ui.Resume();
            // The end menu appears on game time, which stands still in a pause. The run is
            // therefore resumed for the crash and the wait, and paused again just before the
            // button is used.
            t.One<TrafficCarDriver>().Crash();
            t.Run(6f);
            ui.Pause();
        }
        // Calls the release handler directly with the button's screen point, so no press comes
        // before it.
        ui.upState(ButtonPoint.Of(t, target));
        t.Step(2);
        Assert.Equal(next, t.Scene);
        // The time scale belongs to the world, not to the scene; left at 0 it would freeze the
        // scene that was just loaded.
        Assert.Equal(1f, t.World.Time.timeScale);
    }

    [Fact]
    public void Losing_the_window_pauses_the_run_and_coming_back_leaves_it_paused()
    {
        var t = Run();
        t.World.Display.HasFocus = false;
        t.Step();
        Assert.Equal(0f, t.World.Time.timeScale);
        Assert.True(t.Shown("PauseMenu"));
        t.World.Display.HasFocus = true;
        // Regaining focus alone must not set the car moving again; the player resumes with Escape.
        t.Run(1f);
        Assert.Equal(0f, t.World.Time.timeScale);
        t.Key(Key.Escape);
        Assert.Equal(1f, t.World.Time.timeScale);
        Assert.False(t.Shown("PauseMenu"));
    }

    [Fact]
    public void The_camera_keeps_its_height_and_side_following_along_z_and_drifts_a_moment_after_the_end()
    {
        var t = Run();
        var cam = t.Find("Main Camera").transform;
        var follow = cam.sceneObject.GetComponent<carCamera>()!;
        t.Run(2f);
        // It follows the car where the car is drawn, between its physics ticks.
        t.World.Poses.DrawnPose(t.Find("CAR").transform, out var car, out _);
        // Side and height come from the offset alone, and only Z is taken from the car, so
        // steering doesn't move the camera sideways.
        Assert.Equal(new Vector3(follow.offset.X, follow.offset.Y, car.Z + follow.offset.Z), cam.position);

        t.One<TrafficCarDriver>().Crash();
        t.Step();
        var before = cam.position.Z;
        // The drift is bounded on both sides: more than 1.5 units within ten steps, yet at a
        // complete standstill after a further half second.
        t.Step(10);
        Assert.True(cam.position.Z > before + 1.5f, "the camera should drift on after the crash");
        t.Run(0.5f);
        var stopped = cam.position.Z;
        t.Run(1f);
        Assert.Equal(stopped, cam.position.Z);
    }

    [Theory]
    [InlineData("buttons")]
    [InlineData("escape")]
    [InlineData("focus")]
    public void The_nitrous_charge_survives_a_pause_and_the_resume(string how)
    {
        var t = Run();
        t.Step(2);
        // Set after two steps, so the start of the run, which empties the charge, can't overwrite
        // it.
        NitrousIndicator.NitrousCount = 42f;
        var ui = t.One<UIControl>();
        switch (how)
        {
            case "buttons": t.Tap("pauseIngame"); break;
            case "escape": t.Key(Key.Escape); break;
            default:
                t.World.Display.HasFocus = false;
                t.Step();
                t.World.Display.HasFocus = true;
                break;
        }
        t.Step();
        Assert.True(ui.IsPaused);
        // The nitrous display is hidden during the pause and shown again afterwards; that
        // switching must not reset the charge.
        Assert.False(t.Shown("NitrousUi"));
        Assert.Equal(42f, NitrousIndicator.NitrousCount);
        if (how == "escape")
            t.Key(Key.Escape);
        else
            t.Tap("resume");
        t.Step();
        Assert.False(ui.IsPaused);
        Assert.True(t.Shown("NitrousUi"));
        Assert.Equal(42f, NitrousIndicator.NitrousCount);
        // The bar stands one point ahead of the charge: for 42 it works out 1 - 43/100 = 0.57,
        // inside the limits, and so a scale of 0.43.
        Assert.Equal(1f - Math.Clamp(1f - 43f / 100f, 0.01f, 0.99f), NitrousIndicator.Static.barScaler!.localScale.X, 4);
    }

    [Fact]
    public void A_new_run_starts_with_an_empty_charge()
    {
        var t = Run();
        t.Step(2);
        NitrousIndicator.NitrousCount = 42f;
        // Loads the same scene again. Unlike the hiding and showing of a pause, this is a new run
        // and has to empty the charge.
        t.World.Scenes.LoadNow("highWayGameplay");
        t.Step(2);
        Assert.Equal(0f, NitrousIndicator.NitrousCount);
    }

    [Fact]
    public void A_crash_is_seen_first_a_flash_the_crash_sound_the_hit_car_spinning_and_then_the_end_menu_over_the_wreck()
    {
        var t = Run();
        var car = t.Find("CAR");
        // A standing car 30 ahead in the same lane, so the crash comes from driving into it and
        // there is a hit car to watch.
        var hit = t.World.Clone(t.One<GamePlayController>().trafficCars[3]!, car.transform.position + new Vector3(0f, 0f, 30f), Quaternion.Identity);
        hit.GetComponent<trafficCar>()!.speed = 0f;
        var facing = hit.transform.rotation;
        var sounds = SoundController.Static.audioSources;
        var flash = t.Find("CrashFlash");
        Assert.False(flash.activeSelf);
        // Stops in the frame of the crash, so the times below count from there. The limit of 240
        // steps turns a missed crash into a failed assertion instead of an endless loop.
        for (var i = 0; i < 240 && !GamePlayController.isGameEnded; i++)
            t.Step();
        Assert.True(GamePlayController.isGameEnded);
        t.Step();
        Assert.True(flash.activeSelf);
        Assert.Contains(sounds, s => s!.isPlaying);

        // At about 0.6 seconds the flash is over and the hit car has turned, but the menu still
        // waits; one second later it must be up.
        t.Run(0.6f);
        Assert.False(t.Shown("GameEndMenu"));
        Assert.True(Rotation.Angle(facing, hit.transform.rotation) > 30f, "the hit car does not spin");
        Assert.False(flash.activeSelf);

        t.Run(1f);
        Assert.True(t.Shown("GameEndMenu"));
        // The wreck stays on the road under the menu, whole.
        Assert.True(car.IsAlive && car.activeInHierarchy);
        Assert.Contains(car.GetComponentsInChildren<MeshRenderer>(), r => r.enabled && r.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void A_crash_ends_the_run_once_with_the_end_menu_and_the_log_line()
    {
        var t = Run();
        var ends = 0;
        void Count(object? s, EventArgs e) => ends++;
        playerCarControl.gameEnded += Count;
        try
        {
            var car = t.Find("CAR");
            t.World.Clone(t.One<GamePlayController>().trafficCars[3]!, car.transform.position + new Vector3(0f, 0f, 30f), Quaternion.Identity).GetComponent<trafficCar>()!.speed = 0f;
            t.Run(3f);
            Assert.True(GamePlayController.isGameEnded);
            Assert.Equal(1, ends);
            Assert.True(t.Shown("GameEndMenu"));
            Assert.False(t.Shown("NitrousUi"));
            Assert.Contains(t.LogLines(), l => l.StartsWith("traffic run over: ", StringComparison.Ordinal) && l.EndsWith(" near misses", StringComparison.Ordinal));
            // The run is already over, so a second crash must not raise the event or count again.
            t.One<TrafficCarDriver>().Crash();
            t.Run(1f);
            Assert.Equal(1, ends);
        }
        finally
        {
            playerCarControl.gameEnded -= Count;
        }
    }
}
