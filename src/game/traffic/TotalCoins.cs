using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>The traffic run's coin wallet, kept in the preference store under "TotalCoins".</summary>
public sealed class TotalCoins : Behaviour
{
    public const string Key = "TotalCoins";

    public int totalCoins;
    public TextMesh? coinsTxt;
    public static TotalCoins staticInstance { get => PerWorld.Get<WorldValues>().staticInstance; set => PerWorld.Get<WorldValues>().staticInstance = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public TotalCoins staticInstance = null!;
    }

    protected override void OnStart()
    {
        staticInstance = this;
        UpdateCoins();
    }

    public void UpdateCoins()
    {
        totalCoins = world.Prefs.GetInt(Key, 0);
        if (coinsTxt is not null)
            coinsTxt.text = totalCoins >= 0 ? NumberLabels.Number(totalCoins) : totalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddCoins(int amount)
    {
        world.Prefs.SetInt(Key, Saturated(world.Prefs.GetInt(Key, 0) + (long)amount));
        UpdateCoins();
    }

    public void deductCoins(int amount)
    {
        world.Prefs.SetInt(Key, Saturated(world.Prefs.GetInt(Key, 0) - (long)amount));
        UpdateCoins();
    }

    /// <summary>
    /// Empties the wallet and forgets the bought cars. Only the traffic run's own keys go: the
    /// player's profile and the other modes' progress stay.
    /// </summary>
    public void ClearCoins()
    {
        var prefs = world.Prefs;
        prefs.DeleteKey(Key);
        for (var i = 1; i <= carSelection.CarCount - 1; i++)
            prefs.DeleteKey(carSelection.PurchaseKey(i));
        UpdateCoins();
    }

    /// <summary>A wallet sum past the 32-bit range stays at its end instead of wrapping round.</summary>
    public static int Saturated(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
