using System.Globalization;
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The upgrade shop on the showroom's upgrades canvas: a row of upgrade kinds for the car on show,
/// and for an opened kind one button per level that buys or selects it with the garage wallet. The
/// car's <see cref="carModifier"/> stores the levels and prices; the shop only reads and charges.
/// Every level up to the highest ever bought stays owned: that level is stored beside the chosen one,
/// so going back to a lower level and up again never charges twice, in this visit or after a restart.
/// </summary>
public sealed class CarUpgrades : Behaviour
{
    public int xPointer = -520;

    public vehicleList? list;

    public SceneObject? chilldObject;

    public SceneObject? exitPanelButton;

    public SceneObject? engineUpgrade;
    public Text? enginePrice;
    public bool engineFlag;

    public SceneObject? spoilerUpgrade;
    public Text? spoilerPrice;
    public bool spoilerFlag;

    public SceneObject? nitrusUpgrade;
    public Text? nitrusPrice;
    public bool nitrusFlag;

    public SceneObject? colorUpgrade;
    public Text? colorPrice;
    public bool colorFlag;

    public SceneObject? wheelUpgrade;
    public Text? wheelPrice;
    public bool wheelFlag;

    public SceneObject? handlingUpgrade;
    public Text? handlingPrice;
    public bool handlingFlag;

    /// <summary>The level buttons of the open list, by level; null when no list is open.</summary>
    public SceneObject[]? generatedArray;

    /// <summary>Spacing of the buttons in a row, in canvas units.</summary>
    public const int Spacing = 210;

    private const int FirstX = -520;

    /// <summary>Suffix of the key that keeps the highest level of a kind ever bought for a car.</summary>
    public const string BoughtSuffix = "Bought";

    /// <summary>What the last refused press of a level was short of, in dollars; 0 when nothing was refused.</summary>
    public int shortOfCash;

    // The row is laid out each time the shop opens, so it always shows what the car on show sells.
    protected override void OnActivate()
    {
        if (OpenKind is not null)
            CloseList();
        organiseUpgradesPanel();
    }

    /// <summary>The upgrade kind whose level list is open, or null for the row of kinds.</summary>
    public string? OpenKind =>
        engineFlag ? "engineUpgrade"
        : spoilerFlag ? "spoilerUpgrade"
        : nitrusFlag ? "nitrusUpgrade"
        : colorFlag ? "colorUpgrade"
        : wheelFlag ? "wheelUpgrade"
        : handlingFlag ? "handlingUpgrade"
        : null;

    public void engineUpgradeButton()
    {
        var m = Modifier();
        OpenList(ref engineFlag, "engineUpgrade", engineUpgrade!, m.P_engineUpgrade, enginePrice!);
    }

    public void spoilerUpgradeButton()
    {
        var m = Modifier();
        OpenList(ref spoilerFlag, "spoilerUpgrade", spoilerUpgrade!, m.P_spoilerUpgrade, spoilerPrice!);
    }

    public void nitrusUpgradeButton()
    {
        var m = Modifier();
        OpenList(ref nitrusFlag, "nitrusUpgrade", nitrusUpgrade!, m.P_nitrusUpgrade, nitrusPrice!);
    }

    public void colorUpgradeButton()
    {
        var m = Modifier();
        OpenList(ref colorFlag, "colorUpgrade", colorUpgrade!, m.P_colorUpgrade, colorPrice!);
    }

    public void wheelUpgradeButton()
    {
        var m = Modifier();
        OpenList(ref wheelFlag, "wheelUpgrade", wheelUpgrade!, m.P_wheelUpgrade, wheelPrice!);
    }

    public void handlingUpgradeButton()
    {
        var m = Modifier();
        OpenList(ref handlingFlag, "handlingUpgrade", handlingUpgrade!, m.P_handlingUpgrade, handlingPrice!);
    }

    /// <summary>Closes the open level list and brings back the row of kinds for the car on show.</summary>
    public void backButton()
    {
        if (OpenKind is null || generatedArray is not { Length: > 0 })
            return;
        CloseList();
        organiseUpgradesPanel();
    }

