using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Race;

/// <summary>
/// What a finish pays into the garage wallet "currency": without it nothing in the garage could ever be
/// bought. Paid once, when the player finishes, and stored at once.
/// </summary>
public static class RaceWinnings
{
    private static readonly int[] Prizes = [2500, 1500, 1000, 500];
    private static readonly string[] Words = ["1st", "2nd", "3rd", "4th", "5th", "6th", "7th", "8th"];

    public static int Prize(int place) => place >= 1 && place <= Prizes.Length ? Prizes[place - 1] : 0;

    public static string PlaceWord(int place) =>
        place >= 1 && place <= Words.Length ? Words[place - 1] : place.ToString(System.Globalization.CultureInfo.InvariantCulture) + "th";

    /// <summary>Adds the prize for a place, once per lap raced, to the stored wallet and returns it.</summary>
    public static int Credit(PreferenceStore prefs, int place, Log log, int laps = 1)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        var prize = (int)Math.Min((long)Prize(place) * Math.Max(1, laps), int.MaxValue);
        var wallet = prefs.GetInt("currency");
        if (wallet < 0)
        {
            log.Warning($"stored \"currency\" {wallet} is negative; counting it as 0");
            wallet = 0;
        }
        prefs.SetInt("currency", wallet > int.MaxValue - prize ? int.MaxValue : wallet + prize);
        return prize;
    }
}
