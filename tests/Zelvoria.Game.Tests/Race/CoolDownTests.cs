/*
 * Runs races through RaceWorld and checks the cars once hasFinished is set: finished opponents
 * must not touch cars still racing, a rival must settle to the cool-down pace off the line, and
 * the player's car must be taken over and stopped. Each test builds its own race, steps it and
 * reads the cars' state in between. The whole-race test relies on Footprints.Overlap, which gets
 * ground corners from Corners and compares their ranges, from Project, on four axes. Corners must
 * go round the rectangle in order, because Overlap takes its edges from corner 0 to corners 1 and
 * 3.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Race;

/// <summary>What the cars do once over the line.</summary>
public sealed class CoolDownTests
{
    [Theory]
    [MemberData(nameof(FullRaceTests.Tracks), MemberType = typeof(FullRaceTests))]
    public void Over_a_whole_race_no_finished_opponent_touches_a_car_still_racing(string scene)
    {
        // The player's built-in driver starts long after the rivals, as a player stuck for a while would:
        // the rivals finish and come round on their cool-down lap while the player still races.
        var race = new RaceWorld(scene, pointer: 0, autoplay: true);
        var driver = race.World.FindFirst<RaceAutoplay>()!;
        driver.pressesOn = false;
        race.Step();
        var input = race.Player.GetComponent<inputManager>()!;
        // The driver is only detached, not lost: the local keeps it so the loop can hand it back
        // once the first opponent has finished.
        input.driver = null;
        var leader = race.Opponents[0].GetComponent<controller>()!;
        var cars = new List<SceneObject>(race.Opponents) { race.Player.sceneObject };
        // Smallest distance between the centres of a finished opponent and a car still racing.
        // With no such pair it stays at MaxValue, and the 15 m check at the end fails instead of
        // passing on nothing.
        var closest = float.MaxValue;
        var finished = false;
        for (var t = 0f; t < 300f && !finished; t += RaceWorld.Frame)
        {
            race.Step();
            if (input.driver is null && leader.hasFinished)
                input.driver = driver;
            // Assumed true each frame and cleared by any car still racing, so the loop ends only
            // when all have finished or 300 simulated seconds are up.
            finished = true;
            foreach (var a in cars)
            {
                var aDone = a.GetComponent<controller>()!.hasFinished;
                finished &= aDone;
                // The flag above is updated before this skip, so the player's car and the
                // unfinished ones still count towards it.
                if (!aDone || !a.CompareTag("AI"))
                    continue;
                foreach (var b in cars)
                {
                    if (b == a || b.GetComponent<controller>()!.hasFinished)
                        continue;
                    closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
                    Assert.False(Footprints.Overlap(a, b, 0.05f), $"finished {a.name} touched {b.name} at {race.World.Time.time:F1} s on {scene}");
                }
            }
        }
        Assert.True(finished, $"not every car finished on {scene}");
        Assert.True(closest < 15f, $"no finished rival came near a racing car ({closest:F0} m): the race checked nothing");
        Assert.Contains(race.LogLines(), l => l.StartsWith("cool-down: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finished_rival_slows_to_the_cool_down_pace_beside_the_racing_line_and_meets_no_other_car()
    {
        var race = new RaceWorld("superMarioMap");
        race.Player.GetComponent<Rigidbody>()!.position = new Vector3(-900f, 0.05f, -900f);
        var rival = race.Opponents[0];
        var car = rival.GetComponent<controller>()!;
        Assert.True(race.RunUntil(() => car.hasFinished, 150f));
        var fast = car.KPH;
        race.Run(12f);
        var coolDown = race.World.FindFirst<RaceCoolDown>()!;
        // The lower bound matters too: a cooling-down rival must keep rolling, not park on the
        // track.
        Assert.True(car.KPH < coolDown.pace + 10f && car.KPH > 20f, $"{car.KPH:F0} km/h after {fast:F0}");
        Assert.False(rival.GetComponent<Rigidbody>()!.collidesWithBodies);
        var nodes = race.Nodes;
        var (at, _) = inputManager.NearestNode(nodes, rival.transform.position, 1);
        // Measured to the nearest node with height removed, so the gap also holds any distance
        // along the track to that node.
        var off = nodes[at].position - rival.transform.position;
        off.Y = 0f;
        Assert.True(off.Length() > 2.5f, $"only {off.Length():F1} m off the racing line");
    }

    [Fact]
    public void At_the_players_finish_the_built_in_driver_takes_over_and_stops_the_car_whatever_keys_are_held()
    {
        var race = new RaceWorld("superMarioMap", pointer: 2);
        var player = race.Player;
        // The player drives the lap with the built-in driver, then lets go: keys held on drive nothing.
        var demo = race.Manager.sceneObject.AddComponent<RaceAutoplay>();
        demo.manager = race.Manager;
        demo.pressesOn = false;
        Assert.True(race.RunUntil(() => player.hasFinished, 150f));
        // With the driver removed and the demo disabled, the non-null check below can only pass if
        // the race itself installs a driver after the finish.
        player.GetComponent<inputManager>()!.driver = null;
        demo.enabled = false;
        race.World.Input.Script.Press(Key.Up);
        race.Step(3);
        Assert.True(race.Manager.arrarDisplayed);
        Assert.NotNull(player.GetComponent<inputManager>()!.driver);
        Assert.True(race.RunUntil(() => player.KPH < 12f, 15f), $"still at {player.KPH:F0} km/h");
        // The long wait tells a car that has really stopped from one that only dipped below 12
        // km/h, with the key still held.
        race.Run(20f);
        Assert.True(player.KPH < 5f, $"crawling at {player.KPH:F1} km/h");
        Assert.Equal("superMarioMap", race.World.Scenes.ActiveSceneName);
    }
}

/// <summary>Whether two upright cars' boxes overlap, seen from above, with a tolerance: a separating-axis test on their footprints.</summary>
internal static class Footprints
{
    /// <summary>
    /// One axis with a gap is enough to return false. The tolerance forgives shallow contact: with
    /// ranges 0 to 2 and 1.97 to 4 and a tolerance of 0.05, 1.95 is below 1.97, so the cars count
    /// as apart; from 1.9 they would overlap on that axis.
    /// </summary>
    public static bool Overlap(SceneObject a, SceneObject b, float tolerance)
    {
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        Corners(a, ca);
        Corners(b, cb);
        Span<Vector2> axes = stackalloc Vector2[4];
        // Two adjacent edges per box suffice, as opposite edges are parallel. Unit length keeps
        // the projections in metres, so the tolerance means the same on each axis.
        axes[0] = Vector2.Normalize(ca[1] - ca[0]);
        axes[1] = Vector2.Normalize(ca[3] - ca[0]);
        axes[2] = Vector2.Normalize(cb[1] - cb[0]);
        axes[3] = Vector2.Normalize(cb[3] - cb[0]);
        foreach (var axis in axes)
        {
            var (minA, maxA) = Project(ca, axis);
            var (minB, maxB) = Project(cb, axis);
            if (maxA - tolerance < minB || maxB - tolerance < minA)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Writes four world points, so the span must hold at least four. Height is dropped after the
    /// transform, which is why the cars must be upright.
    /// </summary>
    private static void Corners(SceneObject car, Span<Vector2> corners)
    {
        var box = car.GetComponent<BoxCollider>()!;
        var h = box.size * 0.5f;
        var t = car.transform;
        var i = 0;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var p = t.TransformPoint(box.center + new Vector3(h.X * x, 0f, h.Z * z));
            corners[i++] = new Vector2(p.X, p.Z);
        }
    }

    private static (float min, float max) Project(ReadOnlySpan<Vector2> corners, Vector2 axis)
    {
        // Reversed extremes let the first corner set both ends of the range.
        float min = float.MaxValue, max = float.MinValue;
        foreach (var c in corners)
        {
            var d = Vector2.Dot(c, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        return (min, max);
    }
}
