/*
 * Runs the shell of the game without a window and checks the way from splash to menu, quitting,
 * numbered screenshots, the choice of start scene, a label's number text and stored progress. A
 * test builds a World, usually registers the scenes with GameSetup.Install, enters one with
 * LoadNow or GameSetup.Start, and then moves time on by hand with Step and Run. Input put on the
 * Script takes effect in the step that follows, so each press is paired with a step before the
 * assertion. Results are read from the world itself or from statics such as PlayerInfo and
 * AdMobManager.Instance.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Shell;

public sealed class SplashTests
{
    /// <summary>
    /// Enters the first scene of the build list but runs no step, so the splash's waiting time
    /// starts with the caller's first Step or Run.
    /// </summary>
    private static World Boot()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        w.Scenes.LoadNow(GameSetup.BuildList[0]);
        return w;
    }

    [Fact]
    public void Without_input_the_main_menu_opens_after_two_seconds()
    {
        var w = Boot();
        // The checks at 1.9 and 2.1 seconds leave a tenth of a second on either side of the
        // two-second mark, so frame rounding can't decide the result.
        w.Run(1.9f);
        Assert.Equal(0, w.Scenes.ActiveSceneIndex);
        w.Run(0.2f);
        Assert.Equal("MainMenu", w.Scenes.ActiveSceneName);
        Assert.Equal(Display.NeverSleep, w.Display.SleepTimeout);
    }

    [Fact]
    public void A_touch_opens_the_main_menu_at_once_and_only_once()
    {
        var w = Boot();
        var loads = 0;
        // Boot has already loaded the splash, so the count covers later loads alone. The
        // three-second run at the end passes the two-second mark, where a timer still running
        // after the touch would raise the count to 2.
        w.Scenes.SceneLoaded += _ => loads++;
        w.Step(1f / 60f);
        w.Input.Script.SetPointer(new Vector2(100, 100), held: true);
        w.Step(1f / 60f);
        Assert.Equal("MainMenu", w.Scenes.ActiveSceneName);
        w.Input.Script.SetPointer(new Vector2(100, 100), held: false);
        w.Run(3f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Escape_on_the_splash_quits()
    {
        var w = Boot();
        w.Step(1f / 60f);
        w.Input.Script.Press(Key.Escape);
        w.Step(1f / 60f);
        Assert.True(w.Services.QuitRequested);
    }

    [Fact]
    public void Screenshots_are_numbered_from_the_stored_counter_and_a_held_key_takes_one()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var taken = new List<string>();
        // The handler collects the paths the tool asks for, so names and count can be compared
        // without opening a picture.
        w.Display.ScreenshotHandler = taken.Add;
        var folder = Path.Combine(Path.GetTempPath(), "zelvoria-shots-" + Guid.NewGuid().ToString("N"));
        takeScreenShot.Folder = folder;
        try
        {
            w.CreateObject("tool").AddComponent<takeScreenShot>();
            w.Input.Script.Press(Key.G);
            w.Run(0.5f); // held for many frames: one picture
            // The release needs a step of its own before the next press; otherwise the key would
            // look held throughout and no second picture would be due.
            w.Input.Script.Release(Key.G);
            w.Step(1f / 60f);
            w.Input.Script.Press(Key.G);
            w.Step(1f / 60f);
            // With nothing stored under "number" the first picture gets 0 and the second 1, which
            // leaves 2 in the store as the next number to use.
            Assert.Equal([Path.Combine(folder, "ScreenShot-1280X720-0.png"), Path.Combine(folder, "ScreenShot-1280X720-1.png")], taken);
            Assert.Equal(2, w.Prefs.GetInt("number"));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("Level001")]
    [InlineData("awakeScene")]
    public void The_screenshot_key_works_in_every_scene_at_the_windows_own_size(string start)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        var taken = new List<string>();
        var resized = new List<string>();
        w.Display.ScreenshotHandler = taken.Add;
        // Records every request for another resolution. The list has to stay empty, because a
        // picture must be taken at the window's present size.
        w.Display.ResolutionHandler = (width, height, full) => resized.Add($"{width}x{height}");
        // Differs from the 1280X720 that a world reports when no size is set, so a size fixed in
        // the file name would fail here.
        w.ScreenWidth = 1600;
        w.ScreenHeight = 900;
        var folder = Path.Combine(Path.GetTempPath(), "zelvoria-shots-" + Guid.NewGuid().ToString("N"));
        takeScreenShot.Folder = folder;
        try
        {
            GameSetup.Start(w, start);
            w.Step(1f / 60f);
            w.Input.Script.Tap(Key.G);
            w.Step(1f / 60f);
            // The tool outlives the scene it started in.
            w.Scenes.LoadNow(start == "Level001" ? "MainMenu" : "Level001");
            w.Step(1f / 60f);
            w.Input.Script.Tap(Key.G);
            w.Step(1f / 60f);
            Assert.Equal([Path.Combine(folder, "ScreenShot-1600X900-0.png"), Path.Combine(folder, "ScreenShot-1600X900-1.png")], taken);
            Assert.Empty(resized);
            // If each scene brought its own tool there would be two after the second load, and one
            // key press would take two pictures.
            Assert.Single(w.FindAll<takeScreenShot>());
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}

public sealed class StartTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("Level001")]
    [InlineData("awakeScene")]
    public void The_ad_manager_exists_once_whichever_scene_the_game_starts_in(string scene)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        GameSetup.Start(w, scene);
        // Long enough for the splash to hand over to the main menu, so that start is checked after
        // two scenes have had the chance to create a manager.
        w.Run(2.5f);
        Assert.True(AdMobManager.Instance.IsAlive);
        // Instance is static, so being alive is not enough: it must also belong to this test's
        // world.
        Assert.Same(w, AdMobManager.Instance.world);
        Assert.Single(w.FindAll<AdMobManager>());
    }

    [Fact]
    public void An_unknown_start_scene_is_refused_with_its_name()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions());
        // Start has to throw for a scene nobody registered instead of falling back to another, and
        // the message must carry the name that was asked for.
        var e = Assert.Throws<UnknownSceneException>(() => GameSetup.Start(w, "Level002"));
        Assert.Contains("Level002", e.Message);
    }
}

public sealed class FloatTruncateTests
{
    [Fact]
    public void The_second_label_shows_the_single_precision_number_and_fewer_labels_change_nothing()
    {
        var w = new World(1);
        var canvas = Zelvoria.Platform.Ui.UiKit.Canvas(w, "c");
        var first = Zelvoria.Platform.Ui.UiKit.Label(canvas, "a", "a", 20, Color.white, Zelvoria.Platform.Ui.UiKit.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 30));
        var second = Zelvoria.Platform.Ui.UiKit.Label(canvas, "b", "b", 20, Color.white, Zelvoria.Platform.Ui.UiKit.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 30));
        w.CreateObject("check").AddComponent(new floatTruncateTest { guiText = [first, second] });
        // This list has no second entry to write to; the component must cope with that in the same
        // step in which the other one fills its label.
        w.CreateObject("lonely").AddComponent(new floatTruncateTest { guiText = [first] });
        w.Step(1f / 60f);
        Assert.Equal("a", first.text);
        // Compared as exact text, so a change in the width of the arithmetic or in the number
        // formatting shows up here.
        Assert.Equal("0.3322244", second.text);
    }
}

public sealed class DirectStartTests
{
    [Fact]
    public void A_run_started_directly_keeps_the_stored_cash_and_unlocks()
    {
        var w = new World(3);
        w.Log.EchoToConsole = false;
        // Stored before Start, because the run is entered with no menu before it that could load
        // the profile.
        w.Prefs.SetInt("cash", 50000);
        w.Prefs.SetInt("unlockedVehicles", 3);
        w.Prefs.SetInt("tiltControl", 0);
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        GameSetup.Start(w, "Level001");
        // These statics must already hold the stored values, since SaveValues writes them back:
        // had cash stayed at 0, the save below would replace the stored 50000 with 0.
        Assert.Equal(50000, PlayerInfo.cash);
        Assert.Equal(3, PlayerInfo.unlockedVehicles);
        PlayerInfo.SaveValues(); // what the run's game over does after adding its score
        Assert.Equal(50000, w.Prefs.GetInt("cash"));
        Assert.Equal(3, w.Prefs.GetInt("unlockedVehicles"));
    }
}
