using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// The main menu's wallets beside the run's cash: the garage's race money and the traffic run's coins,
/// read from the store, so a purse earned in one mode is seen from the menu that leads to all three.
/// </summary>
public sealed class MenuWallets : Behaviour
{
    public Text? raceWallet;
    public Text? trafficWallet;

    private int raceShown = int.MinValue;
    private int coinsShown = int.MinValue;

    protected override void OnFrame()
    {
        var prefs = world.Prefs;
        var race = prefs.GetInt("currency");
        if (race != raceShown && raceWallet is not null)
        {
            raceShown = race;
            raceWallet.text = Shell.NumberLabels.Prefixed("$", race);
        }
        var coins = prefs.GetInt("TotalCoins");
        if (coins != coinsShown && trafficWallet is not null)
        {
            coinsShown = coins;
            trafficWallet.text = Shell.NumberLabels.Number(coins);
        }
    }
}
