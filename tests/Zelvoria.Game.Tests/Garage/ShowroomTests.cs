/*
 * Plays through the garage showroom in a simulated world: browsing and buying cars, moving between
 * the canvases, and showing each car's figures. A test builds a GarageWorld, often with
 * preferences set beforehand and a short car list, then presses buttons or taps keys and compares
 * labels, focus and model with the stored preferences. The preferences are the shared state:
 * currency, pointer, ownership and upgrade levels live there. Two tests at the end of the figures
 * section use the built-in cars instead, to tie the bars to the race tuning and to the car that is
 * driven.
 */
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Garage;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Garage;

public sealed class ShowroomTests
{
    [Fact]
    public void A_new_player_owns_the_free_first_car_and_sees_an_empty_wallet()
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        Assert.Equal("DeafaultCanvas", g.Canvases);
        Assert.Equal("$0", g.Label("DeafaultCanvasCurrency"));
        Assert.Equal("$0", g.Label("upgradesCurrency"));
        // Owning a car is stored under the car's own name with that name as the value, so this
        // check stands for "Buggy is owned".
        Assert.Equal("Buggy", g.Prefs.GetString("Buggy"));

        g.Press("StartButton");
        Assert.Equal("vehicleSelectCanvas", g.Canvases);
        Assert.Equal("Owned", g.Label("carInfo"));
        Assert.True(g.Shown("startButton"));
        Assert.False(g.Shown("buyButton"));
        // The model on show is a copy of the listed car and carries the "(Clone)" ending that
        // copies get, so it is cut off before comparing.
        Assert.Equal("Buggy", g.Model.name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal(0, g.Warnings);
    }

    [Fact]
    public void A_first_car_with_a_price_is_not_given_away_and_a_free_one_is_bought_on_the_first_press()
    {
        // The first car costs money and the free one comes second, which separates being first
        // from being free: neither alone gives ownership at the start.
        var g = new GarageWorld(cars: GarageCar.List(new GarageCar("Dear", 500), new GarageCar("Gift", 0)));
        Assert.Equal("", g.Prefs.GetString("Dear"));
        g.Press("StartButton");
        Assert.Equal("Dear $ 500", g.Label("carInfo"));
        Assert.True(g.Shown("buyButton"));
        Assert.False(g.Shown("startButton"));

        g.Press("RightButton");
        Assert.Equal("Gift $ 0", g.Label("carInfo"));
        g.Press("buyButton");
        Assert.Equal("Owned", g.Label("carInfo"));
        Assert.Equal("Gift", g.Prefs.GetString("Gift"));
    }

    /// <summary>
    /// The Comet costs 3000. A wallet of exactly 3000 is enough and ends at 0, 3500 leaves 500, and
    /// 2999 is one short, so nothing is charged and the note asks for $1 more.
    /// </summary>
    [Theory]
    [InlineData(3000, 0, true)]
    [InlineData(3500, 500, true)]
    [InlineData(2999, 2999, false)]
    public void Buying_charges_the_price_only_when_the_wallet_holds_it(int wallet, int after, bool owned)
    {
        var g = new GarageWorld(p => p.SetInt("currency", wallet), GarageWorld.ThreeCars());
        g.Press("StartButton");
        g.Press("RightButton");
        Assert.Equal("Comet $ 3000", g.Label("carInfo"));
        g.Press("buyButton");

        Assert.Equal(after, g.Prefs.GetInt("currency"));
        Assert.Equal(owned ? "Owned" : "Comet $ 3000", g.Label("carInfo"));
        Assert.Equal(owned, g.Shown("startButton"));
        Assert.Equal(!owned, g.Shown("buyButton"));
        // Every wallet on show says what the store holds.
        foreach (var label in new[] { "currency", "DeafaultCanvasCurrency", "upgradesCurrency" })
            Assert.Equal("$" + after, g.Label(label));
        // Short of the price, the browser says by how much and BUY is greyed out.
        Assert.Equal(wallet < 3000 ? "Not enough cash: $" + (3000 - wallet) + " more" : "", g.Label("CashNote"));
        Assert.Equal(wallet < 3000, g.Find("buyButton").GetComponent<DimmedLook>()!.dimmed);
    }

