using System.Globalization;
using Zelvoria.Game.Race;

namespace Zelvoria.Game.Garage;

/// <summary>
/// What a level of each upgrade kind gives the car, in the words of the shop's cards, worked out from
/// the same figures the race applies to the player's car.
/// </summary>
public static class UpgradeEffects
{
    private static readonly string[] SpoilerLooks = ["ducktail", "wing", "tall wing"];

    public static string Describe(string upgradeName, int level)
    {
        if (level < 0)
            level = 0;
        return upgradeName switch
        {
            "engineUpgrade" => level == 0 ? "stock power" : "+" + Percent(carModifier.EnginePowerPerLevel * level) + " % power",
            "nitrusUpgrade" => level == 0 ? "stock nitrous" : "+" + Number(carModifier.NitrousSecondsPerLevel * level) + " s nitrous",
            "wheelUpgrade" or "handlingUpgrade" => level == 0 ? "stock grip" : "+" + Percent(carModifier.GripPerLevel * level) + " % grip",
            "spoilerUpgrade" => SpoilerLooks[Math.Min(level, SpoilerLooks.Length - 1)] + " (looks)",
            "colorUpgrade" => "paint " + Number(level + 1),
            _ => "",
        };
    }

    private static string Percent(float share) => Number(MathF.Round(share * 100f));

    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
