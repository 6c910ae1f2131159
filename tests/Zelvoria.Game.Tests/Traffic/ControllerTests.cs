/*
 * Checks what the run's controller measures and spawns: distance, labels, trees, coins, power-ups,
 * traffic and road blocks. Some tests silence its timers through RunWithTemplates, fill its lists
 * with two marked templates and call the generate methods directly, then count or inspect the
 * clones among the world's roots. The others let a whole scene run and watch what comes by itself.
 * The spawn methods pick at random, so the tests repeat them many times and assert bounds, or the
 * absence of a marked template, instead of exact picks.
 */
using System.Numerics;
using Zelvoria.Game.Content.Traffic;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class ControllerTests
{
    /// <summary>
    /// The distance past the line is divided by ten and rounded, with halves going to the even
    /// neighbour: 15 gives 1.5 and so 2, while 25 gives 2.5 and also 2. Rounding halves up would
    /// turn 5 into 1 and 25 into 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(5f, 0)]
    [InlineData(15f, 2)]
    [InlineData(25f, 2)]
    [InlineData(35f, 4)]
    [InlineData(1104.015f, 110)]
    public void Distance_counts_a_metre_per_ten_units_from_the_start_line_with_halves_to_even(float past, int metres)
    {
        Assert.Equal(metres, GamePlayController.DistanceAt(GamePlayController.StartLineZ + past));
    }

    [Fact]
    public void The_labels_show_the_last_frames_distance_and_stop_once_the_run_is_over()
    {
        var t = new TrafficWorld("highWayGameplay");
        Assert.Equal("0 m", t.Text("distanceText"));
        t.Run(3f);
        var shown = t.Text("distanceText");
        Assert.NotEqual("0 m", shown);
        Assert.Equal(GamePlayController.distanceTravelled + " m", shown);

        t.One<TrafficCarDriver>().Crash();
        // One step after the crash is enough for the distance label to empty and the end text to
        // appear.
        t.Step();
        Assert.Equal("", t.Text("distanceText"));
        Assert.Equal("GAME OVER :(", t.Text("gameOverTxt"));
        t.Run(1f);
        Assert.False(t.One<GamePlayController>().enabled);
        // Worth 500 metres if anything still measured. The label must stay empty, since the
        // controller has switched itself off by now.
        playerCarControl.thisPosition += new Vector3(0f, 0f, 5000f);
        t.Run(0.5f);
        Assert.Equal("", t.Text("distanceText"));
    }

    /// <summary>
    /// Cancelling the controller's timed calls leaves the test's own calls as the source of spawns.
    /// The two templates differ in name, so Count can tell which list entry a clone came from.
    /// </summary>
    private static TrafficWorld RunWithTemplates(out GamePlayController controller, out SceneObject first, out SceneObject last)
    {
        var t = new TrafficWorld("highWayGameplay");
        controller = t.One<GamePlayController>();
        controller.CancelInvoke();
        first = t.World.CreateTemplate("FirstOne");
        last = t.World.CreateTemplate("LastOne");
        return t;
    }

    /// <summary>
    /// Templates sit among the roots under the same name as their clones, so they are left out, as
    /// are objects already destroyed.
    /// </summary>
    private static int Count(TrafficWorld t, string name)
    {
        var n = 0;
        foreach (var r in t.World.Roots)
            if (r.name == name && !r.IsTemplate && r.IsAlive)
                n++;
        return n;
    }

    [Fact]
    public void A_one_template_list_always_clones_it_and_the_last_of_a_longer_list_never_comes_up()
    {
        var t = RunWithTemplates(out var c, out var first, out var last);
        c.sideTres = [first];
        c.coinsParent = [first];
        c.powerPickups = [first];
        for (var i = 0; i < 10; i++)
        {
            c.generateSideTress();
            c.generateCoins();
            c.generatePowerups();
        }
        // Ten rounds: each call for trees places four, each call for coins or power-ups one, which
        // makes 60 clones.
        Assert.Equal(40 + 10 + 10, Count(t, "FirstOne"));

        // The random pick leaves out the last index, so a list of two yields just its first entry.
        // A list of one is the exception, as the rounds above show, and still gives its single
        // template.
        c.sideTres = [first, last];
        c.coinsParent = [first, last];
        c.powerPickups = [first, last];
        for (var i = 0; i < 50; i++)
        {
            c.generateSideTress();
            c.generateCoins();
            c.generatePowerups();
        }
        Assert.Equal(0, Count(t, "LastOne"));

        // Empty lists must be survived without an exception and without a spawn.
        c.sideTres = [];
        c.coinsParent = [];
        c.generateSideTress();
        c.generateCoins();
        Assert.Equal(0, Count(t, "LastOne"));
    }

    [Fact]
    public void Spawns_land_inside_their_bounds_ahead_of_the_player_object()
    {
        var t = RunWithTemplates(out var c, out var first, out _);
        // No step runs in this test, so the player object stays put and this one reading holds for
        // every clone.
        var z = c.playerObj!.transform.position.Z;
        c.coinsParent = [first];
        c.powerPickups = [first];
        for (var i = 0; i < 200; i++)
        {
            c.generateCoins();
            c.generatePowerups();
        }
        foreach (var r in t.World.Roots)
        {
            if (r.name != "FirstOne" || r.IsTemplate)
                continue;
            var p = r.transform.position;
            // The height tells the two kinds apart, as both use the same template. Coins lie at 3,
            // exactly 180 ahead; power-ups lie at 5, between 410 and 490 ahead in steps of ten.
            if (p.Y == 3f)
            {
                Assert.InRange(p.X, -14f, 5f);
                Assert.Equal(z + 180f, p.Z, 3);
            }
            else
            {
                Assert.Equal(5f, p.Y);
                Assert.InRange(p.X, -10f, 9f);
                Assert.InRange(p.Z - z, 410f - 0.01f, 490f + 0.01f);
                Assert.Equal(0f, (p.Z - z - 400f) % 10f, 2);
            }
        }
    }

    [Fact]
    public void Traffic_comes_only_from_every_third_slot_and_a_short_list_spawns_nothing_past_its_end()
    {
        var t = RunWithTemplates(out var c, out var first, out var last);
        // The wanted template sits in slots 3, 6, 9 and so on up to 30, and the other one
        // everywhere else, slot 0 included. A pick from any wrong slot therefore shows up as a
        // LastOne.
        var slots = new SceneObject?[31];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = i % 3 == 0 && i > 0 ? first : last;
        c.trafficCars = slots;
        for (var i = 0; i < 100; i++)
            c.generateTrafficCars();
        Assert.Equal(100, Count(t, "FirstOne"));
        Assert.Equal(0, Count(t, "LastOne"));

        c.trafficCars = [last, last, last, first, first, first];
        for (var i = 0; i < 100; i++)
            c.generateTrafficCars();
        // Only k = 1 (slot 3) lands inside a list of six; the others point past its end.
        Assert.InRange(Count(t, "FirstOne") - 100, 1, 30);
    }

    [Fact]
    public void Trees_come_every_three_seconds_but_not_while_paused_nor_in_a_scene_named_city()
    {
        var t = new TrafficWorld("highWayGameplay");
        int Trees() => t.World.FindAll<sideStaticObjects>().Count;
        t.Run(0.1f);
        Assert.Equal(4, Trees());
        // Seven seconds at a time scale of 0 would have brought two more batches of four if the
        // timer ran on unscaled time.
        Time(t).timeScale = 0f;
        t.Run(7f);
        Assert.Equal(4, Trees());
        Time(t).timeScale = 1f;
        // Together with the first 0.1 seconds this passes the three-second mark once, so exactly
        // one more batch is due: 4 + 4 = 8.
        t.Run(3.05f);
        Assert.Equal(8, Trees());

        var city = new TrafficWorld("cityGameplay");
        city.Run(4f);
        Assert.Empty(city.World.FindAll<sideStaticObjects>());
    }

    [Theory]
    [InlineData("bigcityroad", false)]
    [InlineData("City", true)]
    public void Only_the_lower_case_word_city_in_a_scene_name_keeps_the_trees_away(string sceneName, bool trees)
    {
        var t = new TrafficWorld("highWayGameplay");
        // The highway's own builder under another name, so nothing but the name can make the
        // difference. "bigcityroad" contains the word in lower case, "City" does not.
        t.World.Scenes.Register(30, sceneName, w => TrafficRunScene.BuildHighway(w, new GameOptions()));
        t.World.Scenes.LoadNow(sceneName);
        t.Run(0.2f);
        Assert.Equal(trees, t.World.FindAll<sideStaticObjects>().Count > 0);
    }

    [Fact]
    public void The_scene_spawns_traffic_and_coins_and_after_a_while_road_blocks()
    {
        var t = new TrafficWorld("highWayGameplay");
        var spawner = t.One<TrafficSpawner>();
        var blocks = 0;
        for (var i = 0; i < 60 * 40; i++)
        {
            // Whatever comes is moved out of the car's way: it only needs to travel.
            foreach (var car in t.World.FindAll<trafficCar>())
                car.transform.position = new Vector3(car.transform.position.X, -50f, car.transform.position.Z);
            // A block counts while it stands at height 0. Sinking it to -50 clears the road and
            // also keeps it from being counted again in the next frame.
            foreach (var r in t.World.Roots)
                if (r.name == "RoadBlock" && !r.IsTemplate && r.IsAlive && r.transform.position.Y == 0f)
                {
                    blocks++;
                    r.transform.position = new Vector3(r.transform.position.X, -50f, r.transform.position.Z);
                }
            t.Step();
        }
        Assert.False(GamePlayController.isGameEnded);
        // Road blocks begin only beyond this distance, so without this check a run that was too
        // short would look like a missing block.
        Assert.True(GamePlayController.distanceTravelled > spawner.roadBlocksFrom);
        Assert.True(blocks >= 1, "no road block came");
        Assert.True(GamePlayController.collectedCoinsCounts > 0);
        Assert.True(spawner.Density > 0f);
    }

    private static GameTime Time(TrafficWorld t) => t.World.Time;
}
