using System.Collections;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// The unattended player of the traffic menu: buys the next car the wallet allows, drives the best
/// car it owns, and takes the two roads in turn, all through the menus' own buttons.
/// </summary>
public sealed class TrafficMenuAutoplay : Behaviour
{
    public TrafficMenuHome? home;
    public carSelection? cars;
    public buyPopUP? popUp;
    public levelSelection? levels;

    /// <summary>Real seconds between two presses, so a watcher can follow.</summary>
    public float pause = 0.5f;

    /// <summary>Roads chosen since the game started; even counts take the highway, odd the city.</summary>
    public static int RoadsChosen { get => PerWorld.Get<WorldValues>().RoadsChosen; internal set => PerWorld.Get<WorldValues>().RoadsChosen = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public int RoadsChosen;
    }

    protected override void OnStart() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitRealSeconds(1f);
        if (home!.sceneObject.activeInHierarchy)
        {
            RayPanels.Click(home, Button(home, "start"));
            yield return new WaitRealSeconds(pause);
        }

        var next = CheapestUnowned();
        if (next > 0 && TotalCoins.staticInstance.totalCoins >= carSelection.Price(next))
        {
            yield return BrowseTo(next);
            RayPanels.Click(cars!, Button(cars!, "buycar"));
            yield return new WaitRealSeconds(pause);
            if (popUp!.sceneObject.activeInHierarchy)
            {
                RayPanels.Click(popUp, Button(popUp, "YES"));
                Log.Info($"autoplay: bought car {next} for {carSelection.Price(next)} coins");
                yield return new WaitRealSeconds(pause);
            }
        }

        yield return BrowseTo(BestOwned());
        RayPanels.Click(cars!, Button(cars!, "play"));
        yield return new WaitRealSeconds(pause);
        var road = RoadsChosen++ % 2 == 0 ? "highway" : "city";
        Log.Info($"autoplay: driving car {carSelection.carIndex} on the {road}");
        RayPanels.Click(levels!, Button(levels!, road));
    }

    private int CheapestUnowned()
    {
        for (var i = 1; i < carSelection.CarCount; i++)
            if (!cars!.Owns(i))
                return i;
        return -1;
    }

    private int BestOwned()
    {
        for (var i = carSelection.CarCount - 1; i > 0; i--)
            if (cars!.Owns(i))
                return i;
        return 0;
    }

    private IEnumerator BrowseTo(int index)
    {
        var guard = carSelection.CarCount + 1;
        while (carSelection.carIndex != index && guard-- > 0)
        {
            RayPanels.Click(cars!, Button(cars!, "next"));
            yield return new WaitRealSeconds(pause * 0.6f);
        }
    }

    private static SceneObject Button(Behaviour panel, string name) =>
        panel.transform.FindDeep(name)?.sceneObject ?? throw new InvalidOperationException($"the panel '{panel.name}' has no button '{name}'");
}
