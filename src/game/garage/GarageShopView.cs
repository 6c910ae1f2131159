using System.Globalization;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// What the shop shows beyond its own labels: each button's level number, the line above the row,
/// and the button that closes a level list (the shop hides its exit while one is open).
/// </summary>
public sealed class GarageShopView : Behaviour
{
    public CarUpgrades? shop;

    public Text? hint;

    public SceneObject? levelsBack;

    /// <summary>Captions of the kinds, by upgrade name, for the line above an open list.</summary>
    public Dictionary<string, string> captions = [];

    private SceneObject[]? labelled;
    private string? openKind = "";
    private int rowPointer = -1;

    protected override void OnLateFrame()
    {
        var s = shop!;
        var open = s.OpenKind;
        levelsBack!.SetActive(open is not null);
        if (open != openKind)
        {
            openKind = open;
            hint!.text = open is null ? "Pick a part" : (captions.TryGetValue(open, out var c) ? c : open) + ": buy a level, or pick one you own";
            rowPointer = -1;
        }
        if (s.generatedArray is { } levels && levels != labelled)
        {
            labelled = levels;
            var wallet = world.Prefs.GetInt("currency");
            for (var i = 0; i < levels.Length; i++)
            {
                SetLevel(levels[i], "LEVEL " + (i + 1).ToString(CultureInfo.InvariantCulture));
                ShowPrice(levels[i], wallet);
            }
        }
        if (open is null)
            LabelRow(s);
    }

    /// <summary>In the row, each kind says which of its levels the car has.</summary>
    private void LabelRow(CarUpgrades s)
    {
        var pointer = world.Prefs.GetInt("pointer");
        if (pointer == rowPointer)
            return;
        rowPointer = pointer;
        var cars = s.list!.vehicles;
        var car = cars[Math.Clamp(pointer, 0, cars.Length - 1)];
        var m = car.GetComponent<carModifier>()!;
        var name = car.GetComponent<controller>()!.carName;
        Row(s.engineUpgrade, name + "engineUpgrade", m.P_engineUpgrade.Count);
        Row(s.spoilerUpgrade, name + "spoilerUpgrade", m.P_spoilerUpgrade.Count);
        Row(s.nitrusUpgrade, name + "nitrusUpgrade", m.P_nitrusUpgrade.Count);
        Row(s.colorUpgrade, name + "colorUpgrade", m.P_colorUpgrade.Count);
        Row(s.wheelUpgrade, name + "wheelUpgrade", m.P_wheelUpgrade.Count);
        Row(s.handlingUpgrade, name + "handlingUpgrade", m.P_handlingUpgrade.Count);
    }

    /// <summary>Labels are refreshed when the car or the view changes; a purchase reopens the list, which changes the view.</summary>
    public void Refresh() => rowPointer = -1;

    private void Row(SceneObject? button, string key, int levels)
    {
        if (button is null)
            return;
        if (button.transform.FindDeep("PricePlate") is { } plate)
            plate.sceneObject.SetActive(false);
        var level = world.Prefs.GetInt(key) + 1;
        SetLevel(button, levels == 0 ? "" : "LEVEL " + level.ToString(CultureInfo.InvariantCulture) + " OF " + levels.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The selected level reads green, an owned one white, a price the wallet cannot pay red.</summary>
    private static void ShowPrice(SceneObject button, int wallet)
    {
        if (button.transform.FindDeep("PricePlate") is { } plate)
            plate.sceneObject.SetActive(true);
        if (button.transform.FindDeep("Price")?.sceneObject.GetComponent<Text>() is not { } price)
            return;
        price.color = price.text switch
        {
            "selected" => Selected,
            "owned" => Color.white,
            _ => int.TryParse(price.text, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p > wallet ? TooDear : Affordable,
        };
    }

    private static readonly Color Selected = Color.FromHex(0x6CF08A);
    private static readonly Color TooDear = Color.FromHex(0xFF7A70);
    private static readonly Color Affordable = Color.FromHex(0xFFD54A);

    private static void SetLevel(SceneObject button, string text)
    {
        if (button.transform.Find("Level")?.sceneObject.GetComponent<Text>() is { } label)
            label.text = text;
    }
}
