using System.Globalization;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// What the shop shows beyond its own labels: each button's level number and what the level gives the
/// car, the line above the row (which also says how much cash a refused level lacks), and the button
/// that closes a level list (the shop hides its exit while one is open).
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
    private int shortShown = -1;

    protected override void OnLateFrame()
    {
        var s = shop!;
        var open = s.OpenKind;
        levelsBack!.SetActive(open is not null);
        if (open != openKind || s.shortOfCash != shortShown)
        {
            openKind = open;
            shortShown = s.shortOfCash;
            WriteHint(open, s.shortOfCash);
            rowPointer = -1;
        }
        if (s.generatedArray is { } levels && levels != labelled)
        {
            labelled = levels;
            var wallet = world.Prefs.GetInt("currency");
            var m = CarOnShow(s).GetComponent<carModifier>()!;
            for (var i = 0; i < levels.Length; i++)
            {
                SetLevel(levels[i], "LEVEL " + (i + 1).ToString(CultureInfo.InvariantCulture));
                SetEffect(levels[i], open!, i, m);
                ShowPrice(levels[i], wallet);
            }
        }
        if (open is null)
            LabelRow(s);
    }

    private void WriteHint(string? open, int shortBy)
    {
        if (shortBy > 0)
        {
            hint!.text = "Not enough cash: $" + shortBy.ToString(CultureInfo.InvariantCulture) + " more";
            hint.color = TooDear;
            return;
        }
        hint!.color = Color.white;
        hint.text = open is null ? "Pick a part" : (captions.TryGetValue(open, out var c) ? c : open) + ": buy a level, or pick one you own";
    }

    private SceneObject CarOnShow(CarUpgrades s)
    {
        var cars = s.list!.vehicles;
        return cars[Math.Clamp(world.Prefs.GetInt("pointer"), 0, cars.Length - 1)];
    }

    /// <summary>In the row, each kind says which of its levels the car has.</summary>
    private void LabelRow(CarUpgrades s)
    {
        var pointer = world.Prefs.GetInt("pointer");
        if (pointer == rowPointer)
            return;
        rowPointer = pointer;
        var car = CarOnShow(s);
        var m = car.GetComponent<carModifier>()!;
        var name = car.GetComponent<controller>()!.carName;
        Row(s.engineUpgrade, "engineUpgrade", name, m.P_engineUpgrade.Count, m);
        Row(s.spoilerUpgrade, "spoilerUpgrade", name, m.P_spoilerUpgrade.Count, m);
        Row(s.nitrusUpgrade, "nitrusUpgrade", name, m.P_nitrusUpgrade.Count, m);
        Row(s.colorUpgrade, "colorUpgrade", name, m.P_colorUpgrade.Count, m);
        Row(s.wheelUpgrade, "wheelUpgrade", name, m.P_wheelUpgrade.Count, m);
        Row(s.handlingUpgrade, "handlingUpgrade", name, m.P_handlingUpgrade.Count, m);
    }

    /// <summary>Labels are refreshed when the car or the view changes; a purchase reopens the list, which changes the view.</summary>
    public void Refresh() => rowPointer = -1;

    /// <summary>A kind in the row says which of its levels the car has and what that level gives.</summary>
    private void Row(SceneObject? button, string kind, string carName, int levels, carModifier m)
    {
        if (button is null)
            return;
        if (button.transform.FindDeep("PricePlate") is { } plate)
            plate.sceneObject.SetActive(false);
        var level = world.Prefs.GetInt(carName + kind);
        SetLevel(button, levels == 0 ? "" : "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + " OF " + levels.ToString(CultureInfo.InvariantCulture));
        SetEffect(button, kind, level, m);
    }

    /// <summary>The card's line on what the level does; a paint level also shows its colour.</summary>
    private static void SetEffect(SceneObject button, string kind, int level, carModifier m)
    {
        if (button.transform.Find("Effect")?.sceneObject.GetComponent<Text>() is { } effect)
            effect.text = UpgradeEffects.Describe(kind, level);
        if (button.transform.Find("Swatch")?.sceneObject is not { } swatch)
            return;
        var paints = m.L_colorUpgrade;
        var painted = kind == "colorUpgrade" && paints.Count > 0;
        swatch.SetActive(painted);
        if (painted && swatch.GetComponent<Image>() is { } image)
            image.color = paints[Math.Clamp(level, 0, paints.Count - 1)].color;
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
