/*
 * Checks the bonus for passing traffic closely and the best distance stored for each road.
 * EmptyRoad gives a highway run at speed with no traffic, CarBeside places one slow car at a
 * measured sideways gap, and PassIt steps the world until the pass is settled. The near miss tests
 * then read NearMissCounter, the run's static coin count and the texts. The record test works on a
 * real preference file, which it closes and reopens to stand for a restart.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class NearMissAndBestTests
{
    /// <summary>A highway run with nothing spawned but the traffic cars a test puts in the car's way.</summary>
    private static TrafficWorld EmptyRoad(PreferenceStore? prefs = null)
    {
        var t = new TrafficWorld("highWayGameplay", prefs: prefs);
        t.One<TrafficSpawner>().enabled = false;
        // Switching the spawner off only stops new cars, so any already on the road have to be
        // removed as well.
        foreach (var o in t.World.FindAllWithTag("traffic"))
            Spawned.Remove(t.World, o);
        // Up to speed first: a near miss needs pace.
        t.Run(3f);
        return t;
    }

    /// <summary>A slow traffic car ahead whose near side stands <paramref name="gap"/> metres off the player's (negative: in its path).</summary>
    private static SceneObject CarBeside(TrafficWorld t, float gap, float ahead = 40f)
    {
        var controller = t.One<GamePlayController>();
        var template = controller.trafficCars[3]!;
        var traffic = controller.Spawn(template);
        var player = t.Find("CAR");
        traffic.transform.position = new Vector3(player.transform.position.X, 0f, player.transform.position.Z + ahead);
        // At 5 m/s the car is much slower than the player, who therefore catches up and passes it
        // within the time PassIt allows.
        traffic.GetComponent<trafficCar>()!.speed = 5f;
        var mine = player.GetComponent<Collider>()!.bounds;
        var theirs = traffic.GetComponent<Collider>()!.bounds;
        // The gap is measured between collider edges, not centres, so it holds for any car width.
        // With the player's right edge at 1 and the other car's left edge at -1, a gap of 0.6
        // gives a shift of 2.6 and puts that left edge at 1.6.
        var shift = mine.max.X + gap - theirs.min.X;
        traffic.transform.position += new Vector3(shift, 0f, 0f);
        return traffic;
    }

    /// <summary>Drives on until the near misses reach <paramref name="until"/>, the car crashes, or the time is up.</summary>
    private static void PassIt(TrafficWorld t, float seconds = 4f, int until = int.MaxValue)
    {
        var counter = t.One<NearMissCounter>();
        // At 60 steps a second, 4 seconds are at most 240 steps. Stopping as soon as the wanted
        // count is reached lets the caller read the message and the combo before they run out.
        for (var i = 0; i < seconds * 60 && !t.One<TrafficCarDriver>().Crashed && counter.NearMisses < until; i++)
            t.Step();
    }

    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(1.4f, 1)]
    [InlineData(3f, 0)]
    public void Passing_a_car_close_beside_counts_once_and_pays_into_the_runs_coins(float gap, int misses)
    {
        var t = EmptyRoad();
        // The coin count is static and may not be 0 here, so the bonus is checked as a difference:
        // 5 for one miss, nothing for the 3 m gap.
        var coins = GamePlayController.collectedCoinsCounts;
        CarBeside(t, gap);
        PassIt(t, until: 1);
        var counter = t.One<NearMissCounter>();
        Assert.False(t.One<TrafficCarDriver>().Crashed);
        Assert.Equal(misses, counter.NearMisses);
        Assert.Equal(coins + 5 * misses, GamePlayController.collectedCoinsCounts);
        if (misses > 0)
            Assert.Equal("NEAR MISS  +5", t.Text("nearMissText"));
        // Three more seconds show two things at once: the message clears itself, and the car
        // already passed is not counted again.
        t.Run(3f);
        Assert.Equal("", t.Text("nearMissText"));
        Assert.Equal(misses, counter.NearMisses);
    }

    [Fact]
    public void Misses_in_quick_succession_build_a_combo_and_a_crash_ends_it_without_counting()
    {
        var t = EmptyRoad();
        var counter = t.One<NearMissCounter>();
        CarBeside(t, 0.8f, 40f);
        CarBeside(t, 0.8f, 80f);
        PassIt(t, 6f, until: 2);
        Assert.Equal(2, counter.NearMisses);
        Assert.Equal(2, counter.Combo);
        // The second miss of a combo pays double, so the two together bring 5 + 10 = 15.
        Assert.Equal(5 + 10, counter.BonusCoins);
        Assert.StartsWith("NEAR MISS x2", t.Text("nearMissText"), StringComparison.Ordinal);

        // A car in the way: the pass ends in a touch, which never counts and ends the combo.
        CarBeside(t, -1f, 30f);
        PassIt(t, 6f);
        Assert.True(t.One<TrafficCarDriver>().Crashed);
        t.Run(1f);
        Assert.Equal(2, counter.NearMisses);
        // The crash resets only the combo; the two misses already counted stay and appear in the
        // log line and on the end score.
        Assert.Equal(0, counter.Combo);
        Assert.Contains(t.LogLines(), l => l.StartsWith("traffic run over: ", StringComparison.Ordinal) && l.EndsWith(", 2 near misses", StringComparison.Ordinal));
        t.Run(1f);
        Assert.Equal("2 NEAR MISSES", t.Text("endNearMissText"));
    }

    [Fact]
    public void The_best_distance_is_kept_per_road_shown_on_the_end_score_and_the_road_choice_and_survives_a_restart()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var t = EmptyRoad(PreferenceStore.Open(path, _ => { }));
        GamePlayController.distanceTravelled = 0;
        t.Run(2f);
        t.One<TrafficCarDriver>().Crash();
        t.Run(1f);
        var metres = GamePlayController.distanceTravelled;
        Assert.True(metres > 0);
        Assert.Equal("NEW BEST", t.Text("endBestText"));
        Assert.Equal(metres, GameRecords.For(t.World).TrafficBestDistance("highWayGameplay"));
        Assert.Equal(0, GameRecords.For(t.World).TrafficBestDistance("cityGameplay"));
        // The first store is flushed and disposed before the same file is opened again, so the
        // second one reads what was really written to disk.
        t.World.Prefs.Flush();
        t.World.Prefs.Dispose();

        // A shorter run on the same file: the best stands and is shown.
        t = new TrafficWorld("highWayGameplay", prefs: PreferenceStore.Open(path, _ => { }));
        t.One<TrafficSpawner>().enabled = false;
        // A single step before the crash keeps this run far shorter than the first, so the record
        // stays and the text says BEST and not NEW BEST.
        t.Step();
        t.One<TrafficCarDriver>().Crash();
        t.Run(1f);
        Assert.Equal("BEST " + metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", t.Text("endBestText"));

        t.World.Scenes.LoadNow("mainMenu");
        t.Step();
        t.Find("LevelSelection").SetActive(true);
        t.Step();
        Assert.Equal("BEST " + metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", t.Text("HighwayBest"));
        // A road without a record shows an empty label, not a best of 0 m.
        Assert.Equal("", t.Text("CityBest"));
        t.World.Prefs.Dispose();
    }
}
