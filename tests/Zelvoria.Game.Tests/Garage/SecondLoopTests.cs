/*
 * Runs the showroom and the circuit race as one continuous game: enter a race, let RaceAutoplay
 * drive it to the end, return with the prize, spend it, and race or restart. Race plays one such
 * round and checks that the prize is paid once. Preferences live in a real file in a temporary
 * folder, and a restart is a second GarageWorld on a store opened from that same file. For this
 * the tests call Save before they reopen it, and Dispose closes the stores before the folder is
 * deleted.
 */
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Garage;

/// <summary>The showroom and the circuit race as one loop, with the game's own cars and the race's driver at the wheel.</summary>
public sealed class SecondLoopTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zelvoria-loop-").FullName;

    private readonly List<PreferenceStore> opened = [];

    // The stores write in the background: they finish before the folder goes.
    public void Dispose()
    {
        foreach (var store in opened)
            store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private PreferenceStore Open(string path)
    {
        // Stores are recorded as they are opened, so that Dispose can close them even when a test
        // fails halfway.
        var store = PreferenceStore.Open(path, _ => { });
        opened.Add(store);
        return store;
    }

    [Fact]
    public void A_new_player_races_earns_fits_an_upgrade_sees_it_in_the_next_race_and_keeps_it_all_after_a_restart()
    {
        var path = Path.Combine(folder, "prefs.json");
        var g = new GarageWorld(prefs: Open(path));
        var world = g.World;
        var first = RaceCars.Tunings[0].Name;
        // The driver is added at every load of the track, because a new visit has new objects. The
        // handler has to be registered before the first race begins.
        world.Scenes.SceneLoaded += name =>
        {
            if (name == "superMarioMap")
                world.FindWithTag("gameManager")!.AddComponent(new RaceAutoplay { manager = world.FindFirst<GameManager>() });
        };
        // A car's name is both the key and the value that mark it as owned; a new player has the
        // first car from the start.
        Assert.Equal(first, g.Prefs.GetString(first));

        var earned = Race(g);
        // Where the driver finishes is not fixed by the test, so any of the four prizes is
        // accepted and the later steps adapt to the amount.
        Assert.Contains(earned, new[] { 2500, 1500, 1000, 500 });
        Assert.Equal("$" + earned, g.Label("DeafaultCanvasCurrency"));

        // The cheapest look the first prize pays for: a spoiler, else a paint.
        var kind = earned >= 800 ? "spoilerUpgrade" : "colorUpgrade";
        g.Press("StartButton");
        g.Press("UpgradesButton");
        g.Press(kind);
        // The prize decides the path: 2500, 1500 or 1000 buys the spoiler for 800. With 500 the
        // paint is tried, but it costs 750, so nothing is bought.
        var price = kind == "spoilerUpgrade" ? 800 : 750;
        if (earned >= price)
        {
            g.PressLevel(1);
            Assert.Equal(1, g.Prefs.GetInt(first + kind));
            Assert.Equal(earned - price, g.Prefs.GetInt("currency"));
        }
        else
        {
            // A price of 0 means that nothing was bought. It keeps the wallet sum below correct
            // and turns off the later checks on the upgrade.
            price = 0;
        }
        g.Press("LevelsBack");
        g.Press("exitPanelButton");

        // The callback runs on the track before the driver has got going, when the player's car
        // already carries its upgrades.
        var second = Race(g, beforeTheStart: () =>
        {
            var car = world.FindWithTag("Player")!.GetComponent<carModifier>()!;
            if (price == 0)
                return;
            if (kind == "spoilerUpgrade")
            {
                // Spoilers are separate objects, one for each level, so fitting level 1 must also
                // hide the stock one.
                Assert.True(car.L_spoilerUpgrade[1].activeSelf);
                Assert.False(car.L_spoilerUpgrade[0].activeSelf);
            }
            else
            {
                // Paint is a material swapped on the body, so the test asks for the very same
                // object and not one that looks like it.
                Assert.Same(car.L_colorUpgrade[1], car.car!.GetComponent<MeshRenderer>()!.sharedMaterial);
            }
        });
        // For example, a first prize of 2500 less 800 for the spoiler leaves 1700, to which the
        // second prize is added.
        var wallet = earned - price + second;
        Assert.Equal(wallet, g.Prefs.GetInt("currency"));
        Assert.Equal(0, g.Warnings);
        // The new world below reads the file, so the values must be saved before it is opened.
        world.Prefs.Save();

        var again = new GarageWorld(prefs: Open(path));
        Assert.Equal(wallet, again.Prefs.GetInt("currency"));
        Assert.Equal("$" + wallet, again.Label("DeafaultCanvasCurrency"));
        Assert.Equal(first, again.Prefs.GetString(first));
        again.Press("StartButton");
        Assert.Equal("Owned", again.Label("carInfo"));
        if (price > 0)
        {
            Assert.Equal(1, again.Prefs.GetInt(first + kind));
            var model = again.Model.GetComponent<carModifier>()!;
            if (kind == "spoilerUpgrade")
                Assert.True(model.L_spoilerUpgrade[1].activeSelf);
            else
                Assert.Same(model.L_colorUpgrade[1], model.car!.GetComponent<MeshRenderer>()!.sharedMaterial);
        }
    }

    [Fact]
    public void Engine_levels_bought_before_a_race_stay_owned_after_it_and_after_a_restart_and_every_wallet_follows()
    {
        var path = Path.Combine(folder, "prefs.json");
        var g = new GarageWorld(p => p.SetInt("currency", 5000), prefs: Open(path));
        var world = g.World;
        var first = RaceCars.Tunings[0].Name;
        world.Scenes.SceneLoaded += name =>
        {
            if (name == "superMarioMap")
                world.FindWithTag("gameManager")!.AddComponent(new RaceAutoplay { manager = world.FindFirst<GameManager>() });
        };
        // The same wallet is shown on three canvases. Find also reaches hidden ones, so all three
        // can be checked from anywhere.
        void Wallets(int expected)
        {
            foreach (var label in new[] { "DeafaultCanvasCurrency", "currency", "upgradesCurrency" })
                Assert.Equal("$" + expected, g.Label(label));
        }
        // Gets to the engine list from wherever the showroom stands: from the opening canvas
        // through StartButton, from the car browser through UpgradesButton, or straight away if
        // the upgrades are already open.
        void EngineList(params string[] expected)
        {
            if (!g.Find("upgradesCanvas").activeSelf)
            {
                if (g.Find("DeafaultCanvas").activeSelf)
                    g.Press("StartButton");
                g.Press("UpgradesButton");
            }
            g.Press("engineUpgrade");
            Assert.Equal(expected, g.Levels());
        }
        // The first Escape closes the list of levels and the second leaves the upgrades for the
        // car browser, where Race can start.
        void Leave()
        {
            g.Tap(Platform.Input.Key.Escape);
            g.Tap(Platform.Input.Key.Escape);
            Assert.Equal("vehicleSelectCanvas", g.Canvases);
        }

        // Level 3 straight from stock (3500 of the 5000), then back down to stock for the race.
        EngineList("selected", "1500", "3500", "6000");
        // Levels count from 0 for stock, so this buys the one for 3500, and 5000 - 3500 leaves
        // 1500. The skipped level below it becomes owned at no extra cost.
        g.PressLevel(2);
        Wallets(1500);
        g.PressLevel(0);
        Assert.Equal(["selected", "owned", "owned", "6000"], g.Levels());
        Leave();

        var earned = Race(g);
        var wallet = 1500 + earned;
        Wallets(wallet);
        EngineList("selected", "owned", "owned", "6000");
        // Choosing a level already owned only changes the selection: the stored level becomes 1
        // and the wallet stays as it was.
        g.PressLevel(1);
        Assert.Equal(1, g.Prefs.GetInt(first + "engineUpgrade"));
        Assert.Equal(wallet, g.Prefs.GetInt("currency"));
        Leave();
        world.Prefs.Save();

        g = new GarageWorld(prefs: Open(path));
        Wallets(wallet);
        // After the restart, both the selection and the levels owned above it must come back:
        // index 2 is still owned although index 1 was the one fitted.
        EngineList("owned", "selected", "owned", "6000");
        g.PressLevel(2);
        Assert.Equal(2, g.Prefs.GetInt(first + "engineUpgrade"));
        Assert.Equal(["owned", "owned", "selected", "6000"], g.Levels());
        Wallets(wallet);
        Assert.Equal(0, g.Warnings);
    }

    /// <summary>From the car browser's race button to the showroom again; returns what the finish paid, checked to be paid once.</summary>
    private static int Race(GarageWorld g, Action? beforeTheStart = null)
    {
        var world = g.World;
        var before = g.Prefs.GetInt("currency");
        if (g.Find("DeafaultCanvas").activeSelf)
            g.Press("StartButton");
        g.Press("startButton");
        g.Press("MarioMapButton");
        Assert.Equal("superMarioMap", world.Scenes.ActiveSceneName);
        world.Step(GarageWorld.Frame);
        beforeTheStart?.Invoke();

        // -1 means that the finish has not been seen yet, since 0 could be a real payment.
        var paid = -1;
        // The limit of 18000 frames keeps a race that never ends from hanging the run; the scene
        // check after the loop then fails.
        for (var frame = 0; frame < 60 * 300 && world.Scenes.ActiveSceneName == "superMarioMap"; frame++)
        {
            world.Step(GarageWorld.Frame);
            var manager = world.FindFirst<GameManager>();
            // The pattern is false for a null manager too, which covers the frame in which the
            // track has been left.
            var finished = manager is { arrarDisplayed: true };
            if (finished && paid < 0)
            {
                // The payment is measured once, in the first frame that shows the results, and
                // must match the amount on the screen. In later frames the wallet must not move
                // again.
                paid = g.Prefs.GetInt("currency") - before;
                Assert.Equal("+$" + paid, manager!.resultWinnings!.text);
            }
            else if (finished)
                Assert.Equal(before + paid, g.Prefs.GetInt("currency"));
        }
        Assert.Equal("awakeScene", world.Scenes.ActiveSceneName);
        Assert.True(world.Log.Contains("race finished: "));
        // Checked once more in the showroom, since the way back must not pay a second time.
        Assert.Equal(before + paid, g.Prefs.GetInt("currency"));
        return paid;
    }
}
