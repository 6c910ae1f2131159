using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The car panel's extra words: the car's name, whether it is locked, and what the car button will
/// do (drive or unlock), from the browser's pick and the profile's unlock count.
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

    protected override void OnFrame()
    {
        var i = browser!.currentCarIndex;
        var unlocked = i <= PlayerInfo.unlockedVehicles;
        if (nameLabel is not null)
            nameLabel.text = i >= 0 && i < carNames.Length ? carNames[i] : "";
        if (lockLabel is not null)
            lockLabel.text = unlocked ? "UNLOCKED" : "LOCKED";
        if (actionLabel is not null)
            actionLabel.text = unlocked ? "DRIVE" : "UNLOCK";
        lockBadge?.SetActive(!unlocked);
    }
}
