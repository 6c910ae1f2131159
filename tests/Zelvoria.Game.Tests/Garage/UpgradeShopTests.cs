/*
 * Checks the upgrade shop as reached from the car browser: the row of upgrade kinds, the list of
 * levels behind each kind, and what a purchase stores. InShop walks to the upgrades canvas; a test
 * then opens a kind and presses levels by index from 0. The chosen level is stored under car name
 * plus kind, as in BuggyengineUpgrade, while prices sit on the car template and drop to 0 once
 * bought. A label follows from both: "selected" for the stored level, "owned" for a price of 0,
 * otherwise the price.
 */
using Zelvoria.Game.Race;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Garage;

[Collection("world")]
public sealed class UpgradeShopTests
{
    /// <summary>
    /// The seed runs after the wallet is set, and both come before the showroom reads the store, so
    /// a test can add stored levels. On return the first car is on show, the Buggy in the default
    /// list.
    /// </summary>
    private static GarageWorld InShop(int wallet, Func<Zelvoria.Platform.Core.World, vehicleList>? cars = null, Action<Zelvoria.Platform.Prefs.PreferenceStore>? seed = null)
    {
        var g = new GarageWorld(p =>
        {
            p.SetInt("currency", wallet);
            seed?.Invoke(p);
        }, cars ?? GarageWorld.ThreeCars());
        g.Press("StartButton");
        g.Press("UpgradesButton");
        return g;
    }

    /// <summary>
    /// Reads the listed car, not the model on the turntable, because a purchase changes the prices
    /// there.
    /// </summary>
    private static carModifier Template(GarageWorld g, int car) => g.Manager.listOfVehicles!.vehicles[car].GetComponent<carModifier>()!;

