using System.Collections;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The unattended player of the main menu (demos and soak runs): buys the next car when the cash
/// allows, then picks the best car it may drive and starts the run, all through the menu's own buttons.
/// </summary>
public sealed class MenuAutoplay : Behaviour
{
    public CarSelection? browser;

    public Button? playButton;

    public Button? nextButton;

    public Button? carButton;

    public Button? continueButton;

    /// <summary>Real seconds between two presses, so a watcher can follow.</summary>
    public float pause = 0.6f;

    protected override void OnStart()
    {
        MenuAutoplayLoop.Ensure(world);
        StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        yield return new WaitRealSeconds(1.5f);
        playButton!.Press();
        yield return new WaitRealSeconds(pause);

        var count = browser!.carModels.Count;
        var next = PlayerInfo.unlockedVehicles + 1;
        if (next < count && PlayerInfo.cash >= CarSelection.PriceOf(next))
        {
            yield return BrowseTo(next);
            carButton!.Press();
            Log.Info($"autoplay: bought car {next + 1} for ${CarSelection.PriceOf(next)}");
            yield return new WaitRealSeconds(1.5f);
            continueButton!.Press();
            yield return new WaitRealSeconds(pause);
            playButton.Press();
            yield return new WaitRealSeconds(pause);
        }

        var best = Math.Clamp(PlayerInfo.unlockedVehicles, 0, count - 1);
        yield return BrowseTo(best);
        Log.Info($"autoplay: driving car {best + 1}");
        carButton!.Press();
    }

    private IEnumerator BrowseTo(int index)
    {
        var guard = browser!.carModels.Count;
        while (browser.currentCarIndex != index && guard-- > 0)
        {
            nextButton!.Press();
            yield return new WaitRealSeconds(pause);
        }
    }
}
