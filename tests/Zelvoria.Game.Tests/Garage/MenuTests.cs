/*
 * Plays the main menu from the outside: a test builds a MenuWorld, which starts the game on the
 * MainMenu scene, then clicks buttons or taps keys and reads back the panel, labels, preferences,
 * log and active scene. Two kinds of state are compared throughout: PlayerInfo, the static profile
 * in memory, and World.Prefs, the store behind it, which can differ until a save. Because
 * PlayerInfo is shared by the whole process, a test relies on the start-up inside MenuWorld to
 * load it anew from that world's store. Presses and taps advance whole frames, so the results can
 * be asserted straight after them.
 */
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.Garage;

public sealed class MenuTests
{
    /// <summary>
    /// Must start from the main menu, because ButtonPlay has to be clickable. It steps forward
    /// only, so a car behind the current one is reached by going round past the last. The index
    /// counts from 0, and one outside the list of six would keep the loop running for ever.
    /// </summary>
    private static void Browse(MenuWorld m, int car)
    {
        m.Press("ButtonPlay");
        while (m.Browser.currentCarIndex != car)
            m.Press("ButtonNext");
    }

    [Fact]
    public void A_fresh_install_opens_on_the_menu_with_no_cash_and_the_first_car()
    {
        var m = new MenuWorld();
        Assert.Equal("PanelMenu", m.Panel);
        Assert.Equal("$0", m.Label("TotalCash"));
        Assert.True(m.Shown("RacingCars"));
        // A desktop has no tilt sensor, so a new profile steers with the buttons.
        Assert.False(PlayerInfo.tiltControl);
        // MyTilt and MyButton are the two faces of one switch, so exactly one of them is active;
        // the same goes for MySoundOn and MySoundOff.
        Assert.False(m.Find("MyTilt").activeSelf);
        Assert.True(m.Find("MyButton").activeSelf);
        Assert.True(m.Find("MySoundOn").activeSelf);
        Assert.Equal(1f, m.World.Time.timeScale);

        m.Press("ButtonPlay");
        Assert.Equal("PanelSelection", m.Panel);
        Assert.Equal("OWNED", m.Label("CarPrice"));
        // The label counts from 1 while currentCarIndex counts from 0, so index 0 reads 1/6 and
        // its model is Car1.
        Assert.Equal("1/6", m.Label("CarNum"));
        Assert.True(m.Find("Car1").activeSelf);
        Assert.False(m.Find("Car2").activeSelf);
        // The caption is reached through the button's own child, since the name "Text" alone does
        // not say which button it belongs to.
        Assert.Equal("DRIVE", m.Find("ButtonCar").transform.Find("Text")!.sceneObject.GetComponent<Platform.Ui.Text>()!.text);
    }

    [Fact]
    public void On_a_fresh_install_car_1_starts_the_run_and_car_2_asks_for_cash()
    {
        var m = new MenuWorld();
        Browse(m, 1);
        // Browsing alone stores the car on show, even one that is not owned yet.
        Assert.Equal(1, m.World.Prefs.GetInt("SelectedCar"));
        m.Press("ButtonCar");
        Assert.Equal("PanelError", m.Panel);
        Assert.Equal("Unlock vehicle by collecting $10000", m.Label("MessageText"));
        Assert.False(m.Find("RacingCars").activeSelf);
        // unlockedVehicles is the index of the highest car owned, not a count: 0 means that only
        // the first car can be driven.
        Assert.Equal(0, PlayerInfo.unlockedVehicles);

        // The error panel hides the cars behind it, and leaving it must bring them back along with
        // the menu.
        m.Press("ButtonContinue");
        Assert.Equal("PanelMenu", m.Panel);
        Assert.True(m.Find("RacingCars").activeSelf);

        // Owning the car turns the same ButtonCar press into the start of a run, with the index
        // carried over in currentVehicle.
        Browse(m, 0);
        m.Press("ButtonCar");
        Assert.Equal("Level001", m.World.Scenes.ActiveSceneName);
        Assert.Equal(0, PlayerInfo.currentVehicle);
    }

