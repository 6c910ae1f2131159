/*
 * Exercises the run's screens and inputs: panels, pause and game-over count-downs, key bindings,
 * pad and on-screen buttons. Quiet supplies a run with an empty road, and most tests then call a
 * control or press a scripted key and read the shown panels, the car's inputs or the ad log.
 * Count-downs run on real time while the time scale is zero, so stepping frames still moves them.
 * Ads come from a fake service that is ready only after a test calls Fill.
 */
using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.DinoRun;

public sealed class RunControlsTests
{
    private const float RealFrame = 1f / 60f;

    private static DinoRunWorld Quiet()
    {
        var run = new DinoRunWorld();
        run.ClearDinosaurs();
        run.DisarmKillers();
        // One frame lets the scene's objects start up before a test looks at panels or sends
        // input.
        run.Step();
        return run;
    }

    private static List<string> ShownPanels(DinoRunWorld run)
    {
        var shown = new List<string>();
        foreach (var p in run.Controls.MyPanels)
            if (p.activeSelf)
                shown.Add(p.name);
        return shown;
    }

    /// <summary>
    /// Keeps only the lines about requesting and showing ads, in order, so other log output cannot
    /// upset a comparison.
    /// </summary>
    private static List<string> AdLines(DinoRunWorld run)
    {
        var lines = new List<string>();
        foreach (var l in run.LogLines())
            if (l.StartsWith("Interstitial", StringComparison.Ordinal) || l.StartsWith("Requesting", StringComparison.Ordinal))
                lines.Add(l);
        return lines;
    }

    [Fact]
    public void The_run_starts_on_the_driving_panel()
    {
        var run = Quiet();
        Assert.Equal(["PanelGames"], ShownPanels(run));
    }

    /// <summary>
    /// Entry 0 of uiButtons is the button set and entry 1 the tilt set, and exactly one is active.
    /// The stored count goes up only in the tilt row, since only that run shows the hint.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Tilt_steering_shows_the_tilt_controls_and_their_hint_instead_of_the_buttons_and_counts_only_runs_that_show_them(bool tilt, int showings)
    {
        var run = new DinoRunWorld(tilt: tilt);
        run.Step();
        Assert.Equal(!tilt, run.Controls.uiButtons[0].activeSelf);
        Assert.Equal(tilt, run.Controls.uiButtons[1].activeSelf);
        Assert.NotNull(run.Controls.uiButtons[1].transform.Find("TiltTuto"));
        Assert.Equal(showings, run.World.Prefs.GetInt("tiltPlayTimes"));
    }

    /// <summary>The count-down label's values, each once, over frames of real time, until it is hidden or the time is up.</summary>
    private static List<string> RealTimeCountDown(DinoRunWorld run, float seconds, Func<bool> running)
    {
        // Starts with the label as it stands before any frame, so the opening 5 is not missed.
        // After that a value is added only when it differs from the last one.
        var labels = new List<string> { run.Controls.CountDownText!.text };
        for (var f = 0; f < seconds * 60 && running(); f++)
        {
            run.World.Step(RealFrame);
            var text = run.Controls.CountDownText.text;
            if (text != labels[^1])
                labels.Add(text);
        }
        return labels;
    }

    [Fact]
    public void The_pause_counts_down_in_real_time_then_shows_the_ad_and_the_pause_screen()
    {
        var run = Quiet();
        run.Controls.pauseGame();
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.Equal(["PanelTimerCount"], ShownPanels(run));
        Assert.Equal("5", run.Controls.CountDownText!.text);
        Assert.Single(run.Ads.Requests);
        // Filled before the count-down ends, so the ad is ready when the pause asks to show it.
        var ad = run.Ads.Fill();

        // Six seconds outlast the count-down, yet no 0 appears: the panel changes before the label
        // would round down to it.
        Assert.Equal(["5", "4", "3", "2", "1"], RealTimeCountDown(run, 6f, () => true));
        Assert.Equal(1, ad.Shows);
        Assert.Equal(["PauseScreen"], ShownPanels(run));
        // Only the first three lines are compared; whatever the ad logs after opening does not
        // matter here.
        Assert.Equal(["Requesting Interstitial ad.", "Interstitial ad loaded.", "Interstitial ad opening."], AdLines(run)[..3]);
        Assert.Equal(0f, run.World.Time.timeScale);

        run.Controls.playGame();
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.Equal(["PanelGames"], ShownPanels(run));
    }

