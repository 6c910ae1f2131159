using System.Globalization;
using System.Runtime.CompilerServices;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Shell;

/// <summary>
/// The player's bests in every mode, kept with the profile under keys that start with "records.".
/// A stored best that cannot be one (negative, not a number, the wrong type) is dropped with a warning
/// naming its key, the first time it is read, and the mode plays on as if it had never been set.
/// </summary>
public sealed class GameRecords
{
    public const string KeyPrefix = "records.";
    public const string DinoBestScoreKey = "records.dino.bestScore";

    private static readonly ConditionalWeakTable<World, GameRecords> PerWorld = new();

    private readonly World world;

    private GameRecords(World world) => this.world = world;

    /// <summary>The records of a world's profile.</summary>
    public static GameRecords For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static w => new GameRecords(w));
    }

    private PreferenceStore Prefs => world.Prefs;

    // ---- the dinosaur run ----

    /// <summary>The best score of a dinosaur run, 0 when none was kept.</summary>
    public int DinoBestScore => ReadCount(DinoBestScoreKey);

    /// <summary>Keeps the score when it beats the best; true when it did (a score of 0 never does).</summary>
    public bool OfferDinoScore(int score) => OfferCount(DinoBestScoreKey, score);

    // ---- the traffic run ----

    /// <summary>Where a road's best distance is kept: "records.traffic.highWayGameplay.bestDistance".</summary>
    public static string TrafficBestDistanceKey(string road) => KeyPrefix + "traffic." + road + ".bestDistance";

    /// <summary>The best distance in metres on that road, 0 when none was kept.</summary>
    public int TrafficBestDistance(string road) => ReadCount(TrafficBestDistanceKey(road));

    /// <summary>Keeps the distance when it beats the road's best; true when it did.</summary>
    public bool OfferTrafficDistance(string road, int metres) => OfferCount(TrafficBestDistanceKey(road), metres);

    // ---- the circuit race ----

    /// <summary>"records.race.ComunityMap.Pebble.3laps.bestRace": per track, per car and per lap count.</summary>
    public static string RaceKey(string track, string car, int laps, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}race.{track}.{car}.{laps}laps.{what}");

    /// <summary>The best race time in seconds of that track, car and lap count; null when none was kept.</summary>
    public float? BestRace(string track, string car, int laps) => ReadTime(RaceKey(track, car, laps, "bestRace"));

    /// <summary>The best single lap in seconds of that track, car and lap count; null when none was kept.</summary>
    public float? BestLap(string track, string car, int laps) => ReadTime(RaceKey(track, car, laps, "bestLap"));

    /// <summary>The best lap of a track and car over every lap count, for the dashboard and the cards.</summary>
    public float? BestLapAnyLaps(string track, string car, IReadOnlyList<int> lapCounts)
    {
        float? best = null;
        for (var i = 0; i < lapCounts.Count; i++)
        {
            var lap = BestLap(track, car, lapCounts[i]);
            if (lap is { } t && (best is null || t < best))
                best = t;
        }
        return best;
    }

    /// <summary>Keeps a finished race's time and best lap where they beat the record; says which fell.</summary>
    public (bool raceRecord, bool lapRecord) OfferRace(string track, string car, int laps, float raceTime, float bestLap)
    {
        var raceRecord = OfferTime(RaceKey(track, car, laps, "bestRace"), raceTime);
        var lapRecord = OfferTime(RaceKey(track, car, laps, "bestLap"), bestLap);
        return (raceRecord, lapRecord);
    }

    /// <summary>Keeps a single lap where it beats the best lap of that track, car and lap count; true when it did.</summary>
    public bool OfferLap(string track, string car, int laps, float lap) => OfferTime(RaceKey(track, car, laps, "bestLap"), lap);

    // ---- reading and keeping ----

    private int ReadCount(string key)
    {
        if (!Prefs.HasKey(key))
            return 0;
        if (Prefs.TryGetInt(key, out var value) && value >= 0)
            return value;
        Drop(key, "is not a count of zero or more");
        return 0;
    }

    private bool OfferCount(string key, int value)
    {
        if (value <= 0 || value <= ReadCount(key))
            return false;
        Prefs.SetInt(key, value);
        return true;
    }

    private float? ReadTime(string key)
    {
        if (!Prefs.HasKey(key))
            return null;
        if (Prefs.TryGetFloat(key, out var value) && float.IsFinite(value) && value > 0f)
            return value;
        Drop(key, "is not a time above zero");
        return null;
    }

    private bool OfferTime(string key, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f)
            return false;
        if (ReadTime(key) is { } best && best <= seconds)
            return false;
        Prefs.SetFloat(key, seconds);
        return true;
    }

    private void Drop(string key, string why)
    {
        world.Log.Warning($"stored record \"{key}\" {why}; dropped");
        Prefs.DeleteKey(key);
    }
}
