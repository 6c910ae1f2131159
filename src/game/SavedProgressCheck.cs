using System.Globalization;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game;

/// <summary>
/// Looks over the stored progress once at start, before anything reads it, so that a hand-edited or
/// damaged file costs the player as little as it can: a value kept under the wrong type is read when
/// it converts exactly and stored again under its own; a wallet below zero reads 0; a damaged mark of
/// a bought car is read as bought where it plainly says so. Each change, and each value left as it
/// is because it means nothing, is warned about by its key.
/// </summary>
public static class SavedProgressCheck
{
    /// <summary>The three money stores: the dinosaur run's cash, the garage's and the traffic run's.</summary>
    public static readonly string[] Wallets = ["cash", "currency", TotalCoins.Key];

    // The profile's and the menus' whole numbers, beside the wallets.
    private static readonly string[] Counters =
    [
        "currentVehicle", "unlockedVehicles", "CurrentUnlockedLevel", "CurrentPlay", "tiltControl", "SoundOn", "RateMe",
        "pointer", "SelectedCar", "number", "tiltPlayTimes",
        GameSettings.FullScreenKey, GameSettings.VSyncKey, GameSettings.ShowFpsKey, GameSettings.ShowMinimapKey,
        GameSettings.WindowXKey, GameSettings.WindowYKey, GameSettings.WindowWidthKey, GameSettings.WindowHeightKey,
    ];

    private static readonly string[] Decimals =
    [
        "kilometers", GameSettings.MasterVolumeKey, GameSettings.MusicVolumeKey, GameSettings.EffectsVolumeKey,
    ];

    private static readonly string[] UpgradeKinds = ["engineUpgrade", "spoilerUpgrade", "nitrusUpgrade", "colorUpgrade", "wheelUpgrade", "handlingUpgrade"];

    /// <summary>Checks the world's store; <paramref name="garageCars"/> are the race cars' names, which are also their keys.</summary>
    public static void Run(World world, IReadOnlyList<string> garageCars)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(garageCars);
        var prefs = world.Prefs;
        var warn = world.Log.Warning;
        foreach (var key in Wallets)
        {
            if (!ReadInt(prefs, key, warn, out var coins) || coins >= 0)
                continue;
            warn($"preferences: \"{key}\" holds {Text(coins)}, and a wallet cannot be below 0; read it as 0");
            prefs.SetInt(key, 0);
        }
        foreach (var key in Counters)
            ReadInt(prefs, key, warn, out _);
        foreach (var key in Decimals)
            ReadFloat(prefs, key, warn);
        foreach (var car in garageCars)
        {
            foreach (var kind in UpgradeKinds)
                ReadInt(prefs, car + kind, warn, out _);
            CheckOwnedMark(prefs, car, warn);
        }
        for (var i = 1; i < carSelection.CarCount; i++)
            CheckBoughtFlag(prefs, carSelection.PurchaseKey(i), warn);
    }

    // A bought traffic car holds 1; a 1 kept as text or as 1.0 has been read back as 1 by now.
    private static void CheckBoughtFlag(PreferenceStore prefs, string key, Action<string> warn)
    {
        if (!ReadInt(prefs, key, warn, out var flag) || flag is 0 or 1)
            return;
        warn($"preferences: \"{key}\" holds {Text(flag)}, neither 1 (bought) nor 0; the car is not owned");
    }

    // A bought garage car is marked by its own name under its name. The same name in other letters or
    // with spaces is the player's mark all the same; anything else owns nothing.
    private static void CheckOwnedMark(PreferenceStore prefs, string car, Action<string> warn)
    {
        if (!prefs.HasKey(car))
            return;
        if (!prefs.TryGetString(car, out var mark))
        {
            warn($"preferences: \"{car}\" holds a number, not the car's name; the car is not owned");
            return;
        }
        if (mark == car)
            return;
        if (string.Equals(WithoutSpaces(mark), car, StringComparison.OrdinalIgnoreCase))
        {
            warn($"preferences: \"{car}\" holds \"{mark}\", the car's name misspelt; read it as owned");
            prefs.SetString(car, car);
            return;
        }
        warn($"preferences: \"{car}\" holds \"{mark}\", not the car's name; the car is not owned");
    }

    /// <summary>
    /// True, with the value, when the key holds a whole number, or held one under another type (moved
    /// back to the ints). False when the key is absent or its value is no whole number (warned).
    /// </summary>
    private static bool ReadInt(PreferenceStore prefs, string key, Action<string> warn, out int value)
    {
        if (prefs.TryGetInt(key, out value))
            return true;
        if (!prefs.HasKey(key))
            return false;
        string shown;
        double number;
        if (prefs.TryGetFloat(key, out var f))
        {
            shown = f.ToString("R", CultureInfo.InvariantCulture) + " under \"floats\"";
            number = f;
        }
        else
        {
            prefs.TryGetString(key, out var s);
            shown = "\"" + s + "\" under \"strings\"";
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out number))
                number = double.NaN;
        }
        if (double.IsFinite(number) && number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue)
        {
            value = (int)number;
            warn($"preferences: \"{key}\" holds {shown}; read it as the whole number {Text(value)}, to be kept under \"ints\"");
            prefs.SetInt(key, value);
            return true;
        }
        warn($"preferences: \"{key}\" holds {shown}, which is not a whole number; left it unread");
        return false;
    }

    private static void ReadFloat(PreferenceStore prefs, string key, Action<string> warn)
    {
        if (prefs.TryGetFloat(key, out _) || !prefs.HasKey(key))
            return;
        string shown;
        float value;
        bool exact;
        if (prefs.TryGetInt(key, out var i))
        {
            shown = Text(i) + " under \"ints\"";
            value = i;
            exact = (long)value == i;
        }
        else
        {
            prefs.TryGetString(key, out var s);
            shown = "\"" + s + "\" under \"strings\"";
            exact = float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
        }
        if (!exact)
        {
            warn($"preferences: \"{key}\" holds {shown}, which is not a number; left it unread");
            return;
        }
        warn($"preferences: \"{key}\" holds {shown}; read it as the number {value.ToString("R", CultureInfo.InvariantCulture)}, to be kept under \"floats\"");
        prefs.SetFloat(key, value);
    }

    private static string WithoutSpaces(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