    /// <summary>
    /// Level 1 costs 1000 of the 1200, leaving 200. Going back to level 0 keeps it owned, so
    /// selecting it a second time is free; 200 could not pay for it again.
    /// </summary>
    [Fact]
    public void The_engine_walk_buys_upward_and_selects_owned_levels_for_free()
    {
        var g = InShop(1200);
        g.Press("engineUpgrade");
        Assert.Equal(["selected", "1000", "2500"], g.Levels());
        Assert.False(g.Shown("exitPanelButton"));
        Assert.False(g.Shown("engineUpgrade"));

        g.PressLevel(1);
        Assert.Equal(200, g.Prefs.GetInt("currency"));
        Assert.Equal(1, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(["owned", "selected", "2500"], g.Levels());

        g.PressLevel(0);
        Assert.Equal(0, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(["selected", "owned", "2500"], g.Levels());

        g.PressLevel(1);
        Assert.Equal(1, g.Prefs.GetInt("BuggyengineUpgrade"));
        Assert.Equal(["owned", "selected", "2500"], g.Levels());
        Assert.Equal(200, g.Prefs.GetInt("currency"));
        // The showroom's wallets are written only at load.
        Assert.Equal("$1200", g.Label("upgradesCurrency"));
    }

    /// <summary>
    /// 900 cannot pay for level 1 at 1000. Level 2 costs 2500 alone, not 1000 plus 2500, so 2500
    /// buys it and leaves 0, while 2499 buys nothing.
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
        // Level 1 was skipped and its 1000 not paid, yet it counts as owned once level 2 is
        // bought.
        if (levelAfter == 2)
            Assert.Equal(["owned", "owned", "selected"], g.Levels());
    }

    [Fact]
    public void The_row_shows_only_the_kinds_a_car_offers_from_the_left_edge()
    {
        var g = InShop(0, GarageCar.List(new GarageCar("Duo", 0) { Engine = [0, 1], Color = [0, 1] }));
        var engine = g.Find("engineUpgrade");
        var paint = g.Find("colorUpgrade");
        Assert.True(engine.activeSelf);
        Assert.True(paint.activeSelf);
        // The slots start at -520 and lie 210 apart: -520, -310, -100. Kinds the car lacks take no
        // slot, so paint comes directly after engine.
        Assert.Equal(-520f, engine.GetComponent<RectTransform>()!.anchoredPosition.X);
        Assert.Equal(-310f, paint.GetComponent<RectTransform>()!.anchoredPosition.X);
        foreach (var hidden in new[] { "spoilerUpgrade", "nitrusUpgrade", "wheelUpgrade", "handlingUpgrade" })
            Assert.False(g.Find(hidden).activeSelf, hidden);

        g.Press("colorUpgrade");
        var levels = g.Shop.generatedArray!;
        Assert.Equal([-520f, -310f], [.. levels.Select(l => l.GetComponent<RectTransform>()!.anchoredPosition.X)]);
        Assert.All(levels, l => Assert.Equal("chilldObject", l.transform.parent!.name));
    }

    [Fact]
    public void An_open_kind_and_back_without_a_list_are_ignored_and_back_restores_the_row()
    {
        var g = InShop(0);
        g.Shop.backButton();
        Assert.True(g.Shown("exitPanelButton"));

        g.Press("engineUpgrade");
        var first = g.Shop.generatedArray;
        // Called directly because an open list hides the row's button. The same array afterwards
        // shows that the list was not built again.
        g.Shop.engineUpgradeButton();
        Assert.Same(first, g.Shop.generatedArray);

        g.Press("LevelsBack");
        Assert.Null(g.Shop.OpenKind);
        Assert.Null(g.Shop.generatedArray);
        Assert.True(g.Shown("exitPanelButton"));
        Assert.True(g.Shown("engineUpgrade"));
        Assert.True(g.Shown("spoilerUpgrade"));
        // The old array is held in first to see that its buttons were destroyed, not just hidden.
        Assert.All(first!, b => Assert.False(b.IsAlive));
    }

    [Fact]
    public void The_row_stays_built_for_the_first_car_until_a_list_is_closed_but_the_lists_follow_the_car_on_show()
    {
        var g = InShop(0);
        g.Press("exitPanelButton");
        g.Press("RightButton");
        g.Press("RightButton");
        g.Press("UpgradesButton");
        // Built for the Buggy (engine, spoiler, paint), not for the Viper (engine, handling, nitrous).
        Assert.True(g.Shown("spoilerUpgrade"));
        Assert.False(g.Shown("handlingUpgrade"));

        g.Press("engineUpgrade");
        Assert.Equal(["selected", "2000", "4000"], g.Levels());
        // Closing a list lays the row out again for the car on show, here the Viper, with engine,
        // handling and nitrous in the first three slots.
        g.Press("LevelsBack");
        Assert.True(g.Shown("handlingUpgrade"));
        Assert.True(g.Shown("nitrusUpgrade"));
        Assert.Equal(-310f, g.Find("handlingUpgrade").GetComponent<RectTransform>()!.anchoredPosition.X);
        Assert.Equal(-100f, g.Find("nitrusUpgrade").GetComponent<RectTransform>()!.anchoredPosition.X);

        // Back on the Buggy the row still shows the Viper's handling, which the Buggy has no levels of.
        g.Press("exitPanelButton");
        g.Press("LeftButton");
        g.Press("LeftButton");
        g.Press("UpgradesButton");
        // The button can be pressed but opens no list, so the exit stays on show and no warning is
        // logged.
        g.Press("handlingUpgrade");
        Assert.Null(g.Shop.OpenKind);
        Assert.True(g.Shown("exitPanelButton"));
        Assert.Equal(0, g.Warnings);
    }

    [Fact]
    public void A_bought_spoiler_is_stored_zeroes_its_prices_and_shows_on_the_model_next_frame()
    {
        var g = InShop(5000);
        g.Press("spoilerUpgrade");
        // Level 2 costs 2000, so 5000 becomes 3000. The prices up to the bought level go to 0,
        // which here is the whole list.
        g.PressLevel(2);
        Assert.Equal(2, g.Prefs.GetInt("BuggyspoilerUpgrade"));
        Assert.Equal([0, 0, 0], Template(g, 0).P_spoilerUpgrade);
        Assert.Equal(3000, g.Prefs.GetInt("currency"));
        var model = g.Model;
        Assert.True(model.transform.Find("spoiler2")!.sceneObject.activeSelf);
        Assert.False(model.transform.Find("spoiler0")!.sceneObject.activeSelf);

        g.Press("LevelsBack");
        g.Press("colorUpgrade");
        // Level 0 is free and already the stored level, so pressing it leaves the paint prices
        // alone; level 1 is then bought for 500.
        g.PressLevel(0);
        Assert.Equal(0, g.Prefs.GetInt("BuggycolorUpgrade"));
        Assert.Equal([0, 500, 900], Template(g, 0).P_colorUpgrade);
        g.PressLevel(1);
        // Same compares references: the body wears the paint material itself, not an equal copy.
        Assert.Same(GarageCar.Paints[1], g.Model.transform.Find("body")!.sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    /// <summary>
    /// Each kind has its own entry, so buying a spoiler must leave engine 2 and paint 1 untouched.
    /// </summary>
    [Fact]
    public void A_purchase_leaves_the_other_stored_levels_as_they_were()
    {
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
        g.Press("engineUpgrade");
        // The valid levels are 0 to 2. None matches the stored 7, so nothing is "selected", and
        // level 0 is owned through its price of 0.
        Assert.Equal(["owned", "1000", "2500"], g.Levels());
        // With 7 stored, pressing level 1 takes no money from the 5000; the free level 0 is
        // accepted and replaces the 7.
        g.PressLevel(1);
        Assert.Equal(5000, g.Prefs.GetInt("currency"));
        g.PressLevel(0);
        Assert.Equal(0, g.Prefs.GetInt("BuggyengineUpgrade"));
        // The stored spoiler has no model: the car shows its last one, and the log says so.
        Assert.True(g.Model.transform.Find("spoiler2")!.sceneObject.activeSelf);
        Assert.True(g.World.Log.Contains("BuggyspoilerUpgrade 9", Zelvoria.Platform.Core.LogLevel.Warning));
    }

    [Fact]
    public void A_short_price_list_offers_only_its_levels_and_an_empty_one_opens_nothing()
    {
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
        var g = new GarageWorld(p => p.SetInt("currency", 1200), GarageWorld.ThreeCars());
        var ui = g.World.Ui;
        g.Tap(Platform.Input.Key.Enter);
        // Left and Right browse the cars here, so the button beside RACE is reached backwards by Tab.
        g.World.Input.Script.Press(Platform.Input.Key.LeftShift);
        g.Tap(Platform.Input.Key.Tab);
        g.World.Input.Script.Release(Platform.Input.Key.LeftShift);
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
        // Read from the shop again, since a purchase rebuilds the list: the focus goes to the same
        // index among the new buttons.
        Assert.Same(g.Shop.generatedArray![1], ui.FocusedButton?.sceneObject);
        Assert.True(ui.FocusVisible);

        g.Tap(Platform.Input.Key.Escape);
        Assert.Null(g.Shop.OpenKind);
        // The focused level button goes away with its list, so the focus has to land on another
        // button that can be clicked.
        Assert.NotNull(ui.FocusedButton);
        Assert.True(ui.FocusedButton!.IsClickable);
    }
}