    [Fact]
    public void Two_cars_with_one_name_share_their_ownership()
    {
        // Ownership goes by name, so buying the Twin at 100 with the whole wallet also makes the
        // one at 5000 owned.
        var g = new GarageWorld(p => p.SetInt("currency", 100), GarageCar.List(new GarageCar("Free", 0), new GarageCar("Twin", 100), new GarageCar("Twin", 5000)));
        g.Press("StartButton");
        g.Press("RightButton");
        g.Press("buyButton");
        g.Press("RightButton");
        Assert.Equal("Owned", g.Label("carInfo"));
        Assert.True(g.Shown("startButton"));
    }

    [Fact]
    public void Browsing_stops_at_both_ends_stores_the_pointer_at_once_and_keeps_one_model()
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        // The arrow that would go past an end is greyed out, yet keeps its place for the focus.
        void Dimmed(bool left, bool right)
        {
            Assert.Equal(left, g.Find("LeftButton").GetComponent<DimmedLook>()!.dimmed);
            Assert.Equal(right, g.Find("RightButton").GetComponent<DimmedLook>()!.dimmed);
            Assert.True(g.Find("LeftButton").GetComponent<Platform.Ui.Button>()!.IsClickable);
        }
        g.Press("StartButton");
        g.Press("LeftButton");
        Assert.Equal(0, g.Manager.vehiclePointer);
        // A press that does not move the car must not write the pointer either, so the key is
        // still missing on a fresh profile.
        Assert.False(g.Prefs.HasKey("pointer"));
        Dimmed(left: true, right: false);

        g.Press("RightButton");
        Assert.Equal(1, g.Prefs.GetInt("pointer"));
        Assert.StartsWith("Comet", g.Model.name, StringComparison.Ordinal);
        // The first press goes from 1 to 2, the last of three cars, and the second must change
        // nothing.
        g.Press("RightButton");
        g.Press("RightButton");
        Assert.Equal(2, g.Prefs.GetInt("pointer"));
        Assert.StartsWith("Viper", g.Model.name, StringComparison.Ordinal);
        Assert.Equal("Viper $ 9000", g.Label("carInfo"));
        // The title counts from one and the pointer from zero, so pointer 2 reads 3/3.
        Assert.Equal("Viper   3/3", g.Label("CarTitle"));
        Dimmed(left: false, right: true);
        // The model rides the turntable.
        Assert.Equal("toRotate", g.Model.transform.parent!.name);