    private void CloseList()
    {
        DestroyGenerated();
        exitPanelButton!.SetActive(true);
        engineFlag = spoilerFlag = nitrusFlag = colorFlag = wheelFlag = handlingFlag = false;
        shortOfCash = 0;
    }

    /// <summary>The highest level of a kind the car on show owns: the one chosen, or a higher one bought before.</summary>
    public int OwnedLevel(string upgradeName)
    {
        var prefs = world.Prefs;
        var key = CarName() + upgradeName;
        return Math.Max(prefs.GetInt(key), prefs.GetInt(key + BoughtSuffix));
    }

    /// <summary>The row of kinds the car on show offers, left to right from x = -520; the others are hidden.</summary>
    private void organiseUpgradesPanel()
    {
        var m = Modifier();
        xPointer = FirstX;
        PlaceKind(m.engineUpgrade, engineUpgrade!, enginePrice!);
        PlaceKind(m.handlingUpgrade, handlingUpgrade!, handlingPrice!);
        PlaceKind(m.nitrusUpgrade, nitrusUpgrade!, nitrusPrice!);
        PlaceKind(m.wheelUpgrade, wheelUpgrade!, wheelPrice!);
        PlaceKind(m.spoilerUpgrade, spoilerUpgrade!, spoilerPrice!);
        PlaceKind(m.colorUpgrade, colorUpgrade!, colorPrice!);
    }

    private void PlaceKind(bool offered, SceneObject button, Text priceLabel)
    {
        button.SetActive(offered);
        if (!offered)
            return;
        priceLabel.text = "";
        button.transform.localPosition = new Vector3(xPointer, 0f, 0f);
        xPointer += Spacing;
    }

    private void OpenList(ref bool flag, string upgradeName, SceneObject kindButton, IList<int> prices, Text priceLabel)
    {
        if (flag)
            return;
        // A kind with no levels would open an empty list that nothing can close. It is a fault of the
        // car's data when the car offers the kind; a row still built for the car shown before is not.
        if (prices.Count == 0)
        {
            if (Offers(upgradeName))
                Log.Warning($"garage: {CarName()} offers {upgradeName} but has no prices for it");
            return;
        }
        xPointer = FirstX;
        generatedArray = new SceneObject[prices.Count];
        var level = world.Prefs.GetInt(CarName() + upgradeName);
        var owned = OwnedLevel(upgradeName);
        for (var i = 0; i < prices.Count; i++)
            generateArray(upgradeName, kindButton, prices, i, priceLabel, level, owned);
        flag = true;
        disablePanel();
        exitPanelButton!.SetActive(false);
    }

    private void generateArray(string testUpgradeString, SceneObject obj, IList<int> length, int i, Text priceTextBox, int upgradeType, int owned)
    {
        var name = testUpgradeString;
        var prices = length;
        var index = i;
        var level = upgradeType;
        priceTextBox.text = i == upgradeType ? "selected"
            : length[i] != 0 && i > owned ? length[i].ToString(CultureInfo.InvariantCulture)
            : "owned";
        var clone = world.Clone(obj, Vector3.Zero, Quaternion.Identity);
        clone.transform.SetParent(chilldObject!.transform, worldPositionStays: true);
        clone.transform.localScale = Vector3.One;
        clone.transform.localPosition = new Vector3(xPointer, 0f, 0f);
        clone.GetComponent<Button>()!.onClick.AddListener(() => buy(name, prices[index], index, level));
        clone.SetActive(true);
        generatedArray![i] = clone;
        xPointer += Spacing;
    }

    private void buy(string testUpgradeString, int i, int k, int upgradeType)
    {
        var prefs = world.Prefs;
        // A level owned once is free for good, whatever the price list in memory says.
        if (k <= OwnedLevel(testUpgradeString))
            i = 0;
        if (i == 0)
        {
            applyPurchase(testUpgradeString, k);
            refreshCurrentCanvas();
            return;
        }
        var wallet = prefs.GetInt("currency");
        if (upgradeType >= k)
            return;
        if (wallet < i)
        {
            shortOfCash = i - wallet;
            return;
        }
        prefs.SetInt("currency", wallet - i);
        var boughtKey = CarName() + testUpgradeString + BoughtSuffix;
        prefs.SetInt(boughtKey, Math.Max(k, prefs.GetInt(boughtKey)));
        applyPurchase(testUpgradeString, k);
        refreshCurrentCanvas();
    }

