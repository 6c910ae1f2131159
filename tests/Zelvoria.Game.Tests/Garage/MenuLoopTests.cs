/*
 * Plays the whole game unattended, from the splash scene through menu and runs, with preferences
 * kept in a real file. Boot builds a world on such a file, and both tests step it frame by frame
 * while watching PlayerInfo and the scene changes. Afterwards they look at the stored values, one
 * by booting a second world on the same file and the other by reopening the store.
 */
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.Garage;

public sealed class MenuLoopTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each gets its own folder, which
    /// Dispose removes afterwards.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-loop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>
    /// The store is put in place before Install and Start, so the game starts on the profile in the
    /// file. The fixed seed gives each boot the same random start.
    /// </summary>
    private static World Boot(string prefsPath, bool autoplay)
    {
        var w = new World(11);
        w.Log.EchoToConsole = false;
        w.Prefs = PreferenceStore.Open(prefsPath, w.Log.Warning);
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off, AdLoadSeconds = 0f, Autoplay = autoplay });
        AdMobManager.CreatePersistent(w, new AdsFakeService());
        GameSetup.Start(w);
        return w;
    }

    [Fact]
    public void Unattended_play_goes_splash_menu_run_game_over_retry_menu_and_buys_a_car_with_the_winnings()
    {
        var path = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        var seed = PreferenceStore.Open(path, _ => { });
        // This is just short of the 10000 that the first purchase costs, so the menu cannot buy
        // until a run has paid at least 100.
        seed.SetInt("cash", 9900);
        seed.Save();

        var w = Boot(path, autoplay: true);
        var scenes = new List<string>();
        w.Scenes.SceneLoaded += scenes.Add;
        var paidAfterFirstRun = -1;
        var frames = 0;
        // The loop ends with the first purchase; ten minutes of frames is only the limit that
        // stops a stuck game.
        while (frames++ < 60 * 600 && PlayerInfo.unlockedVehicles == 0)
        {
            // Keep each run short: the driver stops dodging almost at once.
            if (w.FindFirst<RunAutoplay>() is { } driver)
                driver.dodgeSeconds = 3f;
            w.Step(1f / 60f);
            // The cash is taken once, in the first frame that shows one game over, before a later
            // run or the purchase can change it.
            if (paidAfterFirstRun < 0 && w.FindFirst<MenuAutoplayLoop>() is { GameOvers: 1 })
                paidAfterFirstRun = PlayerInfo.cash;
        }
        // The purchase happens in the menu, so a little more time is needed for the bought car to
        // reach the level.
        for (var i = 0; i < 60 * 10 && w.Scenes.ActiveSceneName != "Level001"; i++)
            w.Step(1f / 60f);

        Assert.True(paidAfterFirstRun > 9900, $"the first run paid nothing ({paidAfterFirstRun})");
        // Menu, a run, its retry, back to the menu.
        Assert.Equal(["MainMenu", "Level001", "Level001", "MainMenu"], scenes.GetRange(0, 4));
        Assert.Equal(1, PlayerInfo.unlockedVehicles);
        Assert.Equal("Level001", w.Scenes.ActiveSceneName);
        Assert.Equal(1, PlayerInfo.currentVehicle);
        var cash = PlayerInfo.cash;
        Assert.True(cash < paidAfterFirstRun, "the purchase took no cash");
        w.Prefs.Save();

        // A restart with the same preference file finds the same profile.
        var again = Boot(path, autoplay: false);
        // Autoplay is off this time, so nothing is bought or driven and the profile stays as
        // loaded while the splash gives way to the menu.
        again.Run(2.5f);
        Assert.Equal("MainMenu", again.Scenes.ActiveSceneName);
        Assert.Equal(cash, PlayerInfo.cash);
        Assert.Equal(1, PlayerInfo.unlockedVehicles);
        // PlayerInfo is static and outlives the first world, so the values are also checked in the
        // reopened store.
        Assert.Equal(1, again.Prefs.GetInt("unlockedVehicles"));
        Assert.Equal(cash, again.Prefs.GetInt("cash"));
    }

    [Fact]
    public void Fifteen_minutes_of_unattended_play_from_a_fresh_profile_earn_and_buy_the_second_car()
    {
        var path = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        var w = Boot(path, autoplay: true);
        var earned = 0;
        var lastCash = 0;
        for (var f = 0; f < 60 * 900; f++)
        {
            w.Step(1f / 60f);
            // Only rises are added up, so a purchase does not reduce the total earned.
            if (PlayerInfo.cash > lastCash)
                earned += PlayerInfo.cash - lastCash;
            lastCash = PlayerInfo.cash;
        }
        w.Prefs.Save();

        Assert.True(earned >= CarSelection.PriceOf(1), $"earned only {earned}");
        var stored = PreferenceStore.Open(path, _ => { });
        Assert.True(stored.GetInt("unlockedVehicles") >= 1);
        Assert.Equal(PlayerInfo.cash, stored.GetInt("cash"));
        // This holds only if exactly one car was bought: 10400 earned, for example, must leave
        // 400. A second purchase would make the stored cash lower.
        Assert.Equal(earned - CarSelection.PriceOf(1), stored.GetInt("cash"));
    }
}
