using System.Globalization;
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Bars in the car browser to compare the cars: top speed, acceleration and grip, each as long as the
/// car's figure against the best stock car of the garage (which fills four fifths of a bar). The part
/// that the car's stored upgrades add shows in a second colour.
/// </summary>
public sealed class GarageCarStats : Behaviour
{
    public vehicleList? list;

    /// <summary>Per bar (top speed, acceleration, grip): the stock fill, the fill with upgrades beneath it, and the figure.</summary>
    public Image[] stockFills = [];

    public Image[] upgradedFills = [];

    public Text?[] figures = [];

    public float barWidth = 160f;

    /// <summary>The card holding the bars, hidden for cars whose figures cannot be worked out.</summary>
    public SceneObject? card;

    private const float BestShare = 0.8f;

    private readonly float[] best = new float[3];
    private int shownPointer = -1;
    private int shownLevels = -1;

    /// <summary>The bar lengths as shares of a full bar, stock and upgraded, as last drawn.</summary>
    public float[] StockShares { get; } = new float[3];

    public float[] UpgradedShares { get; } = new float[3];

    protected override void OnStart()
    {
        var prefs = world.Prefs;
        foreach (var car in list!.vehicles)
        {
            var f = CarFigures.Of(car, prefs, withUpgrades: false);
            best[0] = MathF.Max(best[0], f.TopSpeedKph);
            best[1] = MathF.Max(best[1], f.Pull);
            best[2] = MathF.Max(best[2], f.Grip);
        }
    }

    protected override void OnFrame()
    {
        var cars = list!.vehicles;
        if (cars.Length == 0)
            return;
        var pointer = Math.Clamp(world.Prefs.GetInt("pointer"), 0, cars.Length - 1);
        var car = cars[pointer];
        if (pointer != shownPointer)
            KeysOf(car);
        var levels = LevelsKey();
        if (pointer == shownPointer && levels == shownLevels)
            return;
        shownPointer = pointer;
        shownLevels = levels;
        Show(car);
    }

    private void Show(SceneObject car)
    {
        var prefs = world.Prefs;
        var stock = CarFigures.Of(car, prefs, withUpgrades: false);
        var upgraded = CarFigures.Of(car, prefs);
        card?.SetActive(stock.TopSpeedKph > 0f);
        Bar(0, stock.TopSpeedKph, upgraded.TopSpeedKph, MathF.Round(upgraded.TopSpeedKph).ToString(CultureInfo.InvariantCulture) + " km/h");
        Bar(1, stock.Pull, upgraded.Pull, float.IsFinite(upgraded.ZeroTo100) ? "0-100 " + upgraded.ZeroTo100.ToString("0.0", CultureInfo.InvariantCulture) + " s" : null);
        Bar(2, stock.Grip, upgraded.Grip, null);
    }

    private void Bar(int i, float stock, float upgraded, string? figure)
    {
        var scale = best[i] > 0f ? BestShare / best[i] : 0f;
        StockShares[i] = Math.Clamp(stock * scale, 0f, 1f);
        UpgradedShares[i] = Math.Clamp(upgraded * scale, 0f, 1f);
        if (i < stockFills.Length)
            Width(stockFills[i], StockShares[i]);
        if (i < upgradedFills.Length)
            Width(upgradedFills[i], UpgradedShares[i]);
        if (i < figures.Length && figures[i] is { } label && figure is not null)
            label.text = figure;
    }

    private void Width(Image fill, float share)
    {
        var rt = fill.rectTransform!;
        rt.sizeDelta = new Vector2(barWidth * share, rt.sizeDelta.Y);
        fill.enabled = share > 0.001f;
    }

    private readonly string[] levelKeys = ["", "", ""];

    private void KeysOf(SceneObject car)
    {
        var name = car.GetComponent<controller>()?.carName ?? "";
        levelKeys[0] = name + "engineUpgrade";
        levelKeys[1] = name + "wheelUpgrade";
        levelKeys[2] = name + "handlingUpgrade";
    }

    // The stored levels that change a figure, folded into one number, so a purchase redraws the bars.
    private int LevelsKey()
    {
        var prefs = world.Prefs;
        return prefs.GetInt(levelKeys[0]) * 10000 + prefs.GetInt(levelKeys[1]) * 100 + prefs.GetInt(levelKeys[2]);
    }
}