    private void applyPurchase(string testUpgradeString, int value)
    {
        var m = Modifier();
        // The template's level fields are only loaded by its own refresh, which a template never runs;
        // loading them here keeps the one changed level the only one that differs from the store.
        LoadLevels(m);
        switch (testUpgradeString)
        {
            case "engineUpgrade": m.I_engineUpgrade = value; break;
            case "spoilerUpgrade": m.I_spoilerUpgrade = value; break;
            case "nitrusUpgrade": m.I_nitrusUpgrade = value; break;
            case "wheelUpgrade": m.I_wheelUpgrade = value; break;
            case "colorUpgrade": m.I_colorUpgrade = value; break;
            case "handlingUpgrade": m.I_handlingUpgrade = value; break;
        }
        // Stores the changed level, then shows the stored levels (applyUpgrades, then updateValues).
        m.test();
    }

    /// <summary>Rebuilds the open level list in place, so it shows the new level and the prices now owned.</summary>
    private void refreshCurrentCanvas()
    {
        if (engineFlag)
            Reopen(ref engineFlag, engineUpgradeButton);
        else if (spoilerFlag)
            Reopen(ref spoilerFlag, spoilerUpgradeButton);
        else if (nitrusFlag)
            Reopen(ref nitrusFlag, nitrusUpgradeButton);
        else if (colorFlag)
            Reopen(ref colorFlag, colorUpgradeButton);
        else if (wheelFlag)
            Reopen(ref wheelFlag, wheelUpgradeButton);
        else if (handlingFlag)
            Reopen(ref handlingFlag, handlingUpgradeButton);
    }

    private void Reopen(ref bool flag, Action open)
    {
        shortOfCash = 0;
        DestroyGenerated();
        flag = false;
        open();
    }

    private bool Offers(string upgradeName)
    {
        var m = Modifier();
        return upgradeName switch
        {
            "engineUpgrade" => m.engineUpgrade,
            "spoilerUpgrade" => m.spoilerUpgrade,
            "nitrusUpgrade" => m.nitrusUpgrade,
            "colorUpgrade" => m.colorUpgrade,
            "wheelUpgrade" => m.wheelUpgrade,
            _ => m.handlingUpgrade,
        };
    }

    private void disablePanel()
    {
        engineUpgrade!.SetActive(false);
        spoilerUpgrade!.SetActive(false);
        nitrusUpgrade!.SetActive(false);
        colorUpgrade!.SetActive(false);
        wheelUpgrade!.SetActive(false);
        handlingUpgrade!.SetActive(false);
    }

    private void DestroyGenerated()
    {
        if (generatedArray is not null)
            foreach (var b in generatedArray)
                world.Destroy(b);
        generatedArray = null;
    }

    private void LoadLevels(carModifier m)
    {
        var prefs = world.Prefs;
        var car = CarName();
        m.I_engineUpgrade = prefs.GetInt(car + "engineUpgrade");
        m.I_colorUpgrade = prefs.GetInt(car + "colorUpgrade");
        m.I_handlingUpgrade = prefs.GetInt(car + "handlingUpgrade");
        m.I_nitrusUpgrade = prefs.GetInt(car + "nitrusUpgrade");
        m.I_spoilerUpgrade = prefs.GetInt(car + "spoilerUpgrade");
        m.I_wheelUpgrade = prefs.GetInt(car + "wheelUpgrade");
    }

    /// <summary>The template of the car on show (the one under "pointer").</summary>
    private SceneObject Car()
    {
        var cars = list!.vehicles;
        return cars[Math.Clamp(world.Prefs.GetInt("pointer"), 0, cars.Length - 1)];
    }

    private carModifier Modifier() => Car().GetComponent<carModifier>()!;

    private string CarName() => Car().GetComponent<controller>()!.carName;
}