    /// <summary>
    /// The order is checked before the price: 12000 cannot pay for car index 2 and 30000 can pay
    /// for index 3, yet both get the message about order. Only index 1 is next in line on a new
    /// profile, where 12000 - 10000 leaves 2000 and 5000 is refused for lack of cash. The messages
    /// number cars from 1, so "car 2" is index 1.
    /// </summary>
    [Theory]
    [InlineData(12000, 2, 12000, 0, "Cars unlock in order: unlock car 2 first")]
    [InlineData(12000, 1, 2000, 1, "Congratulations! Vehicle Unlocked")]
    [InlineData(5000, 1, 5000, 0, "Unlock vehicle by collecting $10000")]
    [InlineData(30000, 3, 30000, 0, "Cars unlock in order: unlock car 2 first")]
    public void The_next_car_in_line_is_bought_at_its_price_and_a_car_beyond_it_waits_its_turn(int cash, int car, int cashAfter, int unlockedAfter, string message)
    {
        var m = new MenuWorld(p => p.SetInt("cash", cash));
        Browse(m, car);
        m.Press("ButtonCar");
        Assert.Equal(message, m.Label("MessageText"));
        Assert.Equal(cashAfter, PlayerInfo.cash);
        Assert.Equal(unlockedAfter, PlayerInfo.unlockedVehicles);
        Assert.Equal("$" + cashAfter, m.Label("TotalCash"));
        // A purchase is saved at once; a refusal stores nothing.
        Assert.Equal(unlockedAfter > 0 ? cashAfter : 0, m.World.Prefs.GetInt("cash") - (unlockedAfter > 0 ? 0 : cash));
        // This key tells the two outcomes apart in the store: 1 after the purchase, 0 after a
        // refusal.
        Assert.Equal(unlockedAfter, m.World.Prefs.GetInt("unlockedVehicles"));
        // Buying does not start the run; the player stays in the menu scene and has to press the
        // button again to drive.
        Assert.Equal("MainMenu", m.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Unlocks_come_in_order_and_each_one_unlocks_the_car_it_was_bought_for()
    {
        var m = new MenuWorld(p => p.SetInt("cash", 30000));
        Browse(m, 3);
        // A car that is out of turn still shows its price; only the button's caption tells the
        // player to buy another one first.
        Assert.Equal("$20000", m.Label("CarPrice"));
        Assert.Equal("CAR 2 FIRST", m.Find("ButtonCar").transform.Find("Text")!.sceneObject.GetComponent<Platform.Ui.Text>()!.text);
        m.Press("ButtonCar");
        Assert.Equal("Cars unlock in order: unlock car 2 first", m.Label("MessageText"));
        // The message panel has to be left before Browse can run again, as Browse begins at
        // ButtonPlay.
        m.Press("ButtonContinue");

        Browse(m, 1);
        m.Press("ButtonCar");
        m.Press("ButtonContinue");
        Browse(m, 2);
        m.Press("ButtonCar");
        Assert.Equal("Congratulations! Vehicle Unlocked", m.Label("MessageText"));
        Assert.Equal(2, PlayerInfo.unlockedVehicles);
        // 30000 - 10000 for index 1 - 15000 for index 2 = 5000.
        Assert.Equal(5000, PlayerInfo.cash);
        m.Press("ButtonContinue");

        // The car bought is owned: no price on it, and it drives.
        Browse(m, 2);
        Assert.Equal("OWNED", m.Label("CarPrice"));
        m.Press("ButtonNext");
        // With index 2 owned, index 3 is next in line, so the refusal below is about cash (5000
        // against 20000) and no longer about the order.
        Assert.Equal("$20000", m.Label("CarPrice"));
        m.Press("ButtonCar");
        Assert.Equal("Unlock vehicle by collecting $20000", m.Label("MessageText"));
        m.Press("ButtonContinue");
        Browse(m, 2);
        m.Press("ButtonCar");
        Assert.Equal("Level001", m.World.Scenes.ActiveSceneName);
        Assert.Equal(2, PlayerInfo.currentVehicle);
        // The chosen car reaches the store only with the next save.
        Assert.Equal(0, m.World.Prefs.GetInt("currentVehicle"));
    }

    [Fact]
    public void In_the_car_browser_left_and_right_and_the_pads_dpad_and_shoulders_change_the_car_not_the_focus()
    {
        var m = new MenuWorld();
        var ui = m.World.Ui;
        // With nothing focused yet, the first arrow only puts the focus on ButtonPlay instead of
        // moving past it.
        m.Tap(Key.Down);
        Assert.Equal("ButtonPlay", ui.FocusedButton!.name);
        m.Tap(Key.Enter);
        Assert.Equal("PanelSelection", m.Panel);
        Assert.Equal("ButtonCar", ui.FocusedButton!.name);
        Assert.Equal("OWNED", m.Label("CarPrice"));

        var pad = m.World.Input.Script;
        // The release gets a frame of its own, so that a following press of the same button counts
        // as a new one and not as a button still held.
        void Pad(Platform.Input.GamepadButton b)
        {
            pad.Press(b);
            m.World.Step(MenuWorld.Frame);
            pad.Release(b);
            m.World.Step(MenuWorld.Frame);
        }

        // The moves add up as 0, 1, 2, 3 going right by key, D-pad and shoulder, then 2, 1, 0
        // going left. One more step left wraps round to 5, the last car.
        m.Tap(Key.Right);
        Assert.Equal(1, m.Browser.currentCarIndex);
        Assert.Equal("$10000", m.Label("CarPrice"));
        // The arrow has changed the car without moving the focus, so Enter would still act on the
        // car now on show.
        Assert.Equal("ButtonCar", ui.FocusedButton!.name);
        Pad(Platform.Input.GamepadButton.DpadRight);
        Assert.Equal(2, m.Browser.currentCarIndex);
        Pad(Platform.Input.GamepadButton.RightShoulder);
        Assert.Equal(3, m.Browser.currentCarIndex);
        Pad(Platform.Input.GamepadButton.LeftShoulder);
        Pad(Platform.Input.GamepadButton.DpadLeft);
        m.Tap(Key.Left);
        Assert.Equal(0, m.Browser.currentCarIndex);
        m.Tap(Key.Left);
        Assert.Equal(5, m.Browser.currentCarIndex);
        Assert.Equal(5, m.World.Prefs.GetInt("SelectedCar"));
        Assert.Equal("ButtonCar", ui.FocusedButton!.name);

        // Up and Down still move between the buttons.
        m.Tap(Key.Up);
        // Which button takes the focus depends on the layout, so the test asks only that it moved
        // and that the car did not.
        Assert.NotEqual("ButtonCar", ui.FocusedButton!.name);
        Assert.Equal(5, m.Browser.currentCarIndex);
    }

    [Fact]
    public void The_menu_shows_all_three_wallets_each_under_its_modes_name()
    {
        var m = new MenuWorld(p =>
        {
            p.SetInt("cash", 1200);
            p.SetInt("currency", 3400);
            p.SetInt("TotalCoins", 56);
        });
        // The labels are read after a frame has passed with the seeded amounts in the store.
        m.World.Step(1f / 60f);
        Assert.Equal(("DINO RUN", "$1200"), (m.Label("TotalCashCaption"), m.Label("TotalCash")));
        Assert.Equal(("CIRCUIT RACE", "$3400"), (m.Label("RaceWalletCaption"), m.Label("RaceWallet")));
        // The traffic wallet holds coins, so it has no dollar sign, unlike the other two.
        Assert.Equal(("TRAFFIC RUN", "56"), (m.Label("TrafficWalletCaption"), m.Label("TrafficWallet")));

        // An open settings or records panel has the corner to itself; back on the menu the wallets return.
        foreach (var open in new[] { "ButtonSettings", "ButtonRecords" })
        {
            // Settings and records are both left with Escape here, which has to restore the
            // wallets as well as the panel.
            m.Press(open);
            Assert.False(m.Shown("TotalCash"));
            m.Tap(Platform.Input.Key.Escape);
            Assert.Equal("PanelMenu", m.Panel);
            Assert.True(m.Shown("TotalCash"));
        }

        // A purse changed elsewhere (a race paid out) shows at once.
        m.World.Prefs.SetInt("currency", 5900);
        // Nothing is pressed between the change and the check: one frame is enough for the label
        // to follow the store.
        m.World.Step(1f / 60f);
        Assert.Equal("$5900", m.Label("RaceWallet"));
    }

    [Fact]
    public void Settings_are_saved_at_once_and_survive_a_restart()
    {
        var m = new MenuWorld();
        m.Press("ButtonSettings");
        Assert.Equal("PanelSettings", m.Panel);
        // Pressing the face on show flips the setting and swaps in the other face, so pressing
        // MyButton turns tilt on and shows MyTilt.
        m.Press("MyButton");
        Assert.True(PlayerInfo.tiltControl);
        Assert.True(m.Shown("MyTilt"));
        m.Press("MySoundOn");
        Assert.False(PlayerInfo.soundOnn);
        Assert.True(m.Shown("MySoundOff"));
        m.Press("ButtonSettingsBack");
        Assert.Equal("PanelMenu", m.Panel);

        // The second world is given the first one's store and loads its profile from it, so the
        // values below show what the presses had put there.
        var again = new MenuWorld(prefs: m.World.Prefs);
        Assert.True(PlayerInfo.tiltControl);
        Assert.False(PlayerInfo.soundOnn);
        again.Press("ButtonSettings");
        // The faces must match the loaded settings as soon as the panel opens, not only after the
        // next press.
        Assert.True(again.Shown("MyTilt"));
        Assert.False(again.Shown("MyButton"));
        Assert.True(again.Shown("MySoundOff"));
        Assert.False(again.Shown("MySoundOn"));
    }

    [Fact]
    public void The_music_follows_the_sound_switch_within_a_frame_and_clicks_go_quiet()
    {
        var m = new MenuWorld();
        // The source needs a clip before it can play, and the samples are zeros, so the test
        // watches isPlaying and not the sound itself.
        m.Music.clip = new AudioClip("tune", new float[44100]);
        m.World.Step(MenuWorld.Frame);
        Assert.True(m.Music.isPlaying);
        // Clicks come from a source on the Canvas, separate from the music, so the two can be
        // checked apart.
        var clicks = m.Find("Canvas").GetComponent<AudioSource>()!;

        m.Press("ButtonSettings");
        m.Press("MySoundOn");
        // Press has already stepped one frame, which is all the time the music gets to stop.
        Assert.False(m.Music.isPlaying);
        m.Press("ButtonSettingsBack");
        m.World.Step(MenuWorld.Frame);
        // A button pressed while the sound is off must not start the click source.
        m.Press("ButtonSettings");
        Assert.False(clicks.isPlaying);

        m.Press("MySoundOff");
        Assert.True(m.Music.isPlaying);
        // The press that turns the sound on again starts the music but makes no click of its own.
        Assert.False(clicks.isPlaying);
    }

    /// <summary>
    /// Halves go to the even neighbour: 4.5 gives 4, 3.5 also gives 4 and 2.5 gives 2. A value just
    /// below zero reads "0" with no minus sign. Only the seconds within a minute are shown, so 61.2
    /// leaves 1.2 and reads "1".
    /// </summary>
    [Theory]
    [InlineData(4.6f, "5")]
    [InlineData(4.5f, "4")]
    [InlineData(3.5f, "4")]
    [InlineData(2.5f, "2")]
    [InlineData(0.49f, "0")]
    [InlineData(-0.01f, "0")]
    [InlineData(61.2f, "1")]
    public void The_countdown_label_shows_whole_seconds_rounding_halves_to_even(float seconds, string label)
    {
        var m = new MenuWorld();
        m.Menu.UpdateLevelTimer(seconds);
        Assert.Equal(label, m.Label("CountDownText"));
    }

    [Fact]
    public void The_exit_countdown_reads_5_to_0_and_stops_just_below_zero()
    {
        var m = new MenuWorld();
        m.Press("ButtonExit");
        Assert.Equal("PanelTimerCount", m.Panel);
        Assert.False(m.Find("RacingCars").activeSelf);
        var seen = new List<string>();
        // 330 frames of 1/60 s are 5.5 s, a little over the countdown, so the loop ends even if
        // the panel never changes. Normally it ends when the countdown panel gives way to the
        // next.
        for (var i = 0; i < 330 && m.Panel == "PanelTimerCount"; i++)
        {
            var label = m.Label("CountDownText");
            // A label is noted only when it differs from the last one, which reduces hundreds of
            // frames to the sequence the player reads.
            if (seen.Count == 0 || seen[^1] != label)
                seen.Add(label);
            m.World.Step(MenuWorld.Frame);
        }
        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen);
        // The label keeps its last text after the panel has gone, so it is still "0" and not a
        // negative number.
        Assert.Equal("0", m.Label("CountDownText"));
        Assert.True(m.Menu.TimeLeft <= 0f);
    }

    [Fact]
    public void Exit_with_a_working_ad_shows_it_over_the_quit_question_and_no_restores_time()
    {
        var m = new MenuWorld();
        m.Press("ButtonExit");
        // The ad is delivered after the exit press, because that press is what starts the
        // countdown and asks for an ad.
        var ad = m.Ads.Fill();
        // 4.8 s is still short of the five seconds, so a loaded ad has to wait; the next 0.4 s
        // carries the clock past the end and shows it once.
        m.World.Run(4.8f);
        Assert.Equal(0, ad.Shows);
        m.World.Run(0.4f);
        Assert.Equal(1, ad.Shows);
        Assert.Equal("PanelQuit", m.Panel);

        ad.Close();
        m.World.Step(MenuWorld.Frame);
        // Closing the ad does not start time again: the scale stays 0, even a second later, until
        // the question is answered.
        Assert.Equal(0f, m.World.Time.timeScale);
        m.World.Run(1f);
        Assert.Equal(0f, m.World.Time.timeScale);

        // No undoes the exit: time runs, the menu and the cars return, and no quit has been
        // requested.
        m.Press("ButtonNo");
        Assert.Equal(1f, m.World.Time.timeScale);
        Assert.Equal("PanelMenu", m.Panel);
        Assert.True(m.Find("RacingCars").activeSelf);
        // The start step ran again: the countdown restarts behind the hidden panel.
        Assert.True(m.Menu.TimeLeft > 4.9f);
        Assert.False(m.World.Services.QuitRequested);
    }

    /// <summary>
    /// The three answers are a load error with a reason, an empty reply, and no reply by the time
    /// the countdown ends. The last has no failure line to look for, hence the null.
    /// </summary>
    [Theory]
    [InlineData("fail", "Interstitial ad failed to load with error: No network")]
    [InlineData("empty", "Interstitial ad failed to load.")]
    [InlineData("late", null)]
    public void Exit_without_an_ad_still_asks_the_question_after_five_seconds(string answer, string? failure)
    {
        var m = new MenuWorld();
        // Clearing the log first makes sure that the lines found below were written during this
        // exit.
        m.World.Log.Clear();
        m.Press("ButtonExit");
        if (answer == "fail")
            m.Ads.Fail("No network");
        else if (answer == "empty")
            m.Ads.NoFill();
        m.World.Run(5.2f);
        Assert.Equal("PanelQuit", m.Panel);
        Assert.True(m.World.Log.Contains("Requesting Interstitial ad."));
        if (failure is not null)
            Assert.True(m.World.Log.Contains(failure));
        Assert.True(m.World.Log.Contains("Interstitial ad is not ready yet."));
        // With no ad shown, time was never stopped, unlike after an ad, where the scale stays at
        // 0.
        Assert.Equal(1f, m.World.Time.timeScale);

        m.Press("ButtonYes");
        Assert.True(m.World.Services.QuitRequested);
    }

    /// <summary>
    /// The last row makes the browser call throw: the failure must end up in the message, together
    /// with the address the player could open by hand.
    /// </summary>
    [Theory]
    [InlineData("ButtonShare", true, "Copied to the clipboard")]
    [InlineData("ButtonRate", true, "Opening the store page")]
    [InlineData("ButtonMore", true, "Opening the store page")]
    [InlineData("ButtonRate", false, "Could not open a browser: https://zelvoria.example.com/store/zelvoria-dino-run")]
    public void Share_and_rate_say_what_they_did_in_a_short_message_that_goes_away(string button, bool browserOpens, string message)
    {
        var m = new MenuWorld();
        if (!browserOpens)
            m.World.Services.UrlOpener = _ => throw new InvalidOperationException("no browser here");
        Assert.False(m.Shown("Toast"));
        m.Press(button);
        // One more frame passes before the message is looked for, and 3.2 s later it must have
        // gone without any input.
        m.World.Step(MenuWorld.Frame);
        Assert.True(m.Shown("Toast"));
        Assert.Equal(message, m.Label("ToastText"));
        m.World.Run(3.2f);
        Assert.False(m.Shown("Toast"));
    }

    [Fact]
    public void Rate_more_and_share_reach_the_store_pages_and_the_clipboard()
    {
        var m = new MenuWorld();
        m.Press("ButtonRate");
        m.Press("ButtonMore");
        // MenuWorld collects opened addresses in a list, so order and number are checked too: one
        // for each press.
        Assert.Equal([GameConfig.Game.StorePageUrl, GameConfig.Game.MoreGamesUrl], m.Urls);

        m.Press("ButtonShare");
        // The shared text is compared whole, including the space after the address.
        Assert.Equal(["Zelvoria 3D is the best and unique car simulation game. " + GameConfig.Game.StorePageUrl + " "], m.Clipboard);
        Assert.True(m.World.Log.Contains("shared \"Zelvoria\""));
    }

    /// <summary>
    /// The stored index is clamped to 0..5: 9 becomes 5 and reads 6/6, -4 becomes 0 and reads 1/6.
    /// </summary>
    [Theory]
    [InlineData(9, 5, "6/6")]
    [InlineData(-4, 0, "1/6")]
    public void A_stored_car_outside_the_list_is_pulled_back_with_a_warning(int stored, int shown, string label)
    {
        var m = new MenuWorld(p => p.SetInt("SelectedCar", stored));
        m.Press("ButtonPlay");
        Assert.Equal(shown, m.Browser.currentCarIndex);
        Assert.Equal(label, m.Label("CarNum"));
        // The models are named from 1, hence the + 1 on the index.
        Assert.True(m.Find("Car" + (shown + 1)).activeSelf);
        Assert.True(m.World.Log.Contains("\"SelectedCar\" holds " + stored, LogLevel.Warning));

        // Raising the unlocks above the last index makes any car drivable, so the run that follows
        // proves that the clamped index, not the stored one, is used.
        PlayerInfo.unlockedVehicles = 9;
        // The handler of the No button is called directly as a way back to the menu, since
        // ButtonPlay can be pressed only from there.
        m.Menu.ButtonNoClick();
        m.Press("ButtonPlay");
        m.Press("ButtonCar");
        Assert.Equal("Level001", m.World.Scenes.ActiveSceneName);
        Assert.Equal(shown, PlayerInfo.currentVehicle);
    }

    /// <summary>
    /// Cars are owned up to the index in unlockedVehicles, so a negative value would leave even car
    /// 0 out of reach. It is raised to 0 with a warning.
    /// </summary>
    [Fact]
    public void A_negative_unlock_count_is_raised_to_zero_so_the_first_car_plays()
    {
        var m = new MenuWorld(p => p.SetInt("unlockedVehicles", -3));
        Assert.Equal(0, PlayerInfo.unlockedVehicles);
        Assert.True(m.World.Log.Contains("\"unlockedVehicles\" holds -3", LogLevel.Warning));
        m.Press("ButtonPlay");
        m.Press("ButtonCar");
        Assert.Equal("Level001", m.World.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// ButtonPlay has no neighbour in its row, so Left and Right leave the focus there. Two steps
    /// down reach the row where ButtonRate lies to the left of ButtonShare; Right at the end of
    /// that row holds still instead of jumping to another row, and Down leaves it for
    /// ButtonRecords.
    /// </summary>
    [Theory]
    [InlineData("Right", "ButtonPlay")]
    [InlineData("Left", "ButtonPlay")]
    [InlineData("Down", "ButtonSettings")]
    [InlineData("Down Down Right", "ButtonShare")]
    [InlineData("Down Down Right Right", "ButtonShare")]
    [InlineData("Down Down Right Left", "ButtonRate")]
    [InlineData("Down Down Right Down", "ButtonRecords")]
    public void Arrows_go_to_the_nearest_button_that_way_and_left_and_right_stay_in_the_row(string keys, string focused)
    {
        var m = new MenuWorld();
        // Tab sets the starting point, so that the first key of the row under test already moves
        // from ButtonPlay.
        m.Tap(Key.Tab);
        Assert.Equal("ButtonPlay", m.World.Ui.FocusedButton!.name);
        foreach (var k in keys.Split(' '))
            m.Tap(Enum.Parse<Key>(k));
        Assert.Equal(focused, m.World.Ui.FocusedButton!.name);
    }

    [Fact]
    public void The_menu_works_from_the_keyboard_with_escape_going_back()
    {
        var m = new MenuWorld();
        var ui = m.World.Ui;
        m.Tap(Key.Tab);
        Assert.True(ui.FocusVisible);
        Assert.Equal("ButtonPlay", ui.FocusedButton!.name);
        m.Tap(Key.Enter);
        Assert.Equal("PanelSelection", m.Panel);
        Assert.Equal("ButtonCar", ui.FocusedButton!.name);

        // Going back also returns the focus to ButtonPlay, so the keyboard user is not left on a
        // button of the hidden panel.
        m.Tap(Key.Escape);
        Assert.Equal("PanelMenu", m.Panel);
        Assert.Equal("ButtonPlay", ui.FocusedButton!.name);

        m.Tap(Key.Down);
        Assert.Equal("ButtonSettings", ui.FocusedButton!.name);
        m.Tap(Key.Enter);
        Assert.Equal("PanelSettings", m.Panel);
        var first = ui.FocusedButton!.name;
        Assert.Equal("MyButton", first);
        m.Tap(Key.Space);
        Assert.True(PlayerInfo.tiltControl);
        // The toggle swapped its button; the focus moves onto the one that took its place.
        Assert.Equal("MyTilt", ui.FocusedButton!.name);
        m.Tap(Key.Escape);
        Assert.Equal("PanelMenu", m.Panel);

        // Escape on the menu itself begins the exit, but a second Escape during the countdown
        // changes nothing.
        m.Tap(Key.Escape);
        Assert.Equal("PanelTimerCount", m.Panel);
        m.Tap(Key.Escape);
        Assert.Equal("PanelTimerCount", m.Panel);
        m.World.Run(5.2f);
        Assert.Equal("PanelQuit", m.Panel);
        // The question opens with No focused, so an Enter pressed without looking keeps the game
        // running; Escape counts as No too.
        Assert.Equal("ButtonNo", ui.FocusedButton!.name);
        m.Tap(Key.Escape);
        Assert.Equal("PanelMenu", m.Panel);
    }

    /// <summary>
    /// Both keys have a meaning on the quit question as well. The press that closes the card must
    /// not also answer the question underneath, so the focus has to be waiting on No afterwards.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Closing_the_exit_ad_card_from_the_keyboard_leaves_the_focus_on_no(Key close)
    {
        var m = new MenuWorld();
        var ui = m.World.Ui;
        m.Tap(Key.Down);
        m.Tap(Key.Escape);
        Assert.Equal("PanelTimerCount", m.Panel);
        m.World.Run(4.8f);
        // The desktop's house ad card comes up as the countdown ends, with its close button focused.
        new HouseAd(m.World, "test-unit").Show();
        Assert.Equal("Close", ui.FocusedButton!.name);
        // 4.8 + 0.5 s passes the five seconds while the card is still up, so the question opens
        // beneath it.
        m.World.Run(0.5f);
        Assert.Equal("PanelQuit", m.Panel);

        m.Tap(close);
        m.World.Step(MenuWorld.Frame);
        Assert.False(HouseAdCard.IsShowing(m.World));
        Assert.Equal("ButtonNo", ui.FocusedButton!.name);
        // Only this second key press answers the question, and it answers No.
        m.Tap(Key.Enter);
        Assert.False(m.World.Services.QuitRequested);
        Assert.Equal("PanelMenu", m.Panel);
    }

    /// <summary>
    /// Buttons in the strip are numbered from 3 here, so mode 0 is Mode3. A target that starts with
    /// "Panel" stays within the menu scene; the other two are names of scenes to be loaded.
    /// </summary>
    [Theory]
    [InlineData(0, "PanelSelection")]
    [InlineData(1, "awakeScene")]
    [InlineData(2, "mainMenu")]
    public void The_mode_strip_leads_to_the_run_the_race_and_the_traffic_loop(int mode, string where)
    {
        var m = new MenuWorld();
        m.Press("Mode" + (3 + mode));
        if (where.StartsWith("Panel", StringComparison.Ordinal))
            Assert.Equal(where, m.Panel);
        else
            Assert.Equal(where, m.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_profile_is_reloaded_at_every_visit()
    {
        var store = new PreferenceStore();
        var m = new MenuWorld(prefs: store);
        // The amount is set in memory only. Loading the scene again must replace it with the
        // store's value, which is 0 for a store that has never held cash.
        PlayerInfo.cash = 777;
        m.World.Scenes.LoadNow("MainMenu");
        m.World.Step(MenuWorld.Frame);
        Assert.Equal(0, PlayerInfo.cash);
        Assert.Equal("$0", m.Label("TotalCash"));
    }

    [Fact]
    public void The_mode_strip_brings_a_focused_mode_to_the_centre_and_shows_its_blurb()
    {
        var m = new MenuWorld();
        // The strip moves over time, so it is given two seconds to settle before its position is
        // read.
        m.World.Run(2f);
        var scroller = m.Find("PanelMenu").GetComponent<GameScroller>()!;
        // NearestButton uses the same number as the button's name: 3 stands for Mode3.
        Assert.Equal(3, scroller.NearestButton);
        Assert.StartsWith("DINO RUN", m.Label("ModeBlurb"), StringComparison.Ordinal);

        // The focus is set directly, without arrow keys, so the strip has to follow the focus
        // itself.
        m.World.Ui.Focus(m.Find("Mode4").GetComponent<Platform.Ui.Button>());
        m.World.Run(2f);
        Assert.Equal(4, scroller.NearestButton);
        // The move to the centre must not be taken for a drag by the player.
        Assert.False(scroller.IsDragging);
        Assert.StartsWith("CIRCUIT RACE", m.Label("ModeBlurb"), StringComparison.Ordinal);
        // The mode at the centre is drawn larger than its neighbours.
        Assert.True(m.Find("Mode4").transform.localScale.X > m.Find("Mode3").transform.localScale.X);

        m.Tap(Key.Enter);
        Assert.Equal("awakeScene", m.World.Scenes.ActiveSceneName);
    }
}
