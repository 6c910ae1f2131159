/*
 * Drives the traffic game's menus as a player would, by pointer, keyboard and gamepad, and checks
 * panels, focus, the car choice, purchases and the coin wallet. Most tests build a TrafficWorld on
 * the mainMenu scene, send input through Tap, Key or the input script, and then read which panels
 * are shown and what the preferences hold. CarSelection is the shared way in for tests that start
 * at the car panel. The chosen car and road are static fields, so they are read from the classes
 * and not from the world.
 */
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class MenuTests
{
    /// <summary>
    /// Opens the car panel from the home panel. Preferences are filled while the world is being
    /// built, because the wallet reads its total at start and a later write would not show in it.
    /// The closing assertion makes a failed opening fail here and not in the middle of a test.
    /// </summary>
    private static TrafficWorld CarSelection(int coins = 0, Action<Platform.Prefs.PreferenceStore>? seed = null, bool developerKeys = false)
    {
        var t = new TrafficWorld("mainMenu", p =>
        {
            if (coins != 0)
                p.SetInt("TotalCoins", coins);
            // The seed runs after the coins are stored, so a seed that writes TotalCoins wins over
            // the coins argument.
            seed?.Invoke(p);
        }, developerKeys: developerKeys);
        t.Tap("start");
        Assert.True(t.Shown("CarSelection"));
        return t;
    }

    [Theory]
    [InlineData(0, "MODEL : Hunter ", 180, "PRice  :    FREE ")]
    [InlineData(1, "MODEL : Eagle", 220, "PRice  :     1000 ")]
    [InlineData(2, "MODEL : Racer ", 230, "PRice  :     3000 ")]
    [InlineData(3, "MODEL : Racer-X", 240, "PRice  :     4000 ")]
    [InlineData(4, "MODEL : F1-Car", 260, "PRice  :     5000 ")]
    [InlineData(5, "MODEL : Truck", 280, "PRice  :     7000 ")]
    public void Each_car_shows_its_row_of_the_car_table_and_drives_at_its_top_speed(int index, string heading, int topKmh, string price)
    {
        var speed = $"Top speed : {topKmh} kmh";
        var t = CarSelection();
        // The panel opens on car 0, so as many presses of next as the index reach the wanted car.
        for (var i = 0; i < index; i++)
            t.Tap("next");
        Assert.Equal(index, carSelection.carIndex);
        Assert.Equal(heading, t.Text("headingText"));
        Assert.Equal(speed, t.Text("carSpeedDisplayText"));
        Assert.Equal(price, t.Text("carPriceDisplayText"));
        Assert.True(t.Shown("CarModel" + index));
        // With no purchases stored only car 0 can be driven, so it alone offers play and the
        // others offer buycar.
        Assert.Equal(index == 0, t.Shown("play"));
        Assert.Equal(index != 0, t.Shown("buycar"));

        var run = new TrafficWorld("highWayGameplay");
        // The index is set after the second world is built and the road is then loaded again, so
        // that the car takes this index at load and not the one in force when the world was made.
        carSelection.carIndex = index;
        run.World.Scenes.LoadNow("highWayGameplay");
        run.Run(3f);
        // Up to speed, the car covers the ground at the speed its card promises.
        var car = run.Find("CAR").transform;
        var from = car.position.Z;
        run.Run(1f);
        // Metres covered in one second times 3.6 give km/h: at 180 kmh the car covers 50 m, and 50
        // * 3.6 = 180. The tolerance of 0.5 km/h is about 0.14 m of road.
        Assert.Equal(topKmh, (car.position.Z - from) * 3.6f, 0.5f);
    }

    [Fact]
    public void Browsing_wraps_round_both_ways()
    {
        // There are six cars, 0 to 5, so previous from 0 must give 5 and not -1, and next from 5
        // must give 0 and not 6. The old model has to be hidden as the new one appears.
        var t = CarSelection();
        t.Tap("previous");
        Assert.Equal(5, carSelection.carIndex);
        Assert.True(t.Shown("CarModel5"));
        Assert.False(t.Shown("CarModel0"));
        t.Tap("next");
        Assert.Equal(0, carSelection.carIndex);
        Assert.True(t.Shown("CarModel0"));
    }

    [Fact]
    public void With_1000_coins_car_1_is_bought_and_its_play_button_shows()
    {
        // The balance equals the price exactly, so this also holds the rule that having just
        // enough is enough: 1000 - 1000 leaves 0 and the sale goes through.
        var t = CarSelection(1000);
        t.Tap("next");
        t.Tap("buycar");
        Assert.True(t.Shown("BuyPopUp"));
        Assert.Equal(" 1000", t.Text("costText"));
        t.Tap("YES");
        Assert.Equal(1, t.World.Prefs.GetInt("iscar1Purchased"));
        Assert.Equal(0, t.World.Prefs.GetInt("TotalCoins"));
        Assert.Equal("0", t.Text("coinsTxt"));
        Assert.True(t.Shown("CarSelection"));
        Assert.True(t.Shown("play"));
        Assert.False(t.Shown("buycar"));
    }

    [Fact]
    public void With_999_coins_car_1_opens_the_missing_coins_panel_which_leads_back()
    {
        // One coin short of the price of 1000, so buycar leads to the missing coins panel and
        // BuyPopUp is never part of the path.
        var t = CarSelection(999);
        t.Tap("next");
        t.Tap("buycar");
        Assert.True(t.Shown("NotEnoughCoins"));
        Assert.False(t.Shown("CarSelection"));
        // Download must leave the wallet as it was, hence the check for 999 right after it.
        t.Tap("Download");
        Assert.Equal(999, t.World.Prefs.GetInt("TotalCoins"));
        // The button is looked up under its panel because the name BACK is not unique:
        // LevelSelection has one as well.
        t.Tap(t.Under("NotEnoughCoins", "BACK"));
        Assert.True(t.Shown("CarSelection"));
        Assert.Equal(0, t.World.Prefs.GetInt("iscar1Purchased"));
    }

    [Fact]
    public void The_truck_shows_7000_and_is_sold_for_6000()
    {
        var t = CarSelection(6000);
        // One step back from car 0 wraps round to car 5, the truck, which is why the purchase is
        // stored under iscar5Purchased.
        t.Tap("previous");
        Assert.Equal("PRice  :     7000 ", t.Text("carPriceDisplayText"));
        t.Tap("buycar");
        Assert.Equal(" 6000", t.Text("costText"));
        t.Tap("YES");
        Assert.Equal(1, t.World.Prefs.GetInt("iscar5Purchased"));
        Assert.Equal(0, t.World.Prefs.GetInt("TotalCoins"));
    }

    /// <summary>
    /// The first row shows that the wallet may go below zero: 600 - 1000 is -400. The next two
    /// would wrap round in plain int arithmetic, and are held at the limits instead: int.MaxValue -
    /// 10 plus 999999 stays at 2147483647, and int.MinValue + 10 minus 1000 stays at -2147483648.
    /// </summary>
    [Theory]
    [InlineData(600, -1000, -400, "-400")]
    [InlineData(int.MaxValue - 10, 999999, int.MaxValue, "2147483647")]
    [InlineData(int.MinValue + 10, -1000, int.MinValue, "-2147483648")]
    [InlineData(0, 0, 0, "0")]
    public void The_wallet_adds_to_the_stored_value_and_stops_at_the_ends_of_its_range(int stored, int change, int expected, string label)
    {
        // Stored during the session: a wallet stored below 0 is read as 0 at start, before the menu opens.
        var t = new TrafficWorld("mainMenu");
        t.World.Prefs.SetInt("TotalCoins", stored);
        var wallet = TotalCoins.staticInstance;
        // A negative change goes to deductCoins as a positive amount, while zero goes through
        // AddCoins.
        if (change >= 0)
            wallet.AddCoins(change);
        else
            wallet.deductCoins(-change);
        // Store, field and label are checked separately, because a change has to reach all three.
        Assert.Equal(expected, t.World.Prefs.GetInt("TotalCoins"));
        Assert.Equal(expected, wallet.totalCoins);
        Assert.Equal(label, t.Text("coinsTxt"));
    }

    [Fact]
    public void Without_the_developer_option_P_and_Q_do_nothing()
    {
        // The key cash does not belong to the traffic run; it is seeded to show that Q leaves it
        // alone here too.
        var t = CarSelection(500, p => p.SetInt("cash", 1234));
        t.Key(Key.P);
        t.Key(Key.Q);
        Assert.Equal(500, t.World.Prefs.GetInt("TotalCoins"));
        Assert.Equal(1234, t.World.Prefs.GetInt("cash"));
    }

    [Fact]
    public void With_the_developer_option_P_adds_a_fortune_and_Q_clears_only_the_traffic_runs_own_keys()
    {
        var t = CarSelection(500, p =>
        {
            p.SetInt("cash", 1234);
            p.SetInt("iscar2Purchased", 1);
            p.SetString("settings.bindings", "kept");
        }, developerKeys: true);
        t.Key(Key.P);
        // P adds 999999 to what is there: 500 + 999999 = 1000499.
        Assert.Equal(1000499, t.World.Prefs.GetInt("TotalCoins"));
        t.Key(Key.Q);
        // Q removes the keys instead of writing 0, so HasKey is asked; GetInt could not tell a
        // missing key from a stored 0.
        Assert.False(t.World.Prefs.HasKey("TotalCoins"));
        Assert.False(t.World.Prefs.HasKey("iscar2Purchased"));
        Assert.Equal("0", t.Text("coinsTxt"));
        Assert.Equal(1234, t.World.Prefs.GetInt("cash"));
        Assert.Equal("kept", t.World.Prefs.GetString("settings.bindings"));
    }

    [Fact]
    public void The_level_selection_leaves_on_the_press_of_back_and_hands_the_road_to_the_spinner()
    {
        var t = CarSelection();
        t.Tap("play");
        Assert.True(t.Shown("LevelSelection"));
        // The point is taken while the panel is still shown and kept for the release, because the
        // press alone already closes the panel. Releasing afterwards leaves the pointer up for the
        // taps that follow.
        var back = ButtonPoint.Of(t, t.Under("LevelSelection", "BACK"));
        t.Press(back);
        Assert.True(t.Shown("CarSelection"));
        t.Release(back);

        t.Tap("play");
        t.Tap("city");
        Assert.Equal("cityGameplay", levelSelection.levelName);
        Assert.True(t.Shown("Loading"));
        // The loading panel holds the old scene for a while: after 0.9 s it is still mainMenu, and
        // the road must arrive within the second after that.
        t.Run(0.9f);
        Assert.Equal("mainMenu", t.Scene);
        t.RunUntilScene("cityGameplay", 1f);
    }

    [Fact]
    public void The_gamepad_works_the_menus_and_pauses_the_run()
    {
        var t = new TrafficWorld("mainMenu");
        // Press and release each get a step of their own, so every call is one separate press.
        // Without the release the button would still be down when the same one is pressed again.
        void Pad(GamepadButton b)
        {
            t.World.Input.Script.Press(b);
            t.Step();
            t.World.Input.Script.Release(b);
            t.Step();
        }
        Pad(GamepadButton.South);
        Assert.True(t.Shown("CarSelection"));
        Pad(GamepadButton.DpadRight);
        Assert.Equal(1, carSelection.carIndex);
        // The focus follows the button that can be used: car 1 is not owned, so it lands on
        // buycar, and back at car 0 it lands on play.
        Assert.Equal("buycar", t.One<TrafficMenuKeys>().Focused?.name);
        Pad(GamepadButton.LeftShoulder);
        Assert.Equal(0, carSelection.carIndex);
        Assert.Equal("play", t.One<TrafficMenuKeys>().Focused?.name);
        Pad(GamepadButton.East);
        Assert.True(t.Shown("TrafficHome"));
        // South opens the car panel from home, down brings the focus to play and South presses it.
        // The South after that takes the highway on the road panel.
        Pad(GamepadButton.South);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.South);
        Assert.True(t.Shown("LevelSelection"));
        Pad(GamepadButton.South);
        t.RunUntilScene("highWayGameplay", 2f);

        Pad(GamepadButton.Start);
        // A time scale of 0 is how the pause shows; the second Start has to bring it back to 1, or
        // the run would stay frozen.
        Assert.Equal(0f, t.World.Time.timeScale);
        Pad(GamepadButton.Start);
        Assert.Equal(1f, t.World.Time.timeScale);
    }

    [Fact]
    public void The_keyboard_moves_a_visible_focus_and_Enter_and_Escape_work_the_panels()
    {
        var t = new TrafficWorld("mainMenu", p => p.SetInt("TotalCoins", 1000));
        var keys = t.One<TrafficMenuKeys>();
        t.Key(Key.Down);
        Assert.Equal("start", keys.Focused?.name);
        Assert.True(t.Shown("FocusFrame"));
        t.Key(Key.Down);
        Assert.Equal("exit", keys.Focused?.name);
        t.Key(Key.Up);
        t.Key(Key.Enter);
        Assert.True(t.Shown("CarSelection"));
        t.Key(Key.Right);
        Assert.Equal(1, carSelection.carIndex);
        Assert.Equal("buycar", keys.Focused?.name);
        t.Key(Key.Enter);
        Assert.True(t.Shown("BuyPopUp"));
        // Each Escape goes back one level: from the purchase question to the cars, from there to
        // the traffic home, and from home out to the scene MainMenu, whose name differs from
        // mainMenu only in case.
        t.Key(Key.Escape);
        Assert.True(t.Shown("CarSelection"));
        t.Key(Key.Escape);
        Assert.True(t.Shown("TrafficHome"));
        t.Key(Key.Escape);
        t.RunUntilScene("MainMenu", 1f);
    }

    // The arrows go to the nearest button that way on screen and stop at the edge; the first key
    // only shows the focus. "cars" opens the car selection with Enter first; there Left and Right
    // change the car and leave the focus where it is.
    [Theory]
    [InlineData("home", "Down", "start")]
    [InlineData("home", "Up", "start")]
    [InlineData("home", "Down Down", "exit")]
    [InlineData("home", "Down Down Down", "exit")]
    [InlineData("home", "Down Down Up", "start")]
    [InlineData("cars", "Down", "play")]
    [InlineData("cars", "Up", "previous")]
    [InlineData("cars", "Up Up", "previous")]
    [InlineData("cars", "Up Down", "play")]
    [InlineData("cars", "Up Right", "previous")]
    [InlineData("cars", "Right", "buycar")]
    [InlineData("cars", "Right Left", "play")]
    [InlineData("cars", "Tab", "previous")]
    [InlineData("cars", "Tab Tab", "next")]
    public void Arrows_move_the_focus_by_where_the_buttons_are(string panel, string keys, string focused)
    {
        var t = new TrafficWorld("mainMenu");
        if (panel == "cars")
        {
            t.Key(Key.Enter);
            Assert.True(t.Shown("CarSelection"));
        }
        // Each word is parsed as a name of the Key enum, so the rows must match those names in
        // spelling and case; "Down Down" is two separate presses.
        foreach (var k in keys.Split(' '))
            t.Key(Enum.Parse<Key>(k));
        Assert.Equal(focused, t.One<TrafficMenuKeys>().Focused?.name);
    }

    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Left, 5)]
    public void Left_and_Right_change_the_car_and_enter_twice_on_arrival_plays(Key key, int car)
    {
        var t = new TrafficWorld("mainMenu");
        t.Key(Key.Enter);
        Assert.True(t.Shown("CarSelection"));
        t.Key(key);
        Assert.Equal(car, carSelection.carIndex);
        // The opposite key must undo the first, also across the wrap: Left goes from 0 to 5, and
        // Right from 5 back to 0. The focus stays on play, so the Enter below starts that car.
        t.Key(key == Key.Right ? Key.Left : Key.Right);
        Assert.Equal(0, carSelection.carIndex);
        t.Key(Key.Enter);
        Assert.True(t.Shown("LevelSelection"));
        Assert.Equal(0, carSelection.carIndex);

        // Straight from the traffic menu: Enter, Enter plays the car shown.
        var fresh = new TrafficWorld("mainMenu");
        fresh.Key(Key.Enter);
        fresh.Key(Key.Enter);
        Assert.True(fresh.Shown("LevelSelection"));
        Assert.Equal(0, carSelection.carIndex);
    }

    [Theory]
    [InlineData("mainMenu", "start", false)]
    [InlineData("highWayGameplay", "pauseIngame", false)]
    [InlineData("highWayGameplay", "resume", true)]
    public void The_3D_button_under_the_pointer_shows_its_lighter_face_until_the_pointer_leaves(string scene, string name, bool paused)
    {
        var t = new TrafficWorld(scene);
        // The resume button belongs to the pause panel, so the run has to be paused before the
        // pointer can reach it.
        if (paused)
        {
            t.Tap("pauseIngame");
            t.Step();
        }
        var button = t.Find(name);
        var faces = button.GetComponent<ButtonFaces>()!;
        var face = button.GetComponent<Zelvoria.Platform.Render.MeshRenderer>()!.material!;
        var rest = face.mainTexture;
        // Makes sure this button has a lighter face at all, so that the comparison below is
        // between two real textures and not against null.
        Assert.NotNull(faces.LitFor(rest));
        t.World.Input.Script.SetPointer(RayPanels.ScreenPointOf(t.UiCamera, button), false);
        t.Step();
        Assert.Same(faces.LitFor(rest), face.mainTexture);
        // A point at the left edge of the screen, away from the tested button, so that the pointer
        // counts as having left it.
        t.World.Input.Script.SetPointer(new System.Numerics.Vector2(2f, 360f), false);
        t.Step();
        Assert.Same(rest, face.mainTexture);
    }

    [Fact]
    public void The_first_arrow_on_the_pause_panel_shows_resume()
    {
        var t = new TrafficWorld("highWayGameplay");
        t.Run(0.5f);
        t.Key(Key.Escape);
        Assert.True(t.Shown("PauseMenu"));
        t.Key(Key.Down);
        Assert.Equal("resume", t.One<TrafficMenuKeys>().Focused?.name);
        t.Key(Key.Down);
        Assert.Equal("mainmenu", t.One<TrafficMenuKeys>().Focused?.name);
    }

    [Fact]
    public void The_car_count_badge_takes_no_press_and_no_focus()
    {
        var t = CarSelection();
        Assert.True(t.Shown("wwq"));
        // With no collider the badge gives a pointer press nothing to hit, so the tap below has to
        // leave both panel and car unchanged.
        Assert.Null(t.Find("wwq").GetComponent<Platform.Physics.BoxCollider>());
        t.Tap("wwq");
        Assert.True(t.Shown("CarSelection"));
        Assert.Equal(0, carSelection.carIndex);
        // The two Lefts and two Rights cancel out over the car choice, and the focus is checked
        // after every key, since it could land on the badge at any of them.
        foreach (var k in new[] { Key.Down, Key.Left, Key.Left, Key.Down, Key.Right, Key.Right })
        {
            t.Key(k);
            Assert.NotEqual("wwq", t.One<TrafficMenuKeys>().Focused?.name);
        }
    }
}
