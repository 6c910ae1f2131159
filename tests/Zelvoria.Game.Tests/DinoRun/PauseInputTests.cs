/*
 * Checks that input meant for the pause screen, and changes of window focus, neither disturb the
 * car nor resume the run on their own. Most tests start from AtTopSpeed, because a stray
 * accelerator or brake press shows up there as a drop in isDoubleSpeed. Keys and pad buttons go
 * through the scripted input device, so they take the same path as real ones and need a frame to
 * be seen. Shown then tells which panel the run has reached.
 */
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.DinoRun;

/// <summary>What reaches the car while the pause screen, its count-down or a lost window focus holds the run.</summary>
public sealed class PauseInputTests
{
    private static DinoRunWorld AtTopSpeed()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        run.Run(9f);
        // Guards the starting point: later checks for 1.7 would mean nothing if the ramp had not
        // got there first.
        Assert.True(run.CarControl.isDoubleSpeed >= 1.7f);
        return run;
    }

    /// <summary>
    /// Presses whichever of the two inputs is given, keeps it down for the time, then lets go. Null
    /// means that device stays untouched; with both given they are held together.
    /// </summary>
    private static void Hold(DinoRunWorld run, Key? key, GamepadButton? button, float seconds)
    {
        var device = run.World.Input.Script;
        if (key is { } k)
            device.Press(k);
        if (button is { } b)
            device.Press(b);
        run.Run(seconds);
        if (key is { } k2)
            device.Release(k2);
        if (button is { } b2)
            device.Release(b2);
        // The release is only noticed in a frame, so one more is stepped before the caller presses
        // anything else.
        run.Step();
    }

    /// <summary>
    /// Gives the first active panel in MyPanels order, or an empty string when none is active.
    /// </summary>
    private static string Shown(DinoRunWorld run)
    {
        foreach (var p in run.Controls.MyPanels)
            if (p.activeSelf)
                return p.name;
        return "";
    }

    /// <summary>
    /// The first pair of arguments is held during the count-down, the rest work the pause screen.
    /// The rows cover accelerator keys, the pad button that both drives and confirms, and a brake
    /// key mixed with the pad.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, null, Key.Up, Key.Enter, null, null)]
    [InlineData(Key.W, null, Key.Up, Key.Space, null, null)]
    [InlineData(null, GamepadButton.South, null, null, GamepadButton.DpadUp, GamepadButton.South)]
    [InlineData(Key.Down, null, Key.Down, null, GamepadButton.DpadUp, GamepadButton.South)]
    public void Driving_keys_on_the_count_down_and_the_pause_screen_leave_the_car_at_its_speed(
        Key? duringCountDown, GamepadButton? padDuringCountDown, Key? navigate, Key? press, GamepadButton? padNavigate, GamepadButton? padPress)
    {
        var run = AtTopSpeed();
        run.World.Input.Script.Tap(Key.P);
        run.Step();
        Assert.Equal("PanelTimerCount", Shown(run));

        Hold(run, duringCountDown, padDuringCountDown, 0.5f);
        // With the half second already held this passes the five-second count-down.
        run.Run(5f);
        Assert.Equal("PauseScreen", Shown(run));

        // Up reaches RESUME on the pause screen (the first button), then it is pressed.
        Hold(run, navigate, padNavigate, 0.1f);
        Hold(run, press, padPress, 0.1f);
        Assert.Equal("PanelGames", Shown(run));
        run.Run(1f);

        // An accelerator press that leaked through would restart the ramp at 1, leaving the factor
        // near 2 / 5 = 0.4 after this second.
        Assert.True(run.CarControl.isDoubleSpeed >= 1.7f, $"the car came back at {run.CarControl.isDoubleSpeed} of its speed");
        Assert.False(run.CarControl.isBrakesOn);
        Assert.True(run.Controls.IsAcceleratorPressed);
    }

    [Fact]
    public void A_brake_held_into_the_pause_and_let_go_there_is_released_when_driving_resumes()
    {
        var run = AtTopSpeed();
        var keys = run.World.Input.Script;
        keys.Press(Key.Down);
        run.Step();
        Assert.True(run.CarControl.isBrakesOn);
        keys.Tap(Key.P);
        run.Step();
        // The key goes up while the driving panel is hidden, so resuming has to notice that the
        // brake is no longer held.
        keys.Release(Key.Down);
        run.Run(5.5f);
        run.Controls.playGame();
        run.Step(2);
        Assert.False(run.CarControl.isBrakesOn);
        Assert.True(run.Controls.IsAcceleratorPressed);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_pauses_and_changes_the_camera()
    {
        var run = AtTopSpeed();
        var keys = run.World.Input.Script;
        keys.Tap(Key.C);
        run.Step(3);
        Assert.Equal(1, run.Camera.Switch);

        keys.Tap(Key.P);
        run.Step();
        Assert.True(run.Controls.IsPaused);
        // A tap is down in one frame and up in the next, even though both happened between two
        // frames.
        run.Step();
        Assert.True(run.World.Input.GetKeyUp(Key.P));
        Assert.False(run.World.Input.GetKey(Key.P));
    }

    [Fact]
    public void Losing_the_window_focus_pauses_the_run_and_getting_it_back_does_not_resume_it()
    {
        var run = AtTopSpeed();
        var display = run.World.Display;
        var engine = run.Car!.GetComponent<Zelvoria.Platform.Audio.AudioSource>()!;
        Assert.True(engine.isPlaying);

        display.HasFocus = false;
        run.Step();
        Assert.True(run.Controls.IsPaused);
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.Equal("PanelTimerCount", Shown(run));
        Assert.False(engine.isPlaying);

        run.Run(2f);
        display.HasFocus = true;
        // Six seconds in all, so the count-down finishes across the return of focus and still ends
        // on the pause screen.
        run.Run(4f);
        Assert.Equal("PauseScreen", Shown(run));
        Assert.Equal(0f, run.World.Time.timeScale);

        run.Controls.playGame();
        run.Step();
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.True(run.CarControl.isDoubleSpeed >= 1.7f);
    }

    [Fact]
    public void A_window_that_gets_its_focus_only_after_the_run_opened_does_not_pause_it()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        // Focus is taken away before the first stepped frame, so the run has not yet seen it held.
        // Only a loss after that counts, as the last step shows.
        run.World.Display.HasFocus = false;
        run.Run(0.5f);
        run.World.Display.HasFocus = true;
        run.Run(0.5f);
        Assert.False(run.Controls.IsPaused);
        run.World.Display.HasFocus = false;
        run.Step();
        Assert.True(run.Controls.IsPaused);
    }

    [Fact]
    public void Losing_the_focus_after_the_run_has_ended_leaves_the_game_over_alone()
    {
        var run = AtTopSpeed();
        run.Manager.isEnded = true;
        run.Step();
        run.World.Display.HasFocus = false;
        // Long enough for the delay after the end plus the five-second count-down to the game-over
        // window.
        run.Run(7f);
        Assert.False(run.Controls.IsPaused);
        Assert.Equal("windowGameOver", Shown(run));
    }
}
