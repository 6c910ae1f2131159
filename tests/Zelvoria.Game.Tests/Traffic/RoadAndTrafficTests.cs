/*
 * Checks the endless road and the life of traffic cars. Segments builds two partner road pieces
 * and a driver far from the run, to test how entering one piece sends the other ahead; the last
 * test checks the same mechanism on the real road over a long drive. Traffic clones cars straight
 * from the controller's templates, for the tests on leaving the view, collisions, road blocks and
 * the limit of one heavy vehicle. Steps between placements matter, because new objects act on what
 * they find only once the world has advanced.
 */
using System.Numerics;
using Zelvoria.Game.DinoRun;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class RoadAndTrafficTests
{
    /// <summary>Two segments that are each other's partners, and a body that can be driven into them.</summary>
    private static (TrafficWorld t, SceneObject a, SceneObject b, SceneObject driver) Segments(string driverTag)
    {
        var t = new TrafficWorld("highWayGameplay");
        // Out of the run's way, so only these objects meet.
        var a = Segment(t.World, "TestSegmentA", 100000f);
        var b = Segment(t.World, "TestSegmentB", 100600f);
        // Each piece moves its partner and not itself, so the links must go both ways. They are
        // set before the first step, along with the driver.
        a.GetComponent<RoadGenerator>()!.otherRoadBlock = b;
        b.GetComponent<RoadGenerator>()!.otherRoadBlock = a;
        var driver = t.World.CreateObject("Driver");
        driver.tag = driverTag;
        // The start is clear of both triggers: the one of segment B spans 100305 to 100315 and the
        // one of segment A lies around 99710. Nothing leaps until a test moves the driver.
        driver.transform.position = new Vector3(0f, 1f, 100560f);
        var rb = driver.AddComponent<Rigidbody>();
        rb.useGravity = false;
        driver.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        t.Step();
        return (t, a, b, driver);
    }

    private static SceneObject Segment(World world, string name, float z)
    {
        var s = world.CreateObject(name);
        s.transform.position = new Vector3(0f, 0f, z);
        var box = s.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The trigger lies 290 m behind the segment's position and is 10 m deep, so a segment at
        // 100600 reacts around 100310.
        box.center = new Vector3(0f, 1f, -290f);
        box.size = new Vector3(60f, 10f, 10f);
        s.AddComponent<RoadGenerator>();
        return s;
    }

    [Theory]
    [InlineData("highWayGameplay")]
    [InlineData("cityGameplay")]
    public void Traffic_is_in_sight_within_three_seconds_of_the_start(string scene)
    {
        var t = new TrafficWorld(scene);
        var cam = t.Find("Main Camera").GetComponent<Zelvoria.Platform.Render.Camera>()!;
        var inSight = false;
        for (var frame = 0; frame < 3 * 60 && !inSight; frame++)
        {
            t.Step();
            var player = playerCarControl.thisPosition.Z;
            foreach (var car in t.World.FindAll<trafficCar>())
            {
                var p = car.transform.position;
                var screen = cam.WorldToScreenPoint(p);
                // The car must be ahead by less than 250 m and inside the screen. The depth check
                // is needed because a point behind the camera can also project to coordinates
                // within the screen.
                inSight |= p.Z > player && p.Z - player < 250f && screen.Z > 0f
                    && screen.X >= 0f && screen.X <= t.World.ScreenWidth && screen.Y >= 0f && screen.Y <= t.World.ScreenHeight;
            }
        }
        Assert.True(inSight);
    }

    /// <summary>
    /// The match is on part of the tag and minds the case: MainPlayerCar contains Player and
    /// counts, while player does not.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("MainPlayerCar", true)]
    [InlineData("player", false)]
    [InlineData("traffic", false)]
    public void A_segment_sends_its_partner_a_leap_ahead_for_any_tag_containing_Player(string tag, bool leaps)
    {
        var (t, a, _, driver) = Segments(tag);
        // Puts the driver in the middle of segment B's trigger, at 100310, which must move segment
        // A.
        driver.transform.position = new Vector3(0f, 1f, 100600f - 290f);
        t.Step(2);
        var expected = leaps ? 100000f + RoadGenerator.Leap : 100000f;
        Assert.Equal(expected, a.transform.position.Z, 2);
        // The leap happens in two stages: the piece gets its new Z at once but stands 250 m to the
        // side, and returns to X 0 about a second later.
        Assert.Equal(leaps ? 250f : 0f, a.transform.position.X);
        t.Run(1.1f);
        Assert.Equal(0f, a.transform.position.X);
        Assert.Equal(expected, a.transform.position.Z, 2);
    }

    [Fact]
    public void While_paused_the_partner_waits_beside_the_road()
    {
        var (t, a, _, driver) = Segments("Player");
        driver.transform.position = new Vector3(0f, 1f, 100600f - 290f);
        t.Step(2);
        t.World.Time.timeScale = 0f;
        // The wait counts game time, so five seconds of paused frames leave the piece at the side.
        // Only after the time scale is back does 1.1 s bring it in, at 100000 + 1200 = 101200.
        t.Run(5f);
        Assert.Equal(250f, a.transform.position.X);
        t.World.Time.timeScale = 1f;
        t.Run(1.1f);
        Assert.Equal(new Vector3(0f, 0f, 101200f), a.transform.position);
    }

    /// <summary>
    /// Clones the template directly instead of going through the controller's Spawn, so a removed
    /// car is destroyed and the tests can ask IsAlive. A pooled car would stay alive and only be
    /// inactive.
    /// </summary>
    private static SceneObject Traffic(TrafficWorld t, int slot, float z, float x = 0f)
    {
        var template = t.One<GamePlayController>().trafficCars[slot]!;
        var car = t.World.Clone(template, new Vector3(x, 0f, z), Quaternion.Identity);
        return car;
    }

    /// <summary>
    /// The player has to be truly past the car: level with it, at 0, is not enough and the car
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(0f, false)]
    [InlineData(-10f, false)]
    public void A_car_leaving_the_view_goes_a_second_later_only_when_the_player_is_past_it(float playerAhead, bool removed)
    {
        var t = new TrafficWorld("highWayGameplay");
        var car = Traffic(t, 3, 50000f);
        t.Step();
        car.GetComponent<trafficCar>()!.StopCar();
        // The player's position is set by hand, and the driver is switched off so that it cannot
        // write its own over it during the wait. The car itself was stopped, so it stays at 50000.
        playerCarControl.thisPosition = new Vector3(0f, 0f, 50000f + playerAhead);
        t.One<TrafficCarDriver>().enabled = false;
        car.SendLeaveView();
        // The checks at 0.9 s and 1.1 s enclose the delay of one second.
        t.Run(0.9f);
        Assert.True(car.IsAlive);
        t.Run(0.2f);
        Assert.Equal(!removed, car.IsAlive);
    }

    [Fact]
    public void Traffic_drives_ahead_by_itself_and_two_cars_that_touch_both_vanish()
    {
        var t = new TrafficWorld("highWayGameplay");
        var car = Traffic(t, 3, 60000f, 10f);
        t.Run(1f);
        var speed = car.GetComponent<trafficCar>()!.speed;
        // After one second the car must have moved by its own speed in metres; precision 0
        // compares to the whole metre, which absorbs frame error.
        Assert.Equal(60000f + speed, car.transform.position.Z, 0);

        // Two different models only 4 m apart touch straight away, and three steps are enough for
        // both to go.
        var a = Traffic(t, 3, 70000f);
        var b = Traffic(t, 6, 70004f);
        t.Step(3);
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Traffic_meeting_a_road_block_vanishes_because_its_tag_holds_traffic_and_the_block_stays()
    {
        var t = new TrafficWorld("highWayGameplay");
        var block = t.World.Clone(t.One<GamePlayController>().roadBlocks[0]!, new Vector3(0f, 0f, 75005f), Quaternion.Identity);
        var car = Traffic(t, 3, 75000f);
        t.Run(0.5f);
        Assert.Equal("trafficBlock", block.tag);
        Assert.False(car.IsAlive);
        Assert.True(block.IsAlive);
    }

    [Fact]
    public void One_heavy_vehicle_at_a_time_and_the_road_is_free_again_however_it_went()
    {
        var t = new TrafficWorld("highWayGameplay");
        // Slots 12 and 18 hold the truck and the bus.
        var truck = Traffic(t, 12, 80000f);
        t.Step();
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        // The bus stands 100 m on and 20 m to the side, so it cannot touch the truck; it goes only
        // because the truck took the flag in the step before. Without that step the order of the
        // two would not be settled.
        var bus = Traffic(t, 18, 80100f, 20f);
        t.Step();
        Assert.False(bus.IsAlive);
        Assert.True(truck.IsAlive);
        Assert.True(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);

        // Gone in a crash with other traffic, not by leaving the view: the flag is cleared all the same.
        Traffic(t, 3, 80004f);
        t.Step(3);
        Assert.False(truck.IsAlive);
        Assert.False(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
        var next = Traffic(t, 18, 90000f);
        t.Step();
        Assert.True(next.IsAlive);

        // A scene load starts with the road free.
        JustOneHeavyVechileOnScene.isHeavyVechileOnScene = true;
        // The flag is static and would outlive the scene that set it. It is set by hand to stand
        // for a heavy vehicle still on the road when the scene changes.
        t.World.Scenes.LoadNow("cityGameplay");
        t.Step();
        Assert.False(JustOneHeavyVechileOnScene.isHeavyVechileOnScene);
    }

    [Fact]
    public void The_road_never_ends_the_segments_stay_end_to_end_ahead_of_a_long_drive()
    {
        var t = new TrafficWorld("highWayGameplay");
        // With no traffic there is nothing to crash into, so the car can drive the full minute.
        t.One<TrafficSpawner>().enabled = false;
        t.Run(60f);
        var car = t.Find("CAR").transform.position.Z;
        var starts = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            var s = t.Find("RoadSegment" + i).transform.position;
            // An X of 0 on all four pieces means that none is still waiting at the side after its
            // leap.
            Assert.Equal(0f, s.X);
            // A piece is 300 m long with its position in the middle, so its start lies 150 m
            // before that.
            starts.Add(s.Z - 150f);
        }
        starts.Sort();
        for (var i = 1; i < starts.Count; i++)
            Assert.Equal(starts[i - 1] + 300f, starts[i], 1);
        Assert.InRange(car, starts[0], starts[3]);
        // The last piece ends 300 m after its start, and more than 250 m of road must remain
        // between the car and that end.
        Assert.True(starts[3] + 300f - car > 250f, "the road ahead ran out");
    }
}