    [Fact]
    public void A_second_pause_during_a_pause_does_nothing_and_a_new_one_needs_play_first()
    {
        var run = Quiet();
        run.Controls.pauseGame();
        run.Run(1.5f);
        run.Controls.pauseGame();
        Assert.Single(run.Ads.Requests);
        // About 3.5 seconds are left, which rounds to 4. A second pause that restarted the count
        // would show 5.
        Assert.Equal("4", run.Controls.CountDownText!.text);
        run.Run(5f);
        run.Controls.playGame();
        run.Controls.pauseGame();
        Assert.Equal(2, run.Ads.Requests.Count);
    }

    [Fact]
    public void Play_during_the_count_down_does_not_stop_it_and_the_pause_screen_comes_anyway()
    {
        var run = Quiet();
        run.Controls.pauseGame();
        run.Run(2f);
        run.Controls.playGame();
        Assert.Equal(1f, run.World.Time.timeScale);
        // With the two seconds before it this passes five, so the count-down has ended although
        // play was pressed. No ad was filled, hence the not-ready line.
        run.Run(3.5f);
        Assert.Equal(["PauseScreen"], ShownPanels(run));
        Assert.Contains("Interstitial ad is not ready yet.", AdLines(run));
    }

    [Fact]
    public void The_game_over_timer_counts_five_to_one_in_real_time_then_shows_the_window_and_the_ad()
    {
        var run = Quiet();
        run.Manager.isEnded = true;
        // The end is followed by a short delay before isOver is set and time stops, so the
        // count-down is not there at once.
        run.Run(1.6f);
        Assert.True(run.Controls.isOver);
        Assert.Equal(0f, run.World.Time.timeScale);
        run.Ads.Fill();
        // Reading stops as soon as isOver goes false, which marks the end of the count-down.
        Assert.Equal(["5", "4", "3", "2", "1"], RealTimeCountDown(run, 5f, () => run.Controls.isOver));
        Assert.Equal(["windowGameOver"], ShownPanels(run));
        Assert.Equal(1, run.Ads.Ads[0].Shows);
        // The ad-loading card shows the same count-down while it lasts.
        Assert.Equal("1", run.World.Find("RunCanvas")!.transform.FindDeep("CountDownMirror")!.sceneObject.GetComponent<Zelvoria.Platform.Ui.Text>()!.text);
    }

    /// <summary>
    /// Halves go to the even neighbour: 4.5 and 3.5 both show 4, and 2.5 shows 2. Whole minutes are
    /// dropped first, so 64.6 leaves 4.6 and shows 5, and 125 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(4.5f, "4")]
    [InlineData(3.5f, "4")]
    [InlineData(2.5f, "2")]
    [InlineData(4.49f, "4")]
    [InlineData(0.4f, "0")]
    [InlineData(64.6f, "5")]
    [InlineData(125f, "5")]
    public void The_count_down_label_rounds_halves_to_even_within_the_minute(float seconds, string shown)
    {
        var run = Quiet();
        run.Controls.UpdateLevelTimer(seconds);
        Assert.Equal(shown, run.Controls.CountDownText!.text);
    }

