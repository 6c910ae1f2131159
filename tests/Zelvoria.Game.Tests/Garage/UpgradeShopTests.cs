/*
 * Drives the garage's upgrade shop as a player would, by pressing named buttons in a GarageWorld,
 * and then reads back the stored preferences, the card captions, the labels and the car model.
 * Most tests start from InShop, which seeds the wallet and leaves the upgrades screen open; a kind
 * must be opened before a level can be pressed. Stored levels sit under the car's name followed by
 * the kind, such as "BuggyengineUpgrade", while the wallet is under "currency". The level in use
 * and the levels owned are separate facts, so many tests check both.
 */
using Zelvoria.Game.Garage;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

public sealed class UpgradeShopTests
{
    /// <summary>
    /// Seeds preferences before the world is built, then walks from the start screen into the shop.
    /// The seed callback runs after the wallet is set, so it can overwrite "currency" too. With
    /// gameCars true a null list is passed and the cars argument is ignored; otherwise a missing
    /// list means ThreeCars.
    /// </summary>
    private static GarageWorld InShop(int wallet, Func<Zelvoria.Platform.Core.World, vehicleList>? cars = null, Action<Zelvoria.Platform.Prefs.PreferenceStore>? seed = null, bool gameCars = false)
    {
        var g = new GarageWorld(p =>
        {
            p.SetInt("currency", wallet);
            seed?.Invoke(p);
        }, gameCars ? null : cars ?? GarageWorld.ThreeCars());
        g.Press("StartButton");
        g.Press("UpgradesButton");
        return g;
    }

    /// <summary>
    /// Reads the car's entry in the vehicle list, not the model on show, which is g.Model. Price
    /// arrays and paint materials are checked on this entry. The index must match the car the shop
    /// has open.
    /// </summary>
    private static carModifier Template(GarageWorld g, int car) => g.Manager.listOfVehicles!.vehicles[car].GetComponent<carModifier>()!;

    /// <summary>
    /// What the player sees of a row of buttons: side by side from the left of the screen in the order given,
    /// on one line, evenly spaced, none overlapping another, all on screen.
    /// </summary>
    private static void AssertRowFromTheLeft(GarageWorld g, params SceneObject[] buttons)
    {
        var r = buttons.Select(b => b.GetComponent<RectTransform>()!.ScreenRect).ToArray();
        // The row has to begin within the left tenth of the screen, so a centred row fails even
        // when its spacing is right.
        Assert.InRange(r[0].xMin, 0f, g.World.ScreenWidth * 0.1f);
        Assert.InRange(r[^1].xMax, r[0].xMax, g.World.ScreenWidth);
        for (var i = 1; i < r.Length; i++)
        {
            Assert.True(r[i].xMin >= r[i - 1].xMax, $"{buttons[i].name} clear of {buttons[i - 1].name}");
            // The first gap is the measure for the later ones, so spacing is only really compared
            // from the third button on. Half a unit of tolerance absorbs rounding in the layout.
            Assert.Equal(r[1].x - r[0].x, r[i].x - r[i - 1].x, 0.5f);
            Assert.Equal(r[0].y, r[i].y, 0.5f);
        }
    }

