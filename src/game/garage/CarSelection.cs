using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The main menu's car browser: shows one display model at a time with its unlock price and its
/// place in the list, and remembers the pick under "SelectedCar" for the menu's car button.
/// </summary>
public sealed class CarSelection : Behaviour
{
    private const string SelectedCarKey = "SelectedCar";

    public int currentCarIndex;

    /// <summary>One display model per car, in car order.</summary>
    public List<SceneObject> carModels = [];

    public Text? carPrice;

    public Text? carNum;

    protected override void OnStart()
    {
        currentCarIndex = ClampedSelection(world, carModels.Count);
        WriteLabels();
        foreach (var model in carModels)
            model.SetActive(false);
        ShowCurrent(true);
    }

    public void NextCar()
    {
        ShowCurrent(false);
        currentCarIndex++;
        if (currentCarIndex >= carModels.Count)
            currentCarIndex = 0;
        Picked();
    }

    public void PreCar()
    {
        ShowCurrent(false);
        currentCarIndex--;
        if (currentCarIndex < 0)
            currentCarIndex = carModels.Count - 1;
        Picked();
    }

    /// <summary>Unlock price of car <paramref name="index"/> (the main menu charges the same).</summary>
    public static int PriceOf(int index) => index * 5000 + 5000;

    /// <summary>
    /// The stored pick, kept inside the list: a hand-edited or older preference file may hold an
    /// index past the end or below zero, which would otherwise show no car at all.
    /// </summary>
    public static int ClampedSelection(World world, int carCount)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stored = world.Prefs.GetInt(SelectedCarKey, 0);
        if (carCount <= 0 || (stored >= 0 && stored < carCount))
            return stored;
        var clamped = Math.Clamp(stored, 0, carCount - 1);
        world.Log.Warning($"\"{SelectedCarKey}\" holds {stored}, outside the {carCount} cars; using {clamped}");
        return clamped;
    }

    private void Picked()
    {
        ShowCurrent(true);
        world.Prefs.SetInt(SelectedCarKey, currentCarIndex);
        WriteLabels();
    }

    private void ShowCurrent(bool visible)
    {
        if (currentCarIndex >= 0 && currentCarIndex < carModels.Count)
            carModels[currentCarIndex].SetActive(visible);
    }

    private void WriteLabels()
    {
        carPrice!.text = "$" + PriceOf(currentCarIndex).ToString(CultureInfo.InvariantCulture);
        carNum!.text = (currentCarIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + carModels.Count.ToString(CultureInfo.InvariantCulture);
    }
}
