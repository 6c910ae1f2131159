/*
 * Tests the autoplay of the main menu in two parts: what it buys and drives from a given profile,
 * and how its loop moves between runs and the menu. The first test uses the real level and stops
 * as soon as the menu is left. The second replaces the level with a tiny scene that only shows a
 * game-over window, so many rounds fit in one minute.
 */
using Zelvoria.Game.Garage;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Garage;

public sealed class MenuAutoplayTests
{
    /// <summary>
    /// Only the next car is bought: 12000 - 10000 leaves 2000, and with two unlocked 40000 - 20000
    /// leaves 20000. With 9000 the first is too dear, and at 5 nothing is left to buy.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(12000, 0, 1, 1, 2000)]
    [InlineData(9000, 0, 0, 0, 9000)]
    [InlineData(40000, 2, 3, 3, 20000)]
    [InlineData(999999, 5, 5, 5, 999999)]
    public void The_menu_autoplay_buys_the_next_car_it_can_afford_and_drives_the_best_one(int cash, int unlocked, int drives, int unlockedAfter, int cashAfter)
    {
        var m = new MenuWorld(p =>
        {
            p.SetInt("cash", cash);
            p.SetInt("unlockedVehicles", unlocked);
        }, autoplay: true);
        for (var i = 0; i < 60 * 20 && m.World.Scenes.ActiveSceneName == "MainMenu"; i++)
            m.World.Step(MenuWorld.Frame);
        Assert.Equal("Level001", m.World.Scenes.ActiveSceneName);
        Assert.Equal(drives, PlayerInfo.currentVehicle);
        Assert.Equal(unlockedAfter, PlayerInfo.unlockedVehicles);
        Assert.Equal(cashAfter, PlayerInfo.cash);
        Assert.Equal(cashAfter, m.World.Prefs.GetInt("cash"));
        // The loop must outlive the scene change without a second copy appearing.
        Assert.Single(m.World.FindAll<MenuAutoplayLoop>());
    }

    [Fact]
    public void The_loop_retries_once_after_a_game_over_then_returns_to_the_menu()
    {
        var m = new MenuWorld(autoplay: true);
        var runs = 0;
        // A stand-in run: its game-over window comes up after three seconds.
        m.World.Scenes.Register(2, "Level001", w =>
        {
            runs++;
            var ui = w.CreateObject("RunUi");
            var window = w.CreateObject("windowGameOver", ui);
            window.SetActive(false);
            ui.AddComponent(new ShowAfter { target = window, seconds = 3f });
        });
        var menus = 0;
        // The handler is added once the menu world exists, so the first menu is not counted, only
        // returns to it.
        m.World.Scenes.SceneLoaded += n => menus += n == "MainMenu" ? 1 : 0;
        m.World.Run(60f);
        Assert.True(runs >= 4, $"only {runs} runs");
        Assert.True(menus >= 2, $"only {menus} returns to the menu");
        var loop = m.World.FindFirst<MenuAutoplayLoop>()!;
        // A run still under way when the minute ends is in runs but not yet in GameOvers, so one
        // is added for it.
        Assert.Equal(runs, loop.GameOvers + (m.World.Scenes.ActiveSceneName == "Level001" ? 1 : 0));
    }
}