    [Fact]
    public void The_engine_walk_buys_upward_and_selects_owned_levels_for_free()
    {
        var g = InShop(1200);
        g.Press("engineUpgrade");
        // Level 0 is in use because nothing is stored for the engine; the others show their price.
        // Opening the list also hides the row and the exit button, so the list has to be closed
        // before leaving the shop.
        Assert.Equal(["selected", "1000", "2500"], g.Levels());
        Assert.False(g.Shown("exitPanelButton"));
        Assert.False(g.Shown("engineUpgrade"));

        g.PressLevel(1);
        Assert.Equal(200, g.Prefs.GetInt("currency"));
        Assert.Equal(1, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(["owned", "selected", "2500"], g.Levels());

        // Stepping down to level 0 stores 0 yet leaves level 1 "owned". The stored level therefore
        // can't be the only record of what was paid for, and going back up must cost nothing: the
        // wallet stays at 1200 - 1000 = 200.
        g.PressLevel(0);
        Assert.Equal(0, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(["selected", "owned", "2500"], g.Levels());

        g.PressLevel(1);
        Assert.Equal(1, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(["owned", "selected", "2500"], g.Levels());
        Assert.Equal(200, g.Prefs.GetInt("currency"));
        // Three labels on different screens show the same wallet, and all of them must follow a
        // purchase.
        foreach (var wallet in new[] { "upgradesCurrency", "currency", "DeafaultCanvasCurrency" })
            Assert.Equal("$200", g.Label(wallet));
    }

    /// <summary>
    /// The rows sit on the edges of the price check: 900 is short of 1000, 2500 pays exactly and
    /// leaves 0, and 2499 is one short. The 2500 row also shows that skipped levels aren't added to
    /// the bill, since 1000 + 2500 would be out of reach.
    /// </summary>
    [Theory]
    [InlineData(900, 1, 900, 0)]
    [InlineData(2500, 2, 0, 2)]
    [InlineData(2499, 2, 2499, 0)]
    public void A_paid_level_needs_the_money_and_skipping_levels_charges_only_the_one_bought(int wallet, int press, int walletAfter, int levelAfter)
    {
        var g = InShop(wallet);
        g.Press("engineUpgrade");
        g.PressLevel(press);
        Assert.Equal(walletAfter, g.Prefs.GetInt("currency"));
        Assert.Equal(levelAfter, g.Prefs.GetInt("BuggyengineUpgrade"));
        // Level 1 was skipped, not paid for, but buying level 2 makes it owned as well.
        if (levelAfter == 2)
            Assert.Equal(["owned", "owned", "selected"], g.Levels());
    }

    [Fact]
    public void A_level_the_wallet_cannot_pay_says_how_much_is_missing_and_charges_nothing()
    {
        var g = InShop(700);
        g.Press("engineUpgrade");
        // The Text is fetched once and read after each press, so the shop must go on writing to
        // this same component.
        var hint = g.Find("ShopHint").GetComponent<Text>()!;
        // The shortfall is the price less the wallet: 2500 - 700 = 1800 here, and 1000 - 700 = 300
        // for level 1 below. A refused press leaves the selection on level 0.
        g.PressLevel(2);
        Assert.Equal("Not enough cash: $1800 more", hint.text);
        Assert.Equal(700, g.Prefs.GetInt("currency"));
        Assert.Equal(["selected", "1000", "2500"], g.Levels());

        // Picking a level that can be had puts the usual line back, and so does closing the list.
        g.PressLevel(0);
        Assert.Equal("ENGINE: buy a level, or pick one you own", hint.text);
        g.PressLevel(1);
        Assert.Equal("Not enough cash: $300 more", hint.text);
        g.Press("LevelsBack");
        Assert.Equal("Pick a part", hint.text);
    }

    /// <summary>
    /// Each row gives a kind, a level and the text expected on its card. The level is also the
    /// card's index in generatedArray. Engine levels 1 and 3 give 6 and 18 per cent, which pins a
    /// step of six per level rather than one flat bonus.
    /// </summary>
    public static TheoryData<string, int, string> Effects => new()
    {
        { "engineUpgrade", 0, "stock power" },
        { "engineUpgrade", 1, "+6 % power" },
        { "engineUpgrade", 3, "+18 % power" },
        { "nitrusUpgrade", 2, "+4 s nitrous" },
        { "wheelUpgrade", 1, "+5 % grip" },
        { "handlingUpgrade", 2, "+10 % grip" },
        { "spoilerUpgrade", 2, "tall wing (looks)" },
        { "colorUpgrade", 1, "paint 2" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_level_card_says_what_the_level_gives_the_car(string kind, int level, string effect)
    {
        // The game's own Bison sells every kind.
        var g = InShop(0, seed: p => p.SetInt("pointer", 2), gameCars: true);
        g.Press(kind);
        var card = g.Shop.generatedArray![level];
        Assert.Equal(effect, SceneSearch.FindDeep(card, "Effect")!.GetComponent<Text>()!.text);
        // Every card carries a swatch, switched off except for paint, so the search has to find
        // inactive objects too.
        var swatch = SceneSearch.FindDeep(card, "Swatch")!;
        Assert.Equal(kind == "colorUpgrade", swatch.activeSelf);
        if (swatch.activeSelf)
            Assert.Equal(Template(g, 2).L_colorUpgrade[level].color, swatch.GetComponent<Image>()!.color);

        // In the row, the kind says what the car has now.
        g.Press("LevelsBack");
        // Nothing is stored or bought in this test, so the kind's button in the row must describe
        // level 0.
        Assert.Equal(UpgradeEffects.Describe(kind, 0), SceneSearch.FindDeep(g.Find(kind), "Effect")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("scene loaded again")]
    [InlineData("restart on the file")]
    public void Levels_bought_stay_owned_when_the_shop_is_built_again_and_are_never_charged_twice(string how)
    {
        var folder = Directory.CreateTempSubdirectory("zelvoria-owned-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            // Buying level 2 and then selecting level 0 leaves 4000 - 2500 = 1500 and a stored
            // level of 0. That is the telling state for a rebuild: judged by the stored level
            // alone, levels 1 and 2 would be offered for sale again.
            var g = new GarageWorld(p => p.SetInt("currency", 4000), GarageWorld.ThreeCars(), Open(path));
            g.Press("StartButton");
            g.Press("UpgradesButton");
            g.Press("engineUpgrade");
            g.PressLevel(2);
            g.PressLevel(0);
            Assert.Equal(1500, g.Prefs.GetInt("currency"));
            Assert.Equal(["selected", "owned", "owned"], g.Levels());

            if (how == "restart on the file")
            {
                // The file must be written before a second store opens it, because the first store
                // is still alive and is only disposed in the finally block. The new world gets no
                // seed, so its wallet and levels can come only from the file.
                g.Prefs.Save();
                g = new GarageWorld(cars: GarageWorld.ThreeCars(), prefs: Open(path));
            }
            else
            {
                // Here the world and its preferences live on and only the scene is built again.
                // One frame is stepped before the buttons are pressed.
                g.World.Scenes.LoadNow("awakeScene");
                g.World.Step(GarageWorld.Frame);
            }
            g.Press("StartButton");
            g.Press("UpgradesButton");
            g.Press("engineUpgrade");
            Assert.Equal(["selected", "owned", "owned"], g.Levels());
            // Both paid levels are picked once more after the rebuild, and the wallet must still
            // read 1500 at the end.
            g.PressLevel(1);
            Assert.Equal(["owned", "selected", "owned"], g.Levels());
            g.PressLevel(2);
            Assert.Equal(2, g.Prefs.GetInt("BuggyengineUpgrade"));
            Assert.Equal(1500, g.Prefs.GetInt("currency"));
            Assert.Equal("$1500", g.Label("upgradesCurrency"));
        }
        finally
        {
            // The stores write in the background: they finish before the folder goes.
            foreach (var store in opened)
                store.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Holds the stores the current case has opened. xUnit builds a new instance of the class for
    /// each case, so cases don't share this list.
    /// </summary>
    private readonly List<Zelvoria.Platform.Prefs.PreferenceStore> opened = [];

    /// <summary>
    /// Opens a store on the file and records it for disposal. A store opened without this method
    /// would be missed by the cleanup and could still be writing when the folder is deleted.
    /// </summary>
    private Zelvoria.Platform.Prefs.PreferenceStore Open(string path)
    {
        var store = Zelvoria.Platform.Prefs.PreferenceStore.Open(path, _ => { });
        opened.Add(store);
        return store;
    }

    [Fact]
    public void The_row_shows_only_the_kinds_a_car_offers_from_the_left_edge()
    {
        // Only the engine and paint have price lists, so the other four kinds must be switched off
        // and the two offered must start from the left edge.
        var g = InShop(0, GarageCar.List(new GarageCar("Duo", 0) { Engine = [0, 1], Color = [0, 1] }));
        var engine = g.Find("engineUpgrade");
        var paint = g.Find("colorUpgrade");
        Assert.True(engine.activeSelf);
        Assert.True(paint.activeSelf);
        AssertRowFromTheLeft(g, engine, paint);
        foreach (var hidden in new[] { "spoilerUpgrade", "nitrusUpgrade", "wheelUpgrade", "handlingUpgrade" })
            Assert.False(g.Find(hidden).activeSelf, hidden);

        g.Press("colorUpgrade");
        var levels = g.Shop.generatedArray!;
        // The level cards follow the same layout rule as the row, and each hangs directly under
        // "chilldObject".
        AssertRowFromTheLeft(g, levels);
        Assert.All(levels, l => Assert.Equal("chilldObject", l.transform.parent!.name));
    }

    [Fact]
    public void An_open_kind_and_back_without_a_list_are_ignored_and_back_restores_the_row()
    {
        var g = InShop(0);
        // Called directly, since no list is open and its back button isn't there to be pressed.
        // The exit button must survive the call.
        g.Shop.backButton();
        Assert.True(g.Shown("exitPanelButton"));

        g.Press("engineUpgrade");
        var first = g.Shop.generatedArray;
        // The kind's button is hidden while its list is open, so the method is called directly.
        // The same array must remain: a rebuild would replace the cards the player is looking at.
        g.Shop.engineUpgradeButton();
        Assert.Same(first, g.Shop.generatedArray);

        g.Press("LevelsBack");
        Assert.Null(g.Shop.OpenKind);
        Assert.Null(g.Shop.generatedArray);
        Assert.True(g.Shown("exitPanelButton"));
        Assert.True(g.Shown("engineUpgrade"));
        Assert.True(g.Shown("spoilerUpgrade"));
        // The array was kept from before the list closed, because the shop drops its own
        // reference. The cards must be destroyed, not merely hidden, or they would pile up with
        // each opening.
        Assert.All(first!, b => Assert.False(b.IsAlive));
    }

    [Fact]
    public void The_row_follows_the_car_on_show_each_time_the_shop_opens()
    {
        var g = InShop(0);
        // Lists the visible kinds in the fixed order written here, so it proves which are shown
        // but not where. AssertLaidOut checks their places on screen.
        string[] Row() => [.. new[] { "engineUpgrade", "handlingUpgrade", "nitrusUpgrade", "wheelUpgrade", "spoilerUpgrade", "colorUpgrade" }.Where(g.Shown)];
        void AssertLaidOut(params string[] kinds) => AssertRowFromTheLeft(g, [.. kinds.Select(g.Find)]);
        Assert.Equal(["engineUpgrade", "spoilerUpgrade", "colorUpgrade"], Row());

        // To the Viper (engine, handling, nitrous) and in again: its kinds, laid out from the left.
        g.Press("exitPanelButton");
        g.Press("RightButton");
        g.Press("RightButton");
        g.Press("UpgradesButton");
        Assert.Equal(["engineUpgrade", "handlingUpgrade", "nitrusUpgrade"], Row());
        AssertLaidOut("engineUpgrade", "handlingUpgrade", "nitrusUpgrade");
        // The Viper's handling has just two levels, so the list's length must come from the car on
        // show.
        g.Press("handlingUpgrade");
        Assert.Equal(["selected", "1200"], g.Levels());
        g.Press("LevelsBack");

        // Back on the Buggy, nothing of the Viper's is left in the row.
        g.Press("exitPanelButton");
        g.Press("LeftButton");
        g.Press("LeftButton");
        g.Press("UpgradesButton");
        Assert.Equal(["engineUpgrade", "spoilerUpgrade", "colorUpgrade"], Row());
        AssertLaidOut("engineUpgrade", "spoilerUpgrade", "colorUpgrade");
        Assert.Equal(0, g.Warnings);
    }

    [Fact]
    public void A_bought_spoiler_is_stored_zeroes_its_prices_and_shows_on_the_model_next_frame()
    {
        var g = InShop(5000);
        g.Press("spoilerUpgrade");
        g.PressLevel(2);
        Assert.Equal(2, g.Prefs.GetInt("BuggyspoilerUpgrade"));
        // A purchase sets the prices up to the bought level to 0 in the car's own list. Level 2
        // cost 2000, hence 5000 - 2000 = 3000 left.
        Assert.Equal([0, 0, 0], Template(g, 0).P_spoilerUpgrade);
        Assert.Equal(3000, g.Prefs.GetInt("currency"));
        var model = g.Model;
        Assert.True(model.transform.Find("spoiler2")!.sceneObject.activeSelf);
        Assert.False(model.transform.Find("spoiler0")!.sceneObject.activeSelf);

        g.Press("LevelsBack");
        g.Press("colorUpgrade");
        // Taking the free level 0 buys nothing, so the paint prices must stay as they were.
        g.PressLevel(0);
        Assert.Equal(0, g.Prefs.GetInt("BuggycolorUpgrade"));
        Assert.Equal([0, 500, 900], Template(g, 0).P_colorUpgrade);
        g.PressLevel(1);
        // The model is read afresh from g.Model, and the material must be the very object in
        // Paints, not a lookalike.
        Assert.Same(GarageCar.Paints[1], g.Model.transform.Find("body")!.sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_purchase_leaves_the_other_stored_levels_as_they_were()
    {
        // Two different non-zero levels are seeded, so a purchase that reset or mixed up the other
        // kinds would show.
        var g = InShop(5000, seed: p =>
        {
            p.SetInt("BuggyengineUpgrade", 2);
            p.SetInt("BuggycolorUpgrade", 1);
        });
        g.Press("spoilerUpgrade");
        g.PressLevel(1);
        Assert.Equal(1, g.Prefs.GetInt("BuggyspoilerUpgrade"));
        Assert.Equal(2, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(1, g.Prefs.GetInt("BuggycolorUpgrade"));
    }

    [Fact]
    public void Levels_beyond_the_price_list_or_the_models_do_not_break_the_shop()
    {
        var g = InShop(5000, seed: p =>
        {
            p.SetInt("BuggyspoilerUpgrade", 9);
            p.SetInt("BuggyengineUpgrade", 7);
        });
        // A stored level past the list owns every level there is: each is picked for nothing.
        g.Press("engineUpgrade");
        // The list has levels 0 to 2 and the stored level is 7, so no card matches it and none
        // reads "selected". Picking one stores a level that exists.
        Assert.Equal(["owned", "owned", "owned"], g.Levels());
        g.PressLevel(1);
        Assert.Equal(5000, g.Prefs.GetInt("currency"));
        Assert.Equal(1, g.Prefs.GetInt("BuggyengineUpgrade"));
        g.PressLevel(0);
        Assert.Equal(0, g.Prefs.GetInt("BuggyengineUpgrade"));
        // The stored spoiler has no model: the car shows its last one, and the log says so.
        Assert.True(g.Model.transform.Find("spoiler2")!.sceneObject.activeSelf);
        Assert.True(g.World.Log.Contains("BuggyspoilerUpgrade 9", Zelvoria.Platform.Core.LogLevel.Warning));
    }

    [Fact]
    public void A_short_price_list_offers_only_its_levels_and_an_empty_one_opens_nothing()
    {
        // Two spoiler prices must give exactly two cards, and the empty engine list gives none.
        // The car's name also forms the key, "StubspoilerUpgrade".
        var g = InShop(5000, GarageCar.List(new GarageCar("Stub", 0) { Spoiler = [0, 800], Engine = [] }));
        g.Press("spoilerUpgrade");
        Assert.Equal(["selected", "800"], g.Levels());
        g.PressLevel(1);
        Assert.Equal(1, g.Prefs.GetInt("StubspoilerUpgrade"));
        g.Press("LevelsBack");

        // A kind with no levels would leave an empty list with no way out.
        g.Press("engineUpgrade");
        Assert.Null(g.Shop.OpenKind);
        Assert.True(g.Shown("exitPanelButton"));
        Assert.Equal(1, g.Warnings);
    }

    [Fact]
    public void Keys_alone_open_a_kind_buy_a_level_and_keep_the_focus_on_the_rebuilt_list()
    {
        // InShop isn't used, because it would press its way in and the walk from the start screen
        // is part of what is tested.
        var g = new GarageWorld(p => p.SetInt("currency", 1200), GarageWorld.ThreeCars());
        var ui = g.World.Ui;
        g.Tap(Platform.Input.Key.Enter);
        // Left and Right browse the cars here, so the button beside RACE is reached backwards by Tab.
        g.World.Input.Script.Press(Platform.Input.Key.LeftShift);
        g.Tap(Platform.Input.Key.Tab);
        g.World.Input.Script.Release(Platform.Input.Key.LeftShift);
        // Tabbing must move the focus only; the car on show is still the first.
        Assert.Equal(0, g.Prefs.GetInt("pointer"));
        Assert.Equal("UpgradesButton", ui.FocusedButton?.name);
        g.Tap(Platform.Input.Key.Enter);
        Assert.Equal("upgradesCanvas", g.Canvases);
        Assert.Equal("engineUpgrade", ui.FocusedButton?.name);

        g.Tap(Platform.Input.Key.Enter);
        var levels = g.Shop.generatedArray!;
        Assert.Same(levels[0], ui.FocusedButton?.sceneObject);
        g.Tap(Platform.Input.Key.Right);
        Assert.Same(levels[1], ui.FocusedButton?.sceneObject);
        g.Tap(Platform.Input.Key.Enter);
        Assert.Equal(200, g.Prefs.GetInt("currency"));
        Assert.Equal(["owned", "selected", "2500"], g.Levels());
        // The cards are read from the shop again, since a purchase can replace those held in
        // levels. The focus must sit on the card at the same index, or the next key press would
        // act elsewhere.
        Assert.Same(g.Shop.generatedArray![1], ui.FocusedButton?.sceneObject);
        Assert.True(ui.FocusVisible);

        g.Tap(Platform.Input.Key.Escape);
        Assert.Null(g.Shop.OpenKind);
        // With the list gone, the focus must land on a button that can be clicked; otherwise a
        // player using only keys would be stranded.
        Assert.NotNull(ui.FocusedButton);
        Assert.True(ui.FocusedButton!.IsClickable);
    }
}
