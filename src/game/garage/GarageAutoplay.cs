using System.Collections;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The unattended player of the showroom (demos and soak runs): buys what the wallet allows, a car
/// first and otherwise the next level of an upgrade, then takes the best car it owns to one of the
/// two circuits, turn about, where the race's own driver takes over. All through the showroom's buttons.
/// </summary>
public sealed class GarageAutoplay : Behaviour
{
    public awakeManager? manager;

    public CarUpgrades? shop;

    public Button? startButton;

    public Button? rightButton;

    public Button? leftButton;

    public Button? buyButton;

    public Button? raceButton;

    public Button? upgradesButton;

    public Button? exitShopButton;

    public Button? levelsBackButton;

    /// <summary>The track buttons the driver takes turns with.</summary>
    public Button[] trackButtons = [];

    /// <summary>The track canvas's lap and mode buttons, which the driver sets before each start.</summary>
    public Button? lapsButton;

    public Button? modeButton;

    // Visit by visit: one lap on each circuit, then three laps, then a time trial against the ghost.
    private static readonly (int laps, RaceMode mode)[] Schedule = [(1, RaceMode.Race), (1, RaceMode.Race), (3, RaceMode.Race), (3, RaceMode.TimeTrial)];

    /// <summary>Real seconds between two presses, so a watcher can follow.</summary>
    public float pause = 0.5f;

    /// <summary>At most this many purchases a visit, so the races come round.</summary>
    public int purchasesPerVisit = 3;

    // Kept for the whole game, not the scene, so the driver alternates the circuits from one visit to the next.
    private static int visits { get => PerWorld.Get<WorldValues>().visits; set => PerWorld.Get<WorldValues>().visits = value; }

    private sealed class WorldValues
    {
        public int visits;
    }

    protected override void OnStart() => StartRoutine(Play());

    private IEnumerator Play()
    {
        yield return new WaitRealSeconds(1.2f);
        yield return Press(startButton!);
        for (var bought = 0; bought < purchasesPerVisit; bought++)
        {
            var car = AffordableCar();
            if (car >= 0)
            {
                yield return BrowseTo(car);
                var name = CarName(car);
                yield return Press(buyButton!);
                Log.Info($"autoplay: bought {name}");
                continue;
            }
            var best = BestOwnedCar();
            if (best < 0)
                break;
            yield return BrowseTo(best);
            var (kind, level) = AffordableUpgrade(best);
            if (kind is null)
                break;
            yield return Press(upgradesButton!);
            yield return Press(KindButton(kind)!.GetComponent<Button>()!);
            if (shop!.generatedArray is { } levels && level < levels.Length)
                yield return Press(levels[level].GetComponent<Button>()!);
            Log.Info($"autoplay: fitted {kind} level {level} on {CarName(best)}");
            yield return Press(levelsBackButton!);
            yield return Press(exitShopButton!);
        }

        var pick = BestOwnedCar();
        if (pick < 0)
        {
            Log.Warning("autoplay: the garage has no car the wallet can buy and none is owned");
            yield break;
        }
        yield return BrowseTo(pick);
        yield return Press(raceButton!);
        var visit = visits++;
        var track = trackButtons[visit % trackButtons.Length];
        var (laps, mode) = Schedule[visit % Schedule.Length];
        yield return Choose(laps, mode);
        var how = mode == RaceMode.TimeTrial ? "a time trial" : laps == 1 ? "1 lap" : $"{laps} laps";
        Log.Info($"autoplay: racing {CarName(pick)} on {track.name} ({how})");
        yield return Press(track);
    }

    // Steps the track canvas's buttons round to the choices wanted, as a player would.
    private IEnumerator Choose(int laps, RaceMode mode)
    {
        var setup = RaceSetup.For(world);
        for (var guard = 0; guard < RaceSetup.LapChoices.Length && setup.Laps != laps && lapsButton is not null; guard++)
            yield return Press(lapsButton);
        if (setup.Mode != mode && modeButton is not null)
            yield return Press(modeButton);
    }

    private IEnumerator Press(Button b)
    {
        b.Press();
        yield return new WaitRealSeconds(pause);
    }

    private IEnumerator BrowseTo(int index)
    {
        var guard = Cars.Length + 1;
        while (manager!.vehiclePointer != index && guard-- > 0)
            yield return Press(manager.vehiclePointer < index ? rightButton! : leftButton!);
    }

    private SceneObject[] Cars => manager!.listOfVehicles!.vehicles;

    private string CarName(int i) => Cars[i].GetComponent<controller>()!.carName;

    private bool Owns(int i) => world.Prefs.GetString(CarName(i)) == CarName(i);

    private int Wallet => world.Prefs.GetInt("currency");

    /// <summary>The cheapest car not owned that the wallet pays for, or -1.</summary>
    private int AffordableCar()
    {
        var pick = -1;
        var price = int.MaxValue;
        for (var i = 0; i < Cars.Length; i++)
        {
            var p = Cars[i].GetComponent<controller>()!.carPrice;
            if (!Owns(i) && p <= Wallet && p < price)
            {
                pick = i;
                price = p;
            }
        }
        return pick;
    }

    private bool AllOwned()
    {
        for (var i = 0; i < Cars.Length; i++)
            if (!Owns(i))
                return false;
        return true;
    }

    /// <summary>The dearest car owned: the quickest the garage can offer the driver.</summary>
    private int BestOwnedCar()
    {
        var pick = -1;
        var price = -1;
        for (var i = 0; i < Cars.Length; i++)
        {
            var p = Cars[i].GetComponent<controller>()!.carPrice;
            if (Owns(i) && p > price)
            {
                pick = i;
                price = p;
            }
        }
        return pick;
    }

    /// <summary>
    /// The cheapest next level, over the kinds the car offers, that the budget pays for: half the wallet
    /// while a car is still to be bought, so the driver also saves up for it.
    /// </summary>
    private (string? kind, int level) AffordableUpgrade(int car)
    {
        var m = Cars[car].GetComponent<carModifier>()!;
        var name = CarName(car);
        var budget = AllOwned() ? Wallet : Wallet / 2;
        string? pick = null;
        var pickLevel = 0;
        var price = int.MaxValue;
        void Consider(bool offered, string kind, IList<int> prices)
        {
            if (!offered)
                return;
            var next = world.Prefs.GetInt(name + kind) + 1;
            if (next < prices.Count && prices[next] > 0 && prices[next] <= budget && prices[next] < price)
            {
                pick = kind;
                pickLevel = next;
                price = prices[next];
            }
        }
        Consider(m.engineUpgrade, "engineUpgrade", m.P_engineUpgrade);
        Consider(m.handlingUpgrade, "handlingUpgrade", m.P_handlingUpgrade);
        Consider(m.nitrusUpgrade, "nitrusUpgrade", m.P_nitrusUpgrade);
        Consider(m.wheelUpgrade, "wheelUpgrade", m.P_wheelUpgrade);
        Consider(m.spoilerUpgrade, "spoilerUpgrade", m.P_spoilerUpgrade);
        Consider(m.colorUpgrade, "colorUpgrade", m.P_colorUpgrade);
        return (pick, pickLevel);
    }

    private SceneObject? KindButton(string kind) => kind switch
    {
        "engineUpgrade" => shop!.engineUpgrade,
        "spoilerUpgrade" => shop!.spoilerUpgrade,
        "nitrusUpgrade" => shop!.nitrusUpgrade,
        "colorUpgrade" => shop!.colorUpgrade,
        "wheelUpgrade" => shop!.wheelUpgrade,
        _ => shop!.handlingUpgrade,
    };
}
