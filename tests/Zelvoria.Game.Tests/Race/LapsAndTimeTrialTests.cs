/*
 * Race length, pay, records, opponent level and the time trial's ghost are tested by building a
 * RaceWorld from preferences set beforehand. Laps are not driven in full: DriveALap sets the
 * player's car down in the second half of the track and then just before the line, and waits for
 * the crossing to count. The time-trial tests step by Tick, so that one frame can be matched with
 * one recorded ghost pose. Ghost files are also written, damaged and read back directly, without
 * driving.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Prefs;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

public sealed class LapsAndTimeTrialTests
{
    /// <summary>
    /// The step for time-trial runs, and the interval given to the laps built by hand. The ghost
    /// comparison needs one step per recorded pose, so the two must stay equal.
    /// </summary>
    private const float Tick = 0.02f;

    /// <summary>Takes the player's car round: through the lap's second half, then over the line at speed.</summary>
    private static void DriveALap(RaceWorld race, float frame = RaceWorld.Frame)
    {
        var car = race.Player.sceneObject;
        // Just past halfway. The short run after it gives the game time to see the car there
        // before it is moved to the line.
        race.PlaceAt(car, race.Nodes.Count / 2 + 2);
        race.World.Run(0.2f, frame);
        var n = race.Nodes.Count;
        race.PlaceAt(car, n - 2);
        // Aims from the second-last node to the last at 15 m/s, so the car rolls over the line by
        // itself.
        car.GetComponent<Rigidbody>()!.velocity = Vector3.Normalize(race.Nodes[n - 1].position - race.Nodes[n - 2].position) * 15f;
        var line = car.GetComponent<finishTrigger>()!;
        var before = line.lapsDone;
        // Stops on the very step that counts the lap, which callers rely on, or after four
        // simulated seconds, in which case the check below fails.
        for (var t = 0f; t < 4f && line.lapsDone == before; t += frame)
            race.World.Step(frame);
        Assert.Equal(before + 1, line.lapsDone);
    }

    [Fact]
    public void A_three_lap_race_finishes_after_the_third_lap_pays_three_times_and_keeps_its_records()
    {
        // The choices are handed over as a callback so that they are stored while the world is
        // being set up.
        var race = new RaceWorld(prefs: p =>
        {
            p.SetInt("currency", 100);
            p.SetInt(RaceSetup.LapsKey, 3);
        });
        race.Run(4.2f);
        var line = race.Player.GetComponent<finishTrigger>()!;
        Assert.Equal(3, line.laps);
        Assert.All(race.Opponents, o => Assert.Equal(3, o.GetComponent<finishTrigger>()!.laps));
        Assert.Equal("LAP 1/3", race.World.Find("lapNumber")!.GetComponent<Text>()!.text);

        DriveALap(race);
        // The label is read one step after the lap counts, which gives the display a turn to catch
        // up.
        race.Step();
        Assert.False(race.Player.hasFinished);
        Assert.Equal("LAP 2/3", race.World.Find("lapNumber")!.GetComponent<Text>()!.text);
        DriveALap(race);
        Assert.False(race.Player.hasFinished);
        DriveALap(race);
        Assert.True(race.Player.hasFinished);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 2f));
        race.Step();

        Assert.Equal(3, line.lapTimes.Count);
        // The lap times must add up to the race time to two decimals, so no time is lost or
        // counted twice at the line.
        Assert.Equal(race.Manager.raceTime, line.lapTimes.Sum(), 2);
        // Winning pays 2500 a lap: the 100 already held plus 7500 makes 7600.
        Assert.Equal(100 + 3 * 2500, race.World.Prefs.GetInt("currency"));
        Assert.Equal("+$7500", race.Manager.resultWinnings!.text);
        Assert.Contains(race.LogLines(), l => l.StartsWith("race finished: 1/4 in ", StringComparison.Ordinal) && l.EndsWith(" s (3 laps)", StringComparison.Ordinal));

        var board = race.World.FindFirst<RaceLapBoard>()!;
        Assert.True(board.NewRecord);
        Assert.Equal("NEW RECORD", race.World.Find("newRecord")!.GetComponent<Text>()!.text);
        var laps = race.World.Find("lapList")!.GetComponent<Text>()!.text;
        Assert.Contains("LAP 3", laps, StringComparison.Ordinal);
        var records = GameRecords.For(race.World);
        Assert.Equal(race.Manager.raceTime, records.BestRace("superMarioMap", "Pebble", 3)!.Value, 3);
        Assert.Equal(line.lapTimes.Min(), records.BestLap("superMarioMap", "Pebble", 3)!.Value, 3);
        // Race records are kept by number of laps, so this three-lap win leaves the one-lap record
        // empty.
        Assert.Null(records.BestRace("superMarioMap", "Pebble", 1));
    }

    [Fact]
    public void A_one_lap_race_keeps_its_log_line_and_pays_once()
    {
        var race = new RaceWorld(prefs: p => p.SetInt("currency", 0));
        race.Run(4.2f);
        DriveALap(race);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 2f));
        Assert.Equal(2500, race.World.Prefs.GetInt("currency"));
        // Ending in " s" also shows that no lap count was added, as " (3 laps)" is in the longer
        // race.
        Assert.Contains(race.LogLines(), l => l.StartsWith("race finished: 1/4 in ", StringComparison.Ordinal) && l.EndsWith(" s", StringComparison.Ordinal));
        Assert.Equal("", race.World.Find("lapNumber")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_results_best_lap_is_the_one_the_dashboard_showed_whatever_the_race_length()
    {
        // A quick lap from an earlier three-lap race; this one-lap race's own lap is far slower.
        var race = new RaceWorld(prefs: p => p.SetFloat(GameRecords.RaceKey("superMarioMap", "Pebble", 3, "bestLap"), 0.5f));
        race.Run(4.2f);
        // Read before the lap is driven, so it can only come from the stored three-lap record.
        var dashboard = race.World.Find("bestLap")!.GetComponent<Text>()!.text;
        Assert.Equal("BEST " + RaceClock.Precise(0.5f), dashboard);
        DriveALap(race);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 2f));
        race.Step();

        var laps = race.World.Find("lapList")!.GetComponent<Text>()!.text;
        // The half-second lap belongs to the three-lap length but still heads the results of a
        // one-lap race, so the best lap shown is taken across lengths.
        Assert.Contains("BEST LAP " + RaceClock.Precise(0.5f), laps, StringComparison.Ordinal);
        // The first one-lap race still sets that length's race record.
        Assert.True(race.World.FindFirst<RaceLapBoard>()!.NewRecord);
        Assert.NotNull(GameRecords.For(race.World).BestRace("superMarioMap", "Pebble", 1));
    }

    [Fact]
    public void A_slow_lap_is_no_record_when_a_quicker_lap_of_another_race_length_stands()
    {
        // Both values are far below what DriveALap can reach. The one-lap race record has to be
        // stored as well, because the first race of a length would otherwise set a record by
        // itself.
        var race = new RaceWorld(prefs: p =>
        {
            p.SetFloat(GameRecords.RaceKey("superMarioMap", "Pebble", 3, "bestLap"), 0.5f);
            p.SetFloat(GameRecords.RaceKey("superMarioMap", "Pebble", 1, "bestRace"), 0.6f);
        });
        race.Run(4.2f);
        DriveALap(race);
        Assert.True(race.RunUntil(() => race.Manager.arrarDisplayed, 2f));
        race.Step();

        Assert.False(race.World.FindFirst<RaceLapBoard>()!.NewRecord);
        Assert.Equal("", race.World.Find("newRecord")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(OpponentLevel.Easy, 0.85f, 0.92f)]
    [InlineData(OpponentLevel.Normal, 1f, 1f)]
    [InlineData(OpponentLevel.Hard, 1.1f, 1.06f)]
    public void The_opponent_level_changes_their_throttle_and_grip_and_never_the_players(OpponentLevel level, float throttle, float grip)
    {
        // The baseline is built with no level stored, so the Normal row, with factors of 1, also
        // shows that Normal is the default.
        var normal = new RaceWorld("ComunityMap");
        var race = new RaceWorld("ComunityMap", prefs: p => p.SetInt(RaceSetup.LevelKey, (int)level));
        for (var i = 0; i < race.Opponents.Length; i++)
        {
            // The same opponent in both worlds is compared by ratio, so Hard must give 1.1 times
            // the baseline's acceleration. This holds only while both races line up the same cars
            // in the same order.
            Assert.Equal(normal.Opponents[i].GetComponent<inputManager>()!.acceleration * throttle, race.Opponents[i].GetComponent<inputManager>()!.acceleration, 4);
            Assert.Equal(Stiffness(normal.Opponents[i]) * grip, Stiffness(race.Opponents[i]), 3);
        }
        // Compared without a tolerance, since no factor at all may touch the player's car.
        Assert.Equal(Stiffness(normal.Player.sceneObject), Stiffness(race.Player.sceneObject));
        Assert.Equal(normal.PlayerInput.acceleration, race.PlayerInput.acceleration);
    }

    /// <summary>
    /// Reads the first wheel only and lets it stand for the whole car.
    /// </summary>
    private static float Stiffness(SceneObject car) => car.GetComponentsInChildren<WheelCollider>()[0].sidewaysFriction.stiffness;

    [Theory]
    [InlineData(RaceSetup.LapsKey, 4)]
    [InlineData(RaceSetup.LevelKey, 7)]
    [InlineData(RaceSetup.ModeKey, -1)]
    public void A_stored_race_choice_that_is_not_on_offer_falls_back_to_the_default_with_a_warning(string key, int value)
    {
        var race = new RaceWorld(prefs: p => p.SetInt(key, value));
        race.Step();
        // One lap and three opponents are the defaults for length and mode alike. A time trial
        // would have no opponents, so the count shows that the stored mode of -1 became a race.
        Assert.Equal(1, race.Manager.Laps);
        Assert.Equal(3, race.Opponents.Length);
        Assert.Contains(race.World.Log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Tests that follow a ghost through its file pass a store opened on a path; null leaves the
    /// choice of store to RaceWorld.
    /// </summary>
    private static RaceWorld TimeTrial(PreferenceStore? store)
    {
        return new RaceWorld(prefs: p =>
        {
            p.SetInt(RaceSetup.ModeKey, (int)RaceMode.TimeTrial);
            p.SetInt(RaceSetup.LapsKey, 3);
        }, store: store);
    }

    [Fact]
    public void A_time_trials_ghost_replays_the_recorded_lap_pose_for_pose_and_survives_a_restart()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var race = TimeTrial(PreferenceStore.Open(path, _ => { }));
        Assert.Empty(race.Opponents);
        var session = race.World.FindFirst<TimeTrialSession>()!;
        // This search also reaches inactive objects, and the ghost has no lap to show yet.
        var ghost = Zelvoria.Game.Garage.SceneSearch.FindAnywhere(race.World, "Ghost")!.GetComponent<GhostCar>()!;
        Assert.Null(session.Ghost);
        race.World.Run(4.2f, Tick);
        DriveALap(race, Tick);
        var first = session.Ghost!;
        Assert.True(first.Poses.Count > 10);
        Assert.True(ghost.sceneObject.activeSelf);
        Assert.Contains(race.LogLines(), l => l.StartsWith("time trial: lap ", StringComparison.Ordinal));
        Assert.DoesNotContain(race.World.Log.Lines, l => l.level != LogLevel.Info);

        // The next lap: at every tick the ghost stands exactly where the car stood on that tick of the first.
        for (var k = 0; k < first.Poses.Count - 1; k++)
        {
            // DriveALap returned on the step that ended the lap, so this first step must show pose
            // 0. A step added in between would put every comparison one pose out.
            race.World.Step(Tick);
            Assert.Equal(first.Poses[k].position, ghost.transform.position);
            Assert.Equal(first.Poses[k].rotation, ghost.transform.rotation);
        }
        // Written out and closed before the same path is opened again, so the second world can
        // only know the lap from disk.
        race.World.Prefs.Flush();
        race.World.Prefs.Dispose();

        // A new start on the same file races the same ghost.
        var again = TimeTrial(PreferenceStore.Open(path, _ => { }));
        again.Step();
        var loaded = again.World.FindFirst<TimeTrialSession>()!.Ghost!;
        Assert.Equal(first.Poses.Count, loaded.Poses.Count);
        // Exact equality: time and poses must come back from the file without any rounding.
        Assert.Equal(first.LapTime, loaded.LapTime);
        for (var k = 0; k < first.Poses.Count; k++)
            Assert.Equal(first.Poses[k], loaded.Poses[k]);
        again.World.Prefs.Dispose();
    }

    [Fact]
    public void In_a_time_trial_a_rescue_costs_two_seconds_on_the_lap()
    {
        var race = TimeTrial(null);
        race.World.Run(4.2f, Tick);
        var rescue = race.World.FindFirst<RaceRescue>()!;
        rescue.Rescue();
        // The rescue has to be over before DriveALap moves the car, or both would be placing it at
        // once.
        Assert.True(race.RunUntil(() => !rescue.InProgress, 3f));
        DriveALap(race, Tick);
        var session = race.World.FindFirst<TimeTrialSession>()!;
        var raw = race.Player.GetComponent<finishTrigger>()!.lapTimes[0];
        // The finish line keeps the raw time and only the session adds the penalty, so a raw lap
        // of 10 s must appear as 12 s.
        Assert.Equal(raw + 2f, session.LapTimes[0], 3);
        Assert.Contains(race.LogLines(), l => l.StartsWith("time trial: lap ", StringComparison.Ordinal));
        // The next lap starts clean.
        Assert.Equal(0f, session.Penalty);
    }

    /// <summary>
    /// Each entry turns the bytes of a good file into bad ones, and its name identifies the failing
    /// row. The NaN entry works on a copy and overwrites the four bytes that begin eight from the
    /// end, so the length stays right and only the value is wrong.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "garbage", _ => "not a ghost at all, just words"u8.ToArray() },
        { "empty", _ => [] },
        { "cut short", b => b[..(b.Length - 7)] },
        { "cut in the header", b => b[..12] },
        { "one byte more", b => [.. b, 0] },
        { "a pose not a number", b => { var c = (byte[])b.Clone(); BitConverter.GetBytes(float.NaN).CopyTo(c, c.Length - 8); return c; } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_ghost_file_is_ignored_with_a_warning_and_the_trial_runs_on(string what, Func<byte[], byte[]> damage)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var store = PreferenceStore.Open(path, _ => { });
        // A complete lap for the right track, car and tick, so that the damage is the only thing
        // that can get the file turned down.
        var lap = new GhostLap("superMarioMap", "Pebble", Tick) { LapTime = 60f };
        for (var i = 0; i < 50; i++)
            lap.Poses.Add(new GhostPose(new Vector3(i, 0f, 0f), Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity));
        var file = GhostFile.PathFor(store, "superMarioMap", "Pebble")!;
        // Nothing has been saved through this store yet, so the ghost's folder may not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, damage(GhostFile.Serialize(lap)));

        // Built only after the damaged file is in place, so the trial meets it when it looks for a
        // ghost.
        var race = TimeTrial(store);
        race.Run(5f);
        Assert.Null(race.World.FindFirst<TimeTrialSession>()!.Ghost);
        // Exactly one warning is allowed, and it must name the file, so a message repeated while
        // the trial runs would fail here.
        var warning = Assert.Single(race.World.Log.Lines, l => l.level == LogLevel.Warning);
        Assert.Contains(file, warning.text, StringComparison.Ordinal);
        Assert.True(race.Manager.Released, what);
        store.Dispose();
    }

    [Fact]
    public void A_ghost_goes_through_its_file_format_unchanged()
    {
        // The poses differ from one another and turn about different axes, so a swapped field or a
        // changed order would show in the comparison.
        var lap = new GhostLap("ComunityMap", "Comet", Tick) { LapTime = 71.25f };
        for (var i = 0; i < 20; i++)
            lap.Poses.Add(new GhostPose(new Vector3(i * 1.5f, 0.25f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0f, 0f), Quaternion.CreateFromYawPitchRoll(0f, i * 0.3f, 0f), Quaternion.Identity, Quaternion.Identity, Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.2f)));
        var back = GhostFile.Deserialize(GhostFile.Serialize(lap), out var problem)!;
        // A null problem means the bytes were accepted; the lap itself is the return value.
        Assert.Null(problem);
        Assert.Equal(lap.Track, back.Track);
        Assert.Equal(lap.Car, back.Car);
        Assert.Equal(lap.LapTime, back.LapTime);
        Assert.Equal(lap.Poses, back.Poses);
    }
}
