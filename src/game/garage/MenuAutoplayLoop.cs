using Zelvoria.Game.Content;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Keeps an unattended session going round the game's main loop: when a run's game-over window
/// comes up it retries once, and after the next game over it goes back to the main menu, where the
/// menu's own autoplay spends the cash and starts the next run. Cash enough for the next car sends it
/// to the menu at once.
/// </summary>
public sealed class MenuAutoplayLoop : Behaviour
{
    /// <summary>
    /// Real seconds the game-over window stays up before the loop moves on: longer than a house ad
    /// takes to close itself under autoplay, so the time freeze after the ad lands before the next
    /// scene sets time going again, and shorter than the run's own driver waits to retry.
    /// </summary>
    public float wait = 1.5f;

    private SceneObject? window;
    private double shownAt = -1;
    private int gameOvers;

    /// <summary>Game overs seen since the session began.</summary>
    public int GameOvers => gameOvers;

    /// <summary>Places the loop on a persistent object unless this world has one already.</summary>
    public static MenuAutoplayLoop Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.FindFirst<MenuAutoplayLoop>() is { } existing)
            return existing;
        var o = world.CreateObject("AutoplayLoop");
        world.MarkPersistent(o);
        return o.AddComponent<MenuAutoplayLoop>();
    }

    private static bool CanBuyNextCar()
    {
        var next = PlayerInfo.unlockedVehicles + 1;
        return next < Models.DinoCarCount && PlayerInfo.cash >= CarSelection.PriceOf(next);
    }

    protected override void OnFrame()
    {
        if (world.Scenes.ActiveSceneName != SceneNames.DinoRun)
        {
            window = null;
            shownAt = -1;
            return;
        }
        if (window is null || !window.IsAlive)
            window = SceneSearch.FindAnywhere(world, "windowGameOver");
        var up = window is { activeInHierarchy: true };
        if (!up)
        {
            shownAt = -1;
            return;
        }
        var now = Time.realtimeSinceStartup;
        if (shownAt < 0)
        {
            shownAt = now;
            gameOvers++;
            return;
        }
        if (now - shownAt < wait)
            return;
        shownAt = double.MaxValue;
        var next = gameOvers % 2 == 1 && !CanBuyNextCar() ? SceneNames.DinoRun : SceneNames.MainMenu;
        Log.Info($"autoplay: game over {gameOvers}, on to {next}");
        world.Scenes.Load(next);
    }
}
