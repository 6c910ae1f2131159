using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The car panel's extra words: the car's name, whether it is locked, its price (none once owned),
/// and what the car button will do (drive, unlock, or wait for the cars before it), from the
/// browser's pick and the profile's unlock count.
/// </summary>
public sealed class MenuCarLabels : Behaviour
{
    public CarSelection? browser;

    public string[] carNames = [];

    public Text? nameLabel;

    public Text? lockLabel;

    /// <summary>The caption of the car button.</summary>
    public Text? actionLabel;

    public SceneObject? lockBadge;

    /// <summary>The browser's price label; an owned car has nothing left to pay.</summary>
    public Text? priceLabel;

    private int shownCar = -1;
    private int shownUnlocked = int.MinValue;
    private string? writtenPrice;

    // Runs late, after the browser has written its own price for a newly picked car.
    protected override void OnLateFrame()
    {
        var i = browser!.currentCarIndex;
        var unlockedCount = PlayerInfo.unlockedVehicles;
        var unlocked = i <= unlockedCount;
        var next = i == unlockedCount + 1;
        if (nameLabel is not null)
            nameLabel.text = i >= 0 && i < carNames.Length ? carNames[i] : "";
        if (lockLabel is not null)
            lockLabel.text = unlocked ? "UNLOCKED" : "LOCKED";
        lockBadge?.SetActive(!unlocked);
        // The browser writes its own price whenever it shows a car; that is put right here.
        if (i == shownCar && unlockedCount == shownUnlocked && (priceLabel is null || ReferenceEquals(priceLabel.text, writtenPrice)))
            return;
        shownCar = i;
        shownUnlocked = unlockedCount;
        if (actionLabel is not null)
            actionLabel.text = unlocked ? "DRIVE" : next ? "UNLOCK" : "CAR " + (unlockedCount + 2).ToString(CultureInfo.InvariantCulture) + " FIRST";
        if (priceLabel is not null)
        {
            writtenPrice = unlocked ? "OWNED" : "$" + CarSelection.PriceOf(i).ToString(CultureInfo.InvariantCulture);
            priceLabel.text = writtenPrice;
        }
    }
}
