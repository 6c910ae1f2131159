/*
 * Checks what the run creates at its start and what it goes on spawning. Each test builds its own
 * DinoRunWorld; its construction already does the creation step, so some tests count objects
 * without stepping at all. The timing tests then step the world and compare the killers present
 * with a remembered set, since new arrivals can only be told from older ones by identity. The
 * remaining tests cover how the stored vehicle number selects a car and how the car templates are
 * ordered by speed.
 */
using Zelvoria.Game.Content;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.DinoRun;

public sealed class RunSpawnTests
{
    [Fact]
    public void The_creation_step_spawns_the_car_two_herds_and_the_first_killer_pair()
    {
        var run = new DinoRunWorld();

        var cars = run.World.FindAllWithTag("Player");
        Assert.Single(cars);
        Assert.Equal("CAR", cars[0].name);
        // Twelve on each side agrees with the slot test below: 2 roads x 2 rows x 3 stages x 2
        // dinosaurs = 24.
        Assert.Equal(12, run.All<dianasourMovementSideA>().Count);
        Assert.Equal(12, run.All<dianasourMovementSideB>().Count);
        Assert.Equal(2, run.All<dianasourMovementMiddle>().Count);
        Assert.Equal(1f, run.World.Time.timeScale);
    }

    [Fact]
    public void Every_stage_of_every_row_holds_two_dinosaurs_and_leaves_one_slot_free()
    {
        var run = new DinoRunWorld();
        foreach (var road in new[] { run.Manager.road1, run.Manager.road2 })
        {
            foreach (var row in road[..2])
            {
                foreach (var stage in new[] { row.startObject, row.centreObject, row.endObject })
                {
                    var filled = 0;
                    // A dinosaur is a child of its slot, so the child counts give the number
                    // standing in the stage. Two in one slot would also pass here.
                    foreach (var slot in stage)
                        filled += slot.transform.childCount;
                    Assert.Equal(2, filled);
                }
            }
        }
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 6f)]
    public void Killer_pairs_come_every_three_seconds_of_game_time_and_share_one_spawn_index(float timeScale, float realInterval)
    {
        var run = new DinoRunWorld();
        run.Step();
        run.World.Time.timeScale = timeScale;
        run.ParkCarAside();
        // The pair from the creation step goes in first, so it is not mistaken for an arrival.
        var seen = new HashSet<dianasourMovementMiddle>(run.All<dianasourMovementMiddle>());
        var arrivals = new List<double>();
        // At half speed three game seconds last six real ones, so these 1200 steps leave room for
        // only about three pairs, the minimum asked for below.
        for (var f = 0; f < 60 * 20; f++)
        {
            run.Step();
            var fresh = new List<dianasourMovementMiddle>();
            foreach (var k in run.All<dianasourMovementMiddle>())
                if (seen.Add(k))
                    fresh.Add(k);
            if (fresh.Count == 0)
                continue;
            Assert.Equal(2, fresh.Count);
            var r = run.Manager.LastKillerIndex;
            Assert.InRange(r, 0, 2);
            // The exact match works only because a killer is seen in the step it appears, before
            // it has moved. One index r must fit both lists, which shows the two sides were not
            // drawn separately.
            Assert.Equal(run.Manager.middleRoadValues[r].transform.position, fresh[0].transform.position);
            Assert.Equal(run.Manager.middleRoadValues2[r].transform.position, fresh[1].transform.position);
            arrivals.Add(run.World.Time.realtimeSinceStartup);
        }
        Assert.True(arrivals.Count >= 3);
        // The range is wider upwards because a spawn can only happen on a step, so it may come
        // slightly late.
        for (var i = 1; i < arrivals.Count; i++)
            Assert.InRange(arrivals[i] - arrivals[i - 1], realInterval - 0.01, realInterval + 0.05);
    }

    [Fact]
    public void No_new_killers_come_once_the_run_has_ended()
    {
        var run = new DinoRunWorld();
        run.Step();
        run.Manager.isEnded = true;
        run.Run(1f);
        var before = new HashSet<dianasourMovementMiddle>(run.All<dianasourMovementMiddle>());
        // Four seconds is longer than the three-second spawn interval, so a spawner still running
        // would add a pair. Killers may vanish meanwhile; only newcomers fail the test.
        run.Run(4f);
        foreach (var k in run.All<dianasourMovementMiddle>())
            Assert.Contains(k, before);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(5, 5, false)]
    [InlineData(99, 5, true)]
    [InlineData(-3, 0, true)]
    public void The_stored_vehicle_picks_the_car_and_one_outside_the_list_is_clamped_with_a_warning(int stored, int spawned, bool warned)
    {
        var run = new DinoRunWorld(vehicle: stored);

        // The clamped number is also written back: a stored 99 gives the speed of car 5 and leaves
        // currentVehicle at 5.
        Assert.Equal(Level001Templates.CarSpeedOf(spawned), run.CarControl.carSpeed);
        Assert.Equal(spawned, PlayerInfo.currentVehicle);
        var warnings = 0;
        foreach (var line in run.World.Log.Lines)
            if (line.level == LogLevel.Warning && line.text.Contains("stored vehicle", StringComparison.Ordinal))
                warnings++;
        Assert.Equal(warned ? 1 : 0, warnings);
    }

    [Fact]
    public void The_six_cars_are_quicker_one_after_another()
    {
        var run = new DinoRunWorld();
        var templates = run.Manager.playerCarTemplates;
        Assert.Equal(6, templates.Length);
        for (var i = 1; i < templates.Length; i++)
            Assert.True(templates[i].GetComponent<playerCarControl>()!.carSpeed > templates[i - 1].GetComponent<playerCarControl>()!.carSpeed);
    }
}