    [Fact]
    public void The_game_over_buttons_reload_the_run_or_go_to_the_main_menu()
    {
        var run = Quiet();
        run.Controls.reTryButton();
        // The reload takes effect in the next frame, so this lookup still finds the manager of the
        // old scene.
        var oldManager = run.Manager;
        run.Step();
        Assert.Equal("Level001", run.World.Scenes.ActiveSceneName);
        Assert.NotSame(oldManager, run.Manager);
        Assert.NotNull(run.Car);

        run.Controls.mainMenu();
        run.Step();
        Assert.Equal("MainMenu", run.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Showing_a_panel_by_a_name_no_panel_has_hides_them_all()
    {
        var run = Quiet();
        // PanelShow activates the panel whose name matches and hides the others, so an unknown
        // name leaves none.
        run.Controls.PanelShow("nothing");
        Assert.Empty(ShownPanels(run));
    }

    [Fact]
    public void The_keyboard_steers_drives_changes_the_camera_and_pauses()
    {
        var run = Quiet();
        var keys = run.World.Input.Script;
        keys.Press(Key.Right);
        run.Step();
        Assert.Equal(1f, run.CarControl.buttonInput);
        keys.Release(Key.Right);
        keys.Press(Key.A);
        run.Step();
        Assert.Equal(-1f, run.CarControl.buttonInput);
        keys.Release(Key.A);
        // Without a held key the input has to fall back to zero, or the car would go on steering.
        run.Step();
        Assert.Equal(0f, run.CarControl.buttonInput);

        keys.Press(Key.Down);
        run.Step();
        Assert.True(run.CarControl.isBrakesOn);
        keys.Release(Key.Down);
        run.Step();
        Assert.False(run.CarControl.isBrakesOn);

        keys.Press(Key.C);
        run.Step();
        keys.Release(Key.C);
        run.Step();
        Assert.Equal(1, run.Camera.Switch);

        keys.Press(Key.P);
        run.Step();
        Assert.True(run.Controls.IsPaused);
    }

    [Fact]
    public void Keys_rebound_by_pressing_them_steer_and_brake_the_car_and_the_keys_they_replaced_do_not()
    {
        var run = Quiet();
        var input = run.World.Input;
        var keys = input.Script;
        // Listens for a slot, then presses the key for one frame to bind it. The extra frame after
        // the release keeps that press from counting as driving input later.
        void Rebind(InputAction action, int slot, Key key)
        {
            input.ListenForBinding(action, BindingDevice.Keyboard, slot);
            keys.Press(key);
            run.Step();
            keys.Release(key);
            run.Step();
        }
        Rebind(InputAction.SteerRight, 0, Key.L);
        // Steering right has two slots. Both are replaced, so no earlier key is left to steer
        // with.
        Rebind(InputAction.SteerRight, 1, Key.O);
        Rebind(InputAction.Brake, 0, Key.K);
        var startX = run.Car!.transform.position.X;

        keys.Press(Key.Right);
        keys.Press(Key.Down);
        run.Step();
        Assert.Equal(0f, run.CarControl.buttonInput);
        Assert.False(run.CarControl.isBrakesOn);
        keys.ReleaseAll();

        keys.Press(Key.L);
        keys.Press(Key.K);
        run.Run(0.5f);
        Assert.Equal(1f, run.CarControl.buttonInput);
        Assert.True(run.CarControl.isBrakesOn);
        // Shows that the rebound key reaches the car's movement and not just the input value.
        Assert.True(run.Car!.transform.position.X > startX + 0.5f, "the car did not move right");
        keys.ReleaseAll();
        run.Step();
        Assert.Equal(0f, run.CarControl.buttonInput);
        Assert.False(run.CarControl.isBrakesOn);
    }

    [Fact]
    public void The_held_steering_buttons_steer_while_pressed()
    {
        var run = Quiet();
        var right = run.World.Find("RightButton")!.GetComponent<RunHoldButton>()!;
        // Invokes the button's own events, so the input changes at once and no frame is needed.
        right.onPress.Invoke();
        Assert.Equal(1f, run.CarControl.buttonInput);
        right.onRelease.Invoke();
        Assert.Equal(0f, run.CarControl.buttonInput);
    }

    [Fact]
    public void Menu_keys_are_off_while_driving_so_the_pads_accelerator_never_presses_the_focused_pause_button()
    {
        var run = Quiet();
        Assert.False(run.World.Ui.NavigationEnabled);
        var pause = run.World.Find("PauseButton")!.GetComponent<Zelvoria.Platform.Ui.Button>()!;
        // The pad's South button both accelerates and confirms the focused control. Focusing the
        // pause button sets up the case where driving could pause the run by accident.
        run.World.Ui.Focus(pause);
        var pad = run.World.Input.Script;
        for (var i = 0; i < 3; i++)
        {
            pad.Press(GamepadButton.South);
            run.Step();
            pad.Release(GamepadButton.South);
            run.Step();
        }
        Assert.False(run.Controls.IsPaused);
        Assert.Equal(["PanelGames"], ShownPanels(run));
    }

    [Theory]
    [InlineData("PanelTimerCount")]
    [InlineData("PauseScreen")]
    [InlineData("windowGameOver")]
    public void Menu_keys_come_back_for_the_screens_with_buttons_and_go_again_when_driving_resumes(string panel)
    {
        var run = Quiet();
        // Shows the panel directly, without pausing, so the check depends only on which panel is
        // up.
        run.Controls.PanelShow(panel);
        run.Step();
        Assert.True(run.World.Ui.NavigationEnabled);
        run.Controls.PanelShow("PanelGames");
        run.Step();
        Assert.False(run.World.Ui.NavigationEnabled);
    }

    [Fact]
    public void The_start_gate_sign_is_gone_while_paused_and_back_when_driving()
    {
        var run = Quiet();
        var sign = run.World.Find("GateText")!;
        // Looks at the whole hierarchy, so it does not matter whether the sign itself or a parent
        // is switched off.
        Assert.True(sign.activeInHierarchy);
        run.Controls.pauseGame();
        run.Step();
        Assert.False(sign.activeInHierarchy);
        run.World.Run(5.2f);
        Assert.True(run.Panel("PauseScreen").activeSelf);
        Assert.False(sign.activeInHierarchy);
        run.Controls.playGame();
        run.Step();
        Assert.True(sign.activeInHierarchy);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void The_pause_keys_leave_a_house_ad_card_to_itself(Key key)
    {
        var run = Quiet();
        new Zelvoria.Game.Shell.HouseAd(run.World, "test-unit").Show();
        Assert.True(Zelvoria.Game.Shell.HouseAdCard.IsShowing(run.World));
        var keys = run.World.Input.Script;
        keys.Press(key);
        run.Step();
        keys.Release(key);
        run.Step();
        Assert.False(run.Controls.IsPaused);
        // Escape closes the card and P leaves it up, so the card is gone in exactly one of the two
        // rows. Neither key may pause the run meanwhile.
        Assert.Equal(key == Key.Escape, !Zelvoria.Game.Shell.HouseAdCard.IsShowing(run.World));

        // With the card gone, the same key pauses.
        Zelvoria.Game.Shell.HouseAdCard.Current?.Close();
        // The card's going is seen a frame later, so the pause key is pressed only after these
        // steps.
        run.Step(2);
        keys.Press(key);
        run.Step();
        Assert.True(run.Controls.IsPaused);
    }

    [Fact]
    public void The_pad_press_that_resumes_the_run_is_not_also_a_press_of_the_accelerator()
    {
        var run = Quiet();
        // Two seconds bring the accumulator to about 2, far enough above 1 for a restart to be
        // noticed.
        run.Run(2f);
        run.Controls.PanelShow("PauseScreen");
        run.Step();
        var resume = run.Panel("PauseScreen").transform.Find("ResumeButton")!.sceneObject.GetComponent<Zelvoria.Platform.Ui.Button>()!;
        run.World.Ui.Focus(resume);
        var pad = run.World.Input.Script;
        pad.Press(GamepadButton.South);
        // The button stays down across the resume, so the frames after it test a held press and
        // not a new one.
        run.Step(5);
        Assert.Equal(["PanelGames"], ShownPanels(run));
        // A fresh accelerator press would have put the ramp back to 1.
        Assert.True(run.Controls.AcceleratorAccumulator > 1.5f);

        pad.Release(GamepadButton.South);
        run.Step();
        // Once the button has been let go, the next press is a real accelerator press and restarts
        // the ramp near 1.
        pad.Press(GamepadButton.South);
        run.Step();
        Assert.True(run.Controls.AcceleratorAccumulator < 1.1f);
    }
}
