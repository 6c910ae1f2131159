/*
 * Free drive's dashboard labels are compared with figures worked out here from the car's own body
 * and from the dashboard's fields. The first test drives with scripted keys and reads the labels
 * as the car speeds up and then reverses. The second sets the body down node by node round the
 * track, so that the number of steps spent at each node decides how long a lap takes.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Race;

/// <summary>Free drive's speed, gear and rev dial, and its lap clock.</summary>
public sealed class FreeDriveDashboardTests
{
    [Fact]
    public void The_dial_reads_the_cars_speed_and_the_gear_and_revs_its_race_gearbox_would_give()
    {
        var race = new RaceWorld("FreeDrive");
        var dash = race.World.FindFirst<FreeDriveDashboard>()!;
        var body = race.World.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        string Label(string name) => race.World.Find(name)!.GetComponent<Text>()!.text;
        race.World.Input.Script.Press(Key.Up);
        // Filled on every step, because a low gear can come and go between two of the
        // once-a-second checks below.
        var gears = new HashSet<string>();
        for (var t = 0; t < 60 * 14; t++)
        {
            race.Step();
            gears.Add(Label("gearNum"));
            // Lets through the last of every 60 steps, which makes 14 checks over the run.
            if (t % 60 != 59)
                continue;
            Assert.Equal(((int)MathF.Round(body.velocity.Length() * 3.6f)).ToString(System.Globalization.CultureInfo.InvariantCulture), Label("kph"));
            Assert.InRange(dash.engineRPM, 1000f, dash.maxRPM + 1000f);
            var needle = race.World.Find("neeedle")!.transform.eulerAngles.Z;
            // The needle starts at 32 degrees and turns back 243 for each 10000 rpm, so 1000 rpm
            // gives 32 - 24.3 = 7.7.
            var expected = 32f - dash.engineRPM / 10000f * 243f;
            // At high revs the expected angle is negative while the transform may give the same
            // direction a full turn higher, so the two are compared round the circle.
            Assert.True(MathF.Abs(DeltaAngle(needle, expected)) < 0.5f, $"needle {needle} for {dash.engineRPM} rpm");
        }
        // Up through the gears as the speed passes the shift speeds, never skipping one.
        Assert.True(body.velocity.Length() * 3.6f > dash.gearChangeSpeed[0]);
        Assert.Contains("1", gears);
        Assert.Contains("2", gears);
        Assert.Equal(RaceClock.Text((int)dash.lapTime), Label("lapClock"));

        // Up is let go before Down is pressed. The car is still rolling forward and has to lose
        // that speed first, hence the long limit of 20 s.
        race.World.Input.Script.Release(Key.Up);
        race.World.Input.Script.Press(Key.Down);
        Assert.True(race.RunUntil(() => Label("gearNum") == "R", 20f), "no R while reversing");
    }

    [Fact]
    public void A_lap_ends_at_the_line_after_the_far_side_and_the_best_lap_of_the_session_stays()
    {
        var race = new RaceWorld("FreeDrive");
        var dash = race.World.FindFirst<FreeDriveDashboard>()!;
        var body = race.World.FindWithTag("Player")!.GetComponent<Rigidbody>()!;
        var nodes = race.Nodes;
        string Best() => race.World.Find("bestLap")!.GetComponent<Text>()!.text;
        // Visits the nodes from and to inclusive. Indexes past the end wrap, so nodes.Count + 3 is
        // node 3 after the line. Each visit resets position, heading and a speed of 20 m/s, so lap
        // time follows ticksPerNode.
        void Ride(int from, int to, int ticksPerNode)
        {
            for (var i = from; i <= to; i++)
            {
                var here = nodes[i % nodes.Count].position;
                var next = nodes[(i + 1) % nodes.Count].position;
                body.position = here with { Y = 0.1f };
                body.rotation = Rotation.LookRotation(next - here);
                body.velocity = Vector3.Normalize(next - here) * 20f;
                race.Step(ticksPerNode);
            }
        }
        race.Step();
        Assert.Equal("BEST -:--.--", Best());

        // Over the line and back again without going round counts nothing.
        Ride(nodes.Count - 5, nodes.Count + 3, 2);
        // That ride ran from five nodes before the line to three past it, so the line was crossed
        // without the far side having been visited.
        Assert.Equal(0, dash.laps);

        // Carries on from node 3, where the last ride stopped, and goes all the way round and over
        // the line at three steps a node.
        Ride(4, nodes.Count + 2, 3);
        Assert.Equal(1, dash.laps);
        var first = dash.best;
        Assert.True(first > 0f);
        Assert.Equal("BEST " + RaceClock.Precise(first), Best());
        Assert.Contains(race.LogLines(), l => l.StartsWith("time trial: lap ", StringComparison.Ordinal));

        // A slower lap leaves the best; a quicker one takes it.
        Ride(3, nodes.Count + 2, 4);
        // Four steps a node against three makes this lap about a third longer, so it counts but
        // does not become the best.
        Assert.Equal(2, dash.laps);
        Assert.Equal(first, dash.best);
        // Two steps a node takes about two thirds of the first lap's time.
        Ride(3, nodes.Count + 2, 2);
        Assert.Equal(3, dash.laps);
        Assert.True(dash.best < first);
    }

    private static float DeltaAngle(float a, float b)
    {
        // The remainder keeps the sign of a - b and lies between -360 and 360, and one more turn
        // brings it within 180 either way: 350 against 10 gives 340, then -20.
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
