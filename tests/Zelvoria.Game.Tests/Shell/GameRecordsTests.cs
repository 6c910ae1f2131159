/*
 * Checks how GameRecords keeps best scores, distances, race times and lap times in a world's
 * preferences. The tests cover which offers count as records, what happens to stored values that
 * cannot be a best, and whether records survive reopening the file. Records are reached through
 * GameRecords.For(world), so a test prepares or replaces world.Prefs before asking for them.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.Shell;

public sealed class GameRecordsTests
{
    private static World Quiet()
    {
        var world = new World(1);
        world.Log.EchoToConsole = false;
        return world;
    }

    /// <summary>
    /// Scores must rise and times must fall, and a tie is no record: 40 after 40 is refused, as is
    /// 0 when nothing is stored. OfferRace judges race and lap apart, so 201/64.5 after 200/65
    /// improves only the lap and 199/66 then only the race. The final bests, 199 and 64.5, come
    /// from different races.
    /// </summary>
    [Fact]
    public void A_best_only_falls_to_a_better_one_and_a_race_time_only_to_a_quicker_one()
    {
        var world = Quiet();
        var records = GameRecords.For(world);
        Assert.False(records.OfferDinoScore(0));
        Assert.True(records.OfferDinoScore(40));
        Assert.False(records.OfferDinoScore(40));
        Assert.False(records.OfferDinoScore(35));
        Assert.Equal(40, records.DinoBestScore);

        Assert.Null(records.BestRace("ComunityMap", "Pebble", 3));
        Assert.Equal((true, true), records.OfferRace("ComunityMap", "Pebble", 3, 200f, 65f));
        Assert.Equal((false, true), records.OfferRace("ComunityMap", "Pebble", 3, 201f, 64.5f));
        Assert.Equal((true, false), records.OfferRace("ComunityMap", "Pebble", 3, 199f, 66f));
        Assert.Equal(199f, records.BestRace("ComunityMap", "Pebble", 3));
        Assert.Equal(64.5f, records.BestLap("ComunityMap", "Pebble", 3));
        // Another lap count or car keeps its own records.
        Assert.Null(records.BestRace("ComunityMap", "Pebble", 1));
        Assert.Null(records.BestLap("ComunityMap", "Comet", 3));
        // Only 3 laps has a record here, so the counts 1 and 5 are passed over and 64.5 is
        // returned.
        Assert.Equal(64.5f, records.BestLapAnyLaps("ComunityMap", "Pebble", [1, 3, 5]));
        Assert.Equal(0, world.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Each row pairs a key with the write that spoils it: a value out of range, or one stored
    /// under a type the record does not use.
    /// </summary>
    public static TheoryData<string, Action<PreferenceStore, string>> BadValues => new()
    {
        { GameRecords.DinoBestScoreKey, (p, k) => p.SetInt(k, -5) },
        { GameRecords.DinoBestScoreKey, (p, k) => p.SetString(k, "lots") },
        { GameRecords.TrafficBestDistanceKey("cityGameplay"), (p, k) => p.SetFloat(k, 12.5f) },
        { GameRecords.RaceKey("superMarioMap", "Pebble", 1, "bestLap"), (p, k) => p.SetFloat(k, float.NaN) },
        { GameRecords.RaceKey("superMarioMap", "Pebble", 1, "bestLap"), (p, k) => p.SetFloat(k, 0f) },
        { GameRecords.RaceKey("superMarioMap", "Pebble", 1, "bestLap"), (p, k) => p.SetInt(k, 60) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_best_that_cannot_be_one_is_dropped_with_a_warning_naming_its_key(string key, Action<PreferenceStore, string> store)
    {
        var world = Quiet();
        store(world.Prefs, key);
        var records = GameRecords.For(world);
        // All three records are read although one is damaged, yet exactly one warning may appear.
        // The key must also be gone from the store, not merely ignored.
        Assert.Equal(0, records.DinoBestScore);
        Assert.Equal(0, records.TrafficBestDistance("cityGameplay"));
        Assert.Null(records.BestLap("superMarioMap", "Pebble", 1));
        Assert.False(world.Prefs.HasKey(key));
        var warning = Assert.Single(world.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.Contains(key, warning.text, StringComparison.Ordinal);
        // Once dropped, a new best is kept as on a fresh profile.
        Assert.True(records.OfferDinoScore(10));
        Assert.True(records.OfferTrafficDistance("cityGameplay", 10));
        // A lap of 0 left in place could not be beaten by any time, and comparisons with NaN are
        // false, so dropping the entry is what lets 70 count as a record.
        Assert.True(records.OfferRace("superMarioMap", "Pebble", 1, 70f, 70f).lapRecord);
    }

    [Fact]
    public void Bests_survive_a_restart_on_the_same_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var first = Quiet();
        first.Prefs = PreferenceStore.Open(path, _ => { });
        GameRecords.For(first).OfferDinoScore(120);
        GameRecords.For(first).OfferTrafficDistance("highWayGameplay", 2345);
        GameRecords.For(first).OfferRace("ComunityMap", "Pebble", 5, 330.25f, 64.75f);
        // Flush and Dispose finish with the first store before the path is opened again, so the
        // second world can learn the bests only from the file.
        first.Prefs.Flush();
        first.Prefs.Dispose();

        var again = Quiet();
        again.Prefs = PreferenceStore.Open(path, _ => { });
        var records = GameRecords.For(again);
        Assert.Equal(120, records.DinoBestScore);
        Assert.Equal(2345, records.TrafficBestDistance("highWayGameplay"));
        Assert.Equal(330.25f, records.BestRace("ComunityMap", "Pebble", 5));
        Assert.Equal(64.75f, records.BestLap("ComunityMap", "Pebble", 5));
        again.Prefs.Dispose();
    }
}
