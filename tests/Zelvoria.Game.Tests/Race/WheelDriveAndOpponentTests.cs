/*
 * Tests how a simple car drives its wheels, and how opponents find their way and are put back on
 * the course. The WheelDrive tests get a small car from BareCar, run the world, with keys pressed
 * through the input script where needed, and read torque, brake, steering or wheel models back by
 * wheel name. The path tests call inputManager.NearestNode and SteerTowards directly with made-up
 * positions, while the opponent tests run a whole RaceWorld. Some of those use NearestNode again,
 * to tell where a car is on the course.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Race;

public sealed class WheelDriveAndOpponentTests
{
    /// <summary>A bare car: wheels ahead of, behind and exactly at its centre, named by axle and side.</summary>
    private static (World world, WheelDrive drive, Dictionary<string, WheelCollider> wheels) BareCar(WheelDrive.DriveType type, bool withShape = false)
    {
        var world = new World(2);
        world.Log.EchoToConsole = false;
        WheelDrive? drive = null;
        var wheels = new Dictionary<string, WheelCollider>();
        world.Scenes.Register(0, "bare", w =>
        {
            var ground = w.CreateObject("ground").AddComponent<BoxCollider>();
            ground.center = new Vector3(0f, -1f, 0f);
            ground.size = new Vector3(200f, 2f, 200f);
            var car = w.CreateObject("car");
            car.transform.position = new Vector3(0f, 0.4f, 0f);
            car.AddComponent<Rigidbody>().mass = 1000f;
            car.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.5f, 3.6f);
            // Front is +z and left is -x. The mid wheel sits at exactly z = 0, to pin down which
            // group the centre falls into; its name does not end in l, so it goes on the right.
            foreach (var (name, z) in new[] { ("a0l", 1.3f), ("a0r", 1.3f), ("a1l", -1.3f), ("a1r", -1.3f), ("mid", 0f) })
            {
                var o = w.CreateObject(name, car);
                o.transform.localPosition = new Vector3(name.EndsWith('l') ? -0.8f : 0.8f, 0f, z);
                wheels[name] = o.AddComponent<WheelCollider>();
                wheels[name].radius = 0.35f;
            }
            drive = car.AddComponent<WheelDrive>();
            drive.driveType = type;
            if (withShape)
            {
                var shape = w.CreateTemplate("shape");
                w.CreateObject("tyre", shape).AddComponent<MeshRenderer>();
                drive.wheelShape = shape;
            }
        });
        // LoadNow runs the builder above, which is what fills drive and wheels, so neither may be
        // read before it.
        world.Scenes.LoadNow("bare");
        return (world, drive!, wheels);
    }

    /// <summary>
    /// The mid wheel at z = 0 counts with the front: driven under front and all-wheel drive, idle
    /// under rear drive. Torque is not shared out, so each driven wheel gets maxTorque times the
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(WheelDrive.DriveType.FrontWheelDrive, new[] { "a0l", "a0r", "mid" }, new[] { "a1l", "a1r" })]
    [InlineData(WheelDrive.DriveType.RearWheelDrive, new[] { "a1l", "a1r" }, new[] { "a0l", "a0r", "mid" })]
    [InlineData(WheelDrive.DriveType.AllWheelDrive, new[] { "a0l", "a0r", "a1l", "a1r", "mid" }, new string[0])]
    public void The_drive_type_picks_wheels_by_where_they_sit_along_the_car_each_with_the_full_torque(WheelDrive.DriveType type, string[] driven, string[] idle)
    {
        var (world, drive, wheels) = BareCar(type);
        world.Input.Script.Press(Key.W);
        world.Run(0.5f);
        // The axis is read after the run, so the expected torque follows whatever value the held
        // key has reached by then.
        var torque = drive.maxTorque * world.Input.GetAxis("Vertical");
        foreach (var name in driven)
            Assert.Equal(torque, wheels[name].motorTorque, 3);
        foreach (var name in idle)
            Assert.Equal(0f, wheels[name].motorTorque);
    }

    /// <summary>
    /// Here the mid wheel belongs to neither group, unlike in the drive test: braking needs z below
    /// 0 and steering needs z above 0.
    /// </summary>
    [Fact]
    public void X_brakes_only_the_wheels_behind_the_centre_and_steering_turns_only_those_ahead()
    {
        var (world, drive, wheels) = BareCar(WheelDrive.DriveType.RearWheelDrive);
        world.Input.Script.Press(Key.X);
        world.Input.Script.Press(Key.D);
        world.Run(0.5f);
        Assert.Equal(drive.brakeTorque, wheels["a1l"].brakeTorque);
        Assert.Equal(drive.brakeTorque, wheels["a1r"].brakeTorque);
        Assert.Equal(0f, wheels["a0l"].brakeTorque);
        Assert.Equal(0f, wheels["mid"].brakeTorque);
        var angle = drive.maxAngle * world.Input.GetAxis("Horizontal");
        Assert.True(angle > 0f);
        Assert.Equal(angle, wheels["a0r"].steerAngle, 3);
        Assert.Equal(0f, wheels["a1l"].steerAngle);
        Assert.Equal(0f, wheels["mid"].steerAngle);
        world.Input.Script.Release(Key.X);
        world.Step(world.Time.fixedDeltaTime);
        Assert.Equal(0f, wheels["a1r"].brakeTorque);
    }

    [Fact]
    public void Wheel_models_follow_their_wheels_and_the_left_ones_are_turned_round()
    {
        var (world, _, wheels) = BareCar(WheelDrive.DriveType.AllWheelDrive, withShape: true);
        world.Run(0.3f);
        foreach (var (name, wheel) in wheels)
        {
            Assert.Equal(1, wheel.transform.childCount);
            var model = wheel.transform.GetChild(0);
            wheel.GetWorldPose(out var p, out var q);
            Assert.True(Vector3.Distance(p, model.position) < 1e-3f);
            // The half turn stands on the right of the product, so it is applied first, about the
            // wheel's own up axis, and the wheel's world rotation after it.
            var expected = name is "a0l" or "a1l" ? q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : q;
            Assert.True(Rotation.Angle(expected, model.rotation) < 0.5f, $"{name} off by {Rotation.Angle(expected, model.rotation)}°");
        }
        var (plain, _, bare) = BareCar(WheelDrive.DriveType.AllWheelDrive);
        plain.Run(0.3f);
        Assert.All(bare.Values, w => Assert.Equal(0, w.transform.childCount));
    }

    [Fact]
    public void A_free_drive_opponent_idles_at_1000_rpm_in_first_gear_and_laps_the_course()
    {
        var race = new RaceWorld("FreeDrive");
        var lappers = race.World.FindAll<AIcontroller>();
        Assert.Equal(2, lappers.Count);
        var first = lappers[0];
        var nodes = race.Nodes;
        var nearEnd = false;
        var lapped = false;
        for (var t = 0; t < 60 * 150 && !lapped; t++)
        {
            race.Step();
            var node = inputManager.NearestNode(nodes, first.transform.position, 1).node;
            // A lap needs one of the last nine nodes first and then one of the first ten, so a car
            // still near its start does not count. With 100 nodes that means 91 or more, then 9 or
            // less.
            nearEnd |= node > nodes.Count - 10;
            lapped = nearEnd && node < 10;
        }
        Assert.True(lapped, "no lap in two and a half minutes");
        Assert.Equal(0, first.gearNum);
        Assert.Equal(1000f, first.engineRPM, 0);
        Assert.True(first.KPH > 60f);
        // Without this check, a car put back by the marshal on its way round would pass as having
        // driven the lap itself.
        Assert.Equal(0, race.World.FindFirst<RaceMarshal>()!.rescues);
    }

    /// <summary>
    /// With a look-ahead of 5 the aim is node + 5 while that index exists, otherwise 1. Of eight
    /// nodes, 2 aims at 7, but 3 would need index 8 and so aims at 1. In the last row nodes 1 and 2
    /// share a place, and 1 wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f }, 3f, 0, 5)]
    [InlineData(new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f }, 69f, 7, 1)]
    [InlineData(new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f }, 31f, 3, 1)]
    [InlineData(new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f }, 21f, 2, 7)]
    [InlineData(new[] { 0f, 10f, 20f }, 19f, 2, 1)]
    [InlineData(new[] { 0f, 10f, 20f }, 1f, 0, 1)]
    [InlineData(new[] { 0f, 10f, 10f, 30f, 40f, 50f, 60f, 70f }, 11f, 1, 6)]
    public void The_nearest_node_wins_the_lower_index_on_a_tie_and_the_aim_jumps_to_node_1_near_the_end(float[] along, float at, int node, int aim)
    {
        var world = new World(1);
        var nodes = new List<Transform>();
        foreach (var z in along)
        {
            var o = world.CreateObject("node");
            o.transform.position = new Vector3(0f, 0f, z);
            nodes.Add(o.transform);
        }
        Assert.Equal((node, aim), inputManager.NearestNode(nodes, new Vector3(0f, 0f, at), 5));
    }

    [Fact]
    public void With_no_nodes_the_search_changes_nothing_and_an_aim_on_the_car_steers_straight()
    {
        Assert.Equal((-1, -1), inputManager.NearestNode([], Vector3.Zero, 5));
        // Steering is the sideways part of the offset over its length, times the factor: 3 / 5 * 1
        // = 0.6 and -3 / 5 * 0.5 = -0.3. A zero offset has no direction, so it must give 0 instead
        // of the NaN of 0 / 0.
        Assert.Equal(0f, inputManager.SteerTowards(Vector3.Zero, 1f));
        Assert.Equal(1f, inputManager.SteerTowards(new Vector3(3f, 0f, 0f), 1f));
        Assert.Equal(0.6f, inputManager.SteerTowards(new Vector3(3f, 0f, 4f), 1f), 4);
        Assert.Equal(-0.3f, inputManager.SteerTowards(new Vector3(-3f, 0f, -4f), 0.5f), 4);
    }

    [Fact]
    public void An_opponent_holds_its_throttle_never_brakes_drifts_or_boosts_and_a_car_with_no_tag_gets_no_input()
    {
        var race = new RaceWorld();
        race.Run(6f);
        foreach (var o in race.Opponents)
        {
            var im = o.GetComponent<inputManager>()!;
            Assert.Equal(im.acceleration, im.vertical);
            Assert.False(im.handbrake || im.boosting);
            Assert.InRange(im.horizontal, -1f, 1f);
        }
        var stray = race.Opponents[0];
        stray.tag = "Untagged";
        var im0 = stray.GetComponent<inputManager>()!;
        // An arbitrary marker value: if anything writes an input to this car during the three
        // steps, the number changes.
        im0.vertical = 0.123f;
        race.Step(3);
        Assert.Equal(0.123f, im0.vertical);
    }

    [Fact]
    public void The_marshal_puts_a_stopped_or_wrong_way_opponent_back_on_the_line_facing_along_it()
    {
        var race = new RaceWorld();
        race.Run(8f);
        // One nosed into the barrier, where its steady throttle holds it.
        var stalled = race.Opponents[0];
        var stalledBody = stalled.GetComponent<Rigidbody>()!;
        var barrier = Game.Content.Race.SuperMarioMap.Circuit.BarrierOffset;
        var centre = Game.Content.Race.SuperMarioMap.Circuit.Plan;
        var s0 = 60f;
        var side = centre.RightAt(s0);
        stalledBody.position = centre.PointAt(s0) + side * (barrier - 3f) + new Vector3(0f, 0.05f, 0f);
        stalledBody.rotation = Rotation.LookRotation(side);
        stalledBody.velocity = Vector3.Zero;
        var turned = race.Opponents[1];
        var body = turned.GetComponent<Rigidbody>()!;
        body.rotation = body.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The velocity is reversed together with the heading, so the car really drives the course
        // backwards; with only the body turned, it would still be moving the right way.
        body.velocity = -body.velocity;
        race.Run(3f);
        // The counts are exact, one after 3 s and two after 9 s, so putting a car back again and
        // again would fail as well.
        Assert.Equal(1, race.Marshal.rescues);
        race.Run(6f);
        Assert.Equal(2, race.Marshal.rescues);
        foreach (var car in new[] { stalled, turned })
        {
            var (node, _) = inputManager.NearestNode(race.Nodes, car.transform.position, 1);
            // The course direction at a car runs from its nearest node to the next, wrapping from
            // the last to the first. A dot product above 0.7 allows about 45 degrees off that
            // line.
            var along = race.Nodes[(node + 1) % race.Nodes.Count].position - race.Nodes[node].position;
            Assert.True(Vector3.Dot(car.transform.forward, Vector3.Normalize(along)) > 0.7f);
        }
        Assert.Contains(race.LogLines(), l => l.StartsWith("marshal: opponent 2 put back", StringComparison.Ordinal));
    }
}
