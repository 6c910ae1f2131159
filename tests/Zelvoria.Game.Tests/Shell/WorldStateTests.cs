/*
 * Checks that members written like plain statics, such as PlayerInfo.cash or
 * levelSelection.levelName, really show the values of one current world. Building a world makes it
 * current, and stepping an older one brings its values back, so the tests switch between worlds by
 * these two actions. The values must also outlast a scene load within a world and stay apart when
 * worlds run on several threads at once.
 */
using System.Collections.Concurrent;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.DinoRun;
using Zelvoria.Game.Tests.Traffic;
using Zelvoria.Game.Traffic;

namespace Zelvoria.Game.Tests.Shell;

/// <summary>The profile, the runs' shared values and the single instances belong to one world each.</summary>
public sealed class WorldStateTests
{
    [Fact]
    public void A_second_world_starts_fresh_and_the_first_keeps_its_own_values()
    {
        var first = new DinoRunWorld();
        PlayerInfo.cash = 500;
        levelSelection.levelName = SceneNames.City;
        GamePlayController.collectedCoinsCounts = 12;
        var firstControls = VehicleControls.Instance;
        var ended = 0;
        playerCarControl.gameEnded += (_, _) => ended++;

        // Never stepped: construction alone must switch the statics to the new world's fresh
        // values.
        _ = new DinoRunWorld();
        Assert.Equal(0, PlayerInfo.cash);
        Assert.Equal(SceneNames.Highway, levelSelection.levelName);
        Assert.Equal(0, GamePlayController.collectedCoinsCounts);
        Assert.Equal(0, playerCarControl.GameEndedListenerCount);
        Assert.NotSame(firstControls, VehicleControls.Instance);
        // Raised while the second world is current, so the listener added under the first must not
        // hear it and ended stays 0.
        playerCarControl.RaiseGameEnded(null);
        Assert.Equal(0, ended);

        // One step makes the first world current again, with its values, instance and listener as
        // they were left.
        first.Step();
        Assert.Equal(500, PlayerInfo.cash);
        Assert.Equal(SceneNames.City, levelSelection.levelName);
        Assert.Equal(12, GamePlayController.collectedCoinsCounts);
        Assert.Same(firstControls, VehicleControls.Instance);
        Assert.Equal(1, playerCarControl.GameEndedListenerCount);
    }

    [Fact]
    public void The_values_outlast_a_scene_load()
    {
        var run = new TrafficWorld();
        levelSelection.levelName = SceneNames.City;
        PlayerInfo.kilometers = 42f;
        run.World.Scenes.LoadNow(SceneNames.Highway);
        // Gives the freshly loaded scene a frame in which its start-up code could wrongly reset
        // the values.
        run.Step();
        Assert.Equal(SceneNames.City, levelSelection.levelName);
        Assert.Equal(42f, PlayerInfo.kilometers);
    }

    [Fact]
    public void Worlds_stepped_side_by_side_never_see_each_others_values()
    {
        var faults = new ConcurrentQueue<string>();
        var threads = new List<Thread>();
        for (var n = 1; n <= 3; n++)
        {
            // A copy for each pass, because the lambdas would otherwise share n, which moves on
            // while the threads start and ends at 4.
            var mine = n;
            threads.Add(new Thread(() =>
            {
                try
                {
                    var run = new DinoRunWorld(seed: mine);
                    for (var i = 0; i < 90; i++)
                    {
                        // Each world writes in a range of its own, 1000 to 1089, 2000 to 2089 and
                        // 3000 to 3089, so a foreign value can't pass for the right one and also
                        // tells which world it came from.
                        carSelection.carIndex = mine * 1000 + i;
                        run.Step();
                        if (carSelection.carIndex != mine * 1000 + i)
                            faults.Enqueue($"world {mine} frame {i} saw {carSelection.carIndex}");
                    }
                }
                catch (Exception e)
                {
                    // An escape from a bare thread would take the whole test run down.
                    faults.Enqueue($"world {mine}: {e}");
                }
            }));
        }
        foreach (var t in threads)
            t.Start();
        // The queue is complete only after all threads have ended, so the assertion has to wait
        // for the joins.
        foreach (var t in threads)
            t.Join();
        Assert.Empty(faults);
    }
}