        g.Press("LeftButton");
        Assert.Equal(1, g.Prefs.GetInt("pointer"));
        Assert.StartsWith("Comet", g.Model.name, StringComparison.Ordinal);
        Dimmed(left: false, right: false);
    }

    [Fact]
    public void With_one_car_both_browse_buttons_do_nothing()
    {
        // The only car is both the first and the last, so index 0 is the limit on either side.
        var g = new GarageWorld(cars: GarageCar.List(new GarageCar("Only", 0)));
        g.Press("StartButton");
        g.Press("RightButton");
        g.Press("LeftButton");
        Assert.Equal(0, g.Manager.vehiclePointer);
        Assert.StartsWith("Only", g.Model.name, StringComparison.Ordinal);
    }

    /// <summary>
    /// With three cars the pointer runs from 0 to 2: 7 comes back to 2 and -3 to 0, while a wallet
    /// of -250 becomes 0. Each of these rows gives one warning, and the last row, already in range,
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 2, 0, 1)]
    [InlineData(-3, 0, 0, 0, 1)]
    [InlineData(1, -250, 1, 0, 1)]
    [InlineData(2, 400, 2, 400, 0)]
    public void A_hand_edited_pointer_or_wallet_is_pulled_back_with_a_warning(int pointer, int wallet, int pointerAfter, int walletAfter, int warnings)
    {
        var g = new GarageWorld(p =>
        {
            p.SetInt("pointer", pointer);
            p.SetInt("currency", wallet);
        }, GarageWorld.ThreeCars());
        Assert.Equal(pointerAfter, g.Manager.vehiclePointer);
        // The corrected values must also be written back to the store, so a later read does not
        // meet the bad ones again.
        Assert.Equal(pointerAfter, g.Prefs.GetInt("pointer"));
        Assert.Equal(walletAfter, g.Prefs.GetInt("currency"));
        Assert.Equal("$" + walletAfter, g.Label("DeafaultCanvasCurrency"));
        Assert.Equal(warnings, g.Warnings);
        g.Press("StartButton");
        g.Press("UpgradesButton");
        // Opening further canvases must not repeat the warning.
        Assert.Equal(warnings, g.Warnings);
    }

    [Fact]
    public void The_canvases_lead_from_home_to_the_tracks_and_the_camera_glides_between_its_markers()
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        var cam = g.Find("Main Camera").transform;
        var overview = g.Find("startCameraPosition").transform.position;
        var closeUp = g.Find("finalCameraPosition").transform.position;
        var table = g.Find("toRotate").transform;
        // Taken before the second of play, so the turn can be measured from wherever the table
        // stood.
        var turned = table.eulerAngles.Y;
        g.World.Run(1f);
        // On the home canvas the camera rests exactly on its marker, so no tolerance is needed
        // here, unlike after a glide.
        Assert.Equal(overview, cam.position);
        // The table turns about ten degrees a second. Angle brings the difference into 0 to 360,
        // so a turn across the zero mark is measured correctly too.
        Assert.InRange(Angle(table.eulerAngles.Y - turned), 9f, 11f);

        g.Press("StartButton");
        g.World.Run(3f);
        // After three seconds the glide has to be within 0.05 of the marker, not exactly on it.
        Assert.True(Vector3.Distance(cam.position, closeUp) < 0.05f);

        g.Press("UpgradesButton");
        Assert.Equal("upgradesCanvas", g.Canvases);
        g.Press("exitPanelButton");
        Assert.Equal("vehicleSelectCanvas", g.Canvases);

        // Names differ by case: startButton on the car canvas leads on to the tracks, while
        // StartButton on the home canvas leads to the cars.
        g.Press("startButton");
        Assert.Equal("mapSelectorCanvas", g.Canvases);
        g.Press("TrackBack");
        Assert.Equal("vehicleSelectCanvas", g.Canvases);

        g.Press("BackButton");
        Assert.Equal("DeafaultCanvas", g.Canvases);
        g.World.Run(3f);
        Assert.True(Vector3.Distance(cam.position, overview) < 0.05f);

        g.Press("StartButton");
        g.Press("startButton");
        g.Press("MarioMapButton");
        Assert.Equal("superMarioMap", g.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_goes_back_one_canvas_and_from_home_to_the_main_menu(bool pad)
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        // Lets the same walk run once with Escape and once with the pad's East button.
        void Back()
        {
            if (pad)
                g.Tap(GamepadButton.East);
            else
                g.Tap(Key.Escape);
        }
        g.Press("StartButton");
        g.Press("UpgradesButton");
        // An open level list is a level of its own: the first step back closes only the list and
        // the second leaves the shop.
        g.Press("engineUpgrade");
        Assert.NotNull(g.Shop.OpenKind);

        Back();
        Assert.Null(g.Shop.OpenKind);
        Assert.Equal("upgradesCanvas", g.Canvases);
        Back();
        Assert.Equal("vehicleSelectCanvas", g.Canvases);
        g.Press("startButton");
        Back();
        Assert.Equal("vehicleSelectCanvas", g.Canvases);
        Back();
        Assert.Equal("DeafaultCanvas", g.Canvases);
        Back();
        Assert.Equal("MainMenu", g.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Keys_alone_buy_a_car_and_reach_the_track_choice_with_the_focus_always_on_a_button()
    {
        // The wallet holds exactly the Comet's price, so the purchase further down succeeds.
        var g = new GarageWorld(p => p.SetInt("currency", 3000), GarageWorld.ThreeCars());
        void Focused(string name)
        {
            Assert.True(g.World.Ui.FocusVisible);
            Assert.Equal(name, g.World.Ui.FocusedButton?.name);
        }
        // The ring is expected before any key has been tapped, so Enter works as the very first
        // input.
        Focused("StartButton");
        g.Tap(Key.Enter);
        Assert.Equal("vehicleSelectCanvas", g.Canvases);
        Focused("startButton");

        // Right browses to the next car; the race button it was on gives way to BUY, which takes the focus.
        g.Tap(Key.Right);
        Assert.Equal(1, g.Prefs.GetInt("pointer"));
        Focused("buyButton");
        g.Tap(Key.Enter);
        Assert.Equal("Owned", g.Label("carInfo"));
        // The buy button is gone; the race button in its place takes the focus.
        Focused("startButton");
        g.Tap(Key.Enter);
        Assert.Equal("mapSelectorCanvas", g.Canvases);
        Focused("MarioMapButton");
        // On the track canvas Right moves the focus, whereas on the car canvas above it changed
        // the car.
        g.Tap(Key.Right);
        Focused("ComunityMapButton");
    }

    /// <summary>
    /// These names are matched in the switch of the test below. A name without its own case there
    /// would be run as the stick.
    /// </summary>
    public static TheoryData<string> SidewaysInputs => ["keys", "dpad", "shoulders", "stick"];

    [Theory]
    [MemberData(nameof(SidewaysInputs))]
    public void On_the_car_browser_sideways_input_changes_the_car_and_leaves_the_focus_where_it_was(string input)
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        var script = g.World.Input.Script;
        void Sideways(bool right)
        {
            switch (input)
            {
                case "keys": g.Tap(right ? Key.Right : Key.Left); break;
                case "dpad": g.Tap(right ? GamepadButton.DpadRight : GamepadButton.DpadLeft); break;
                case "shoulders": g.Tap(right ? GamepadButton.RightShoulder : GamepadButton.LeftShoulder); break;
                default:
                    // The stick is pushed for one frame and centred for the next, so that each
                    // call is a separate push and not one long hold.
                    script.SetStick(new Vector2(right ? 1f : -1f, 0f));
                    g.World.Step(GarageWorld.Frame);
                    script.SetStick(Vector2.Zero);
                    g.World.Step(GarageWorld.Frame);
                    break;
            }
        }
        // Checks that the ring is visible at every reading, so no sideways step may hide it.
        string Focused()
        {
            Assert.True(g.World.Ui.FocusVisible);
            return g.World.Ui.FocusedButton!.name;
        }

        g.Tap(Key.Enter);
        Assert.Equal("vehicleSelectCanvas", g.Canvases);
        var right = g.Find("RightButton").GetComponent<Platform.Ui.Button>()!;
        // The focus is put on an arrow because it stays in place for any car, while the race and
        // buy buttons swap as ownership changes.
        g.World.Ui.Focus(right);
        g.World.Step(GarageWorld.Frame);

        // Past the last car nothing moves; the pointer is stored at each step as a click stores it.
        foreach (var expected in new[] { 1, 2, 2 })
        {
            Sideways(right: true);
            Assert.Equal(expected, g.Prefs.GetInt("pointer"));
            Assert.Equal(expected, g.Manager.vehiclePointer);
            Assert.Equal("RightButton", Focused());
        }
        Sideways(right: false);
        Assert.Equal(1, g.Prefs.GetInt("pointer"));
        Assert.Equal("RightButton", Focused());
        // A single object tagged Player shows that browsing replaced the model each time and left
        // no earlier one behind.
        Assert.Single(g.World.FindAllWithTag("Player"));

        // Up and Down still move between the buttons, and do not browse.
        g.Tap(Key.Down);
        Assert.NotEqual("RightButton", Focused());
        Assert.Equal(1, g.Prefs.GetInt("pointer"));
    }

    [Fact]
    public void Sideways_keys_on_the_home_canvas_leave_the_car_alone()
    {
        // Sideways input changes the car only on the car browser; here the pointer has to stay at
        // 0 and the canvas has to stay open.
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        g.Tap(Key.Right);
        g.Tap(GamepadButton.RightShoulder);
        Assert.Equal("DeafaultCanvas", g.Canvases);
        Assert.Equal(0, g.Prefs.GetInt("pointer"));
    }

    [Fact]
    public void A_showroom_entered_from_a_paused_scene_still_turns_its_car()
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        // The time scale belongs to the world and not to the scene, so a pause would carry over
        // into the showroom and hold the turntable still unless entering sets it back to 1.
        g.World.Time.timeScale = 0f;
        g.World.Scenes.LoadNow("awakeScene");
        var table = g.Find("toRotate").transform;
        var before = table.eulerAngles.Y;
        g.World.Run(0.5f);
        Assert.Equal(1f, g.World.Time.timeScale);
        Assert.NotEqual(before, table.eulerAngles.Y);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_showroom_music_plays_only_with_sound_on(int soundOn, bool playing)
    {
        var g = new GarageWorld(p => p.SetInt("SoundOn", soundOn), GarageWorld.ThreeCars());
        g.World.Step(GarageWorld.Frame);
        var sources = new List<Zelvoria.Platform.Audio.AudioSource>();
        g.Find("GarageManager").GetComponents(sources);
        // The looping source is taken to be the music. Single makes the test fail if the manager
        // has no looping source or more than one.
        var music = sources.Single(s => s.loop);
        Assert.Equal(playing, music.isPlaying);
        Assert.Equal(Zelvoria.Platform.Audio.AudioGroup.Music, music.group);
    }

    [Fact]
    public void The_stat_bars_rank_the_cars_by_their_race_figures_and_show_what_upgrades_add()
    {
        // No car list is passed, so the cars on show must match RaceCars.Tunings index by index,
        // as the loop below relies on. The large wallet pays for the upgrades bought later.
        var g = new GarageWorld(p => p.SetInt("currency", 100000));
        g.Press("StartButton");
        var stats = g.World.FindFirst<GarageCarStats>()!;
        // Holds one row per car and one column per bar, with column 0 being top speed.
        var shares = new List<float[]>();
        for (var i = 0; i < RaceCars.Count; i++)
        {
            Assert.True(g.Shown("StatsCard"));
            // The speed the car settles at flat out, near the one it was tuned for and short of the top gear's limiter.
            var top = float.Parse(g.Label("StatFigure0").Replace(" km/h", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
            // Allows three percent either way: a car tuned for 200 km/h has to show between 194
            // and 206.
            Assert.InRange(top, RaceCars.Tunings[i].TopSpeed * 0.97f, RaceCars.Tunings[i].TopSpeed * 1.03f);
            Assert.True(top < RaceCars.Tunings[i].GearTopSpeeds[^1]);
            Assert.Matches(@"^0-100 \d+\.\d s$", g.Label("StatFigure1"));
            // No upgrades are bought yet, so both sets of bars must be equal.
            Assert.Equal(stats.StockShares, stats.UpgradedShares);
            // Copies the numbers into a new array, so the kept row cannot change if the panel
            // reuses its own.
            shares.Add([.. stats.StockShares]);
            // On the last car this press does nothing, which leaves that car on show for the
            // upgrade steps below.
            g.Press("RightButton");
        }
        // Each dearer car is faster, and the best of each figure fills four fifths of its bar.
        for (var i = 1; i < shares.Count; i++)
            Assert.True(shares[i][0] > shares[i - 1][0], $"car {i}");
        for (var bar = 0; bar < 3; bar++)
            Assert.Equal(0.8f, shares.Max(s => s[bar]), 3);

        // An engine and a handling level on the car on show lengthen its bars beyond the stock part.
        g.Press("UpgradesButton");
        g.Press("engineUpgrade");
        g.PressLevel(2);
        g.Press("LevelsBack");
        g.Press("handlingUpgrade");
        g.PressLevel(1);
        g.Press("LevelsBack");
        g.Press("exitPanelButton");
        g.World.Step(GarageWorld.Frame);
        // Upgrades must leave the stock part of the bars alone and show only in the other set.
        Assert.Equal(shares[^1], stats.StockShares);
        // Two engine levels buy a few km/h at the top, no more: the limiter of top gear stands in the way.
        Assert.InRange(stats.UpgradedShares[0], stats.StockShares[0] * 1.005f, stats.StockShares[0] * 1.05f);
        // The two engine levels lengthen the second bar by 12 percent, and the one handling level
        // lengthens the third by 5.
        Assert.Equal(stats.StockShares[1] * 1.12f, stats.UpgradedShares[1], 3);
        Assert.Equal(stats.StockShares[2] * 1.05f, stats.UpgradedShares[2], 3);
    }

    [Fact]
    public void The_showroom_figures_of_an_upgraded_car_are_those_its_race_car_drives_with()
    {
        // An upgrade level is stored under the car's name joined to the kind of upgrade. The name
        // here has to be that of the car at pointer 2, or the levels would not apply to it.
        var race = new Race.RaceWorld(pointer: 2, prefs: p =>
        {
            p.SetInt("BisonengineUpgrade", 2);
            p.SetInt("BisonwheelUpgrade", 1);
            p.SetInt("BisonhandlingUpgrade", 2);
        });
        race.Step();
        var prefs = race.World.Prefs;
        var shown = CarFigures.Of(race.Manager.list!.vehicles[2], prefs);
        // The race car already has its upgrades worked into its own values, so they are left out
        // here; adding them from the preferences would count them twice.
        var driven = CarFigures.Of(race.Player.sceneObject, prefs, withUpgrades: false);
        Assert.True(shown.TopSpeedKph > 100f);
        Assert.Equal(shown.TopSpeedKph, driven.TopSpeedKph, 2);
        Assert.Equal(shown.Pull, driven.Pull, 3);
        Assert.Equal(shown.Grip, driven.Grip, 3);
        // Guards against an empty match: the figures above would also agree if neither side had
        // applied the upgrades.
        Assert.True(shown.Pull > CarFigures.Of(race.Manager.list!.vehicles[2], prefs, withUpgrades: false).Pull);
    }

    public static TheoryData<string, bool> EscapePaths
    {
        get
        {
            var data = new TheoryData<string, bool>();
            // Four starting places, each reached once by presses and once by the mouse, make eight
            // cases.
            foreach (var from in new[] { "shop", "level list", "track choice", "car browser" })
            {
                data.Add(from, false);
                data.Add(from, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(EscapePaths))]
    public void Escape_shows_the_focus_ring_on_the_canvas_it_lands_on_in_the_same_frame(string from, bool byMouse)
    {
        var g = new GarageWorld(cars: GarageWorld.ThreeCars());
        // A click and a press open the same canvases, but the mouse leaves no focus ring, which is
        // the state Escape has to recover from.
        void Go(string button)
        {
            if (byMouse)
                g.Click(button);
            else
                g.Press(button);
        }
        Go("StartButton");
        var landsOn = "DeafaultCanvas";
        // "car browser" needs no case: StartButton has already led there, and Escape from it lands
        // on the home canvas set above.
        switch (from)
        {
            case "shop":
                Go("UpgradesButton");
                landsOn = "vehicleSelectCanvas";
                break;
            case "level list":
                Go("UpgradesButton");
                Go("engineUpgrade");
                landsOn = "upgradesCanvas";
                break;
            case "track choice":
                Go("startButton");
                landsOn = "vehicleSelectCanvas";
                break;
        }
        var ui = g.World.Ui;
        // Only the mouse cases require the ring to be hidden first; the others pass whatever its
        // state.
        Assert.False(byMouse && ui.FocusVisible);

        g.World.Input.Script.Press(Key.Escape);
        // Just one frame is stepped after the key goes down, so the canvas change and the ring
        // must both come within it.
        g.World.Step(GarageWorld.Frame);
        Assert.Equal(landsOn, g.Canvases);
        Assert.True(ui.FocusVisible);
        var focused = ui.FocusedButton!;
        Assert.True(focused.IsClickable);
        // The focused button has to belong to the canvas now shown, since one on the canvas just
        // left would ring something out of sight.
        Assert.True(focused.transform.IsChildOf(g.Find(landsOn).transform), focused.name);
    }

    /// <summary>
    /// Brings an angle into 0 up to but not including 360. The remainder keeps its sign in C#,
    /// hence the added turn: a table going from 355 to 5 gives -350, which becomes 10.
    /// </summary>
    private static float Angle(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
