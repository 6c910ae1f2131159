/*
 * Times the physics step under several loads and prints the results. Each scenario builds its own
 * world, defines what one tick does, and hands that to Figure.Measure with a tick count and a
 * label. Several first run 200 ticks unmeasured and end with a line about the final state, which
 * shows whether the load behaved as intended. The car scenarios share BuildCar, which appends four
 * wheels per car to one flat list, so wheel i belongs to body i / 4.
 */
using System.Globalization;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Bench;

/// <summary>Figures for the physics: milliseconds and bytes per 0.02 s tick in three typical loads.</summary>
public static class PhysicsBench
{
    /// <summary>
    /// In seconds, so 3000 measured ticks are one minute of simulated time.
    /// </summary>
    private const float Tick = 0.02f;

    /// <summary>
    /// The load of 600 statics is run plain, then with churn, then with parked cars, so the cost of
    /// each extra can be read against the plain figure.
    /// </summary>
    public static void Run()
    {
        Console.WriteLine("== physics");
        CarsOnTrack();
        foreach (int statics in new[] { 200, 600, 2000 })
        {
            RaceCarsOnStatics(statics);
        }

        RaceCarsOnStatics(600, churn: true);
        RaceCarsOnStatics(600, parked: 30);

        FallingPile();
        TriggerRun();
        LandingBoxes();
    }

    /// <summary>
    /// Events are dispatched inside the step, so the time spent telling behaviours about contacts
    /// and triggers is part of each figure. Nothing else of the world is updated.
    /// </summary>
    private static void Simulate(World world)
    {
        world.Physics.Simulate(Tick);
        world.Physics.DispatchEvents();
    }

    /// <summary>
    /// Log echo is off, so messages do not mix with the printed figures or add console writes to
    /// the timing.
    /// </summary>
    private static World NewWorld()
    {
        var world = new World(1);
        world.Log.EchoToConsole = false;
        return world;
    }

    private static void CarsOnTrack()
    {
        var world = NewWorld();
        // 200 road tiles, 10 m square, in a 20 x 10 grid.
        for (int i = 0; i < 200; i++)
        {
            var tile = world.CreateObject("tile" + i.ToString(CultureInfo.InvariantCulture));
            // Tile 0 is centred at x -95, z -45 and tile 199 at x 95, z 45, so the floor spans 200
            // by 100 m. The boxes are 1 m high and centred half a metre down, which puts the
            // surface at y = 0.
            tile.transform.position = new Vector3(-100f + (i % 20) * 10f + 5f, -0.5f, -50f + (i / 20) * 10f + 5f);
            tile.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        }

        var wheels = new List<WheelCollider>();
        var bodies = new List<Rigidbody>();
        for (int c = 0; c < 6; c++)
        {
            bodies.Add(BuildCar(world, new Vector3(-90f + c * 30f, 0.6f, 0f), wheels));
        }

        // Each car circles at about 10 m/s within its own patch of the track, braking now and then.
        int tick = 0;
        void Drive()
        {
            tick++;
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                // BuildCar adds the two front wheels first, so the remainder picks the axle: the
                // front pair steers and the rear pair drives.
                bool front = i % 4 < 2;
                float speed = bodies[i / 4].velocity.Length();
                w.steerAngle = front ? 12f : 0f;
                // Torque fades out near the target speed: 300 up to 7 m/s, 200 at 8 m/s, none from
                // 10 m/s.
                w.motorTorque = front ? 0f : Math.Clamp((10f - speed) * 100f, 0f, 300f);
                // The brakes are on for 50 ticks in each 500, that is 1 s in 10, against whatever
                // motor torque is set.
                w.brakeTorque = tick % 500 < 50 ? 300f : 0f;
            }

            Simulate(world);
        }

        // Four simulated seconds let the cars drop onto their springs and get moving, so the
        // measurement does not include the start.
        for (int i = 0; i < 200; i++) Drive();
        Figure.Measure("6 wheeled cars on 200 static boxes", 3000, Drive, "tick");
        // A car that fell off or through the floor would stop loading the wheels and contacts. A
        // low value here shows that the figure cannot be relied on.
        float lowest = float.MaxValue;
        foreach (var b in bodies) lowest = MathF.Min(lowest, b.position.Y);
        Console.WriteLine($"  (lowest car body after the run: y = {lowest:F2} m)");
    }

    /// <summary>
    /// Four race cars lapping a ring road of static boxes: road slabs and kerb blocks on both sides, as many
    /// as asked, so the figure shows what the number of static shapes costs a tick.
    /// </summary>
    private static void RaceCarsOnStatics(int statics, bool churn = false, int parked = 0)
    {
        var world = NewWorld();
        const float ring = 150f;
        // A segment is one slab and four kerbs, so 200 statics make 40 segments. A count that is
        // not a multiple of five is rounded down, and the label prints the number really built.
        int segments = statics / 5;
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            // Turning by -a points the box's local x axis outwards from the ring's centre and its
            // z axis along the road, so width and length below mean the same in every segment.
            var along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            var centre = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * ring;
            // The arc of one segment plus half a metre, so neighbours overlap and leave no gap.
            // With 40 segments that is about 23.6 + 0.5 = 24.1 m.
            float length = 2f * MathF.PI * ring / segments + 0.5f;
            var slab = world.CreateObject("road" + i.ToString(CultureInfo.InvariantCulture));
            slab.transform.position = centre + new Vector3(0f, -0.5f, 0f);
            slab.transform.rotation = along;
            slab.AddComponent<BoxCollider>().size = new Vector3(24f, 1f, length);
            for (int k = 0; k < 4; k++)
            {
                // The first two kerbs go on the inner side and the last two on the outer. The slab
                // ends 12 m from the centre line, so the kerb at 12.5 m touches its edge, and the
                // one at 14 m stands half a metre behind that.
                float side = k < 2 ? -1f : 1f;
                float offset = k % 2 == 0 ? 12.5f : 14f;
                var kerb = world.CreateObject("kerb");
                kerb.transform.position = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (side * offset) + new Vector3(0f, 0.4f, 0f);
                kerb.transform.rotation = along;
                kerb.AddComponent<BoxCollider>().size = new Vector3(1f, 0.8f, length);
            }
        }

        var wheels = new List<WheelCollider>();
        var bodies = new List<Rigidbody>();
        for (int c = 0; c < 4; c++)
        {
            float a = c * MathF.PI / 2f;
            var rb = BuildCar(world, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * ring + new Vector3(0f, 0.6f, 0f), wheels);
            // Heading along the ring, anticlockwise seen from above.
            rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI);
            bodies.Add(rb);
        }

        // Parked cars on their brakes along the outer edge of the road, well clear of the racing line: once
        // they have settled they should cost the tick nothing.
        var parkedBodies = new List<Rigidbody>();
        for (int c = 0; c < parked; c++)
        {
            // The half step keeps the parked cars off the angle where the first racing car starts:
            // 30 of them stand at 6, 18, 30 degrees and so on. They are 8 m out from the centre
            // line, on a slab that reaches 12 m.
            float a = (c + 0.5f) * 2f * MathF.PI / parked;
            var spot = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (ring + 8f) + new Vector3(0f, 0.6f, 0f);
            // Kept in a list of their own, because Drive sets steering and torque on everything in
            // the shared one and would send the parked cars off.
            var parkedWheels = new List<WheelCollider>();
            var rb = BuildCar(world, spot, parkedWheels);
            rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a + MathF.PI);
            foreach (var w in parkedWheels) w.brakeTorque = 800f;
            parkedBodies.Add(rb);
        }

        // With churn, two coin-like static triggers come and two go every tick, the way a traffic road spawns
        // and drops its pickups: the tree of statics is rebuilt each tick.
        var coins = new Queue<SceneObject>();
        int spawned = 0;
        void Churn()
        {
            for (int k = 0; k < 2; k++)
            {
                // The counter keeps rising across ticks, so each coin appears 0.37 rad further
                // round the ring than the one before.
                float a = spawned++ * 0.37f;
                var coin = world.CreateObject("coin");
                coin.transform.position = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * ring + new Vector3(0f, 1f, 0f);
                var trigger = coin.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                coins.Enqueue(coin);
                // Coins are only added until 40 are out, which takes 20 ticks. From then on each
                // new one removes the oldest, so the number is steady well before the measurement
                // begins.
                if (coins.Count > 40) world.DestroyImmediate(coins.Dequeue());
            }
        }

        // Each car holds about 20 m/s and steers to stay on the ring's centre line.
        void Drive()
        {
            if (churn) Churn();
            for (int i = 0; i < wheels.Count; i++)
            {
                var w = wheels[i];
                var body = bodies[i / 4];
                var p = body.position;
                var outward = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
                // Positive outside the centre line and negative inside it.
                float off = new Vector2(p.X, p.Z).Length() - ring;
                float drift = Vector3.Dot(body.velocity, outward);
                bool front = i % 4 < 2;
                // A constant 1 follows the curve, the offset term corrects the position and the
                // drift term damps the swing. A car 5 m outside gets 1 + 1.5 = 2.5; if it also
                // moves outwards at 2 m/s it gets 4.1. The clamp limits the angle when a car is
                // far off.
                w.steerAngle = front ? Math.Clamp(1f + off * 0.3f + drift * 0.8f, -10f, 10f) : 0f;
                // Full torque of 600 up to 16 m/s, falling to none at 20 m/s.
                w.motorTorque = front ? 0f : Math.Clamp((20f - body.velocity.Length()) * 150f, 0f, 600f);
            }

            Simulate(world);
        }

        for (int i = 0; i < 200; i++) Drive();
        string extra = churn ? ", 2 statics in and out a tick" : parked > 0 ? $", {parked} parked cars" : "";
        Figure.Measure($"4 race cars on {segments * 5} static boxes{extra}", 3000, Drive, "tick");
        if (parked > 0)
        {
            // Reports how many parked cars really are asleep, since the figure only shows the cost
            // of resting cars if they have come to rest.
            var sim = world.Physics.Simulation;
            float lowestParked = float.MaxValue;
            foreach (var b in parkedBodies) lowestParked = MathF.Min(lowestParked, b.position.Y);
            Console.WriteLine($"  ({sim.sleepingCount} of {parked} parked cars asleep, {sim.solvedManifoldCount} contacts solved a tick, lowest parked y = {lowestParked:F2} m)");
        }

        float lowest = float.MaxValue;
        float widest = 0f;
        foreach (var b in bodies)
        {
            lowest = MathF.Min(lowest, b.position.Y);
            // Distance off the line counts the same inwards and outwards. A large value means a
            // car left its course, and so the load meant to be measured.
            widest = MathF.Max(widest, MathF.Abs(new Vector2(b.position.X, b.position.Z).Length() - ring));
        }

        Console.WriteLine($"  (cars after the run: lowest y = {lowest:F2} m, farthest off the centre line {widest:F1} m)");
    }

    /// <summary>
    /// Builds a car with its wheels on child objects and appends them to the caller's list as two
    /// front, then two rear, with the negative x side first. Callers find axle and car from that
    /// order, so changing it breaks their steering and drive.
    /// </summary>
    private static Rigidbody BuildCar(World world, Vector3 position, List<WheelCollider> wheels)
    {
        var car = world.CreateObject("car");
        car.transform.position = position;
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        rb.drag = 0.05f;
        var body = car.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.35f, 0f);
        body.size = new Vector3(1.6f, 0.6f, 4f);
        // Puts the centre of mass at the object's origin, 0.35 m below the middle of the body box,
        // which makes the car harder to tip over.
        rb.centerOfMass = Vector3.Zero;
        var holder = world.CreateObject("wheelColliders", car);
        for (int i = 0; i < 4; i++)
        {
            var o = world.CreateObject(i.ToString(CultureInfo.InvariantCulture), holder);
            o.transform.localPosition = new Vector3(i % 2 == 0 ? -0.75f : 0.75f, 0f, i < 2 ? 1.275f : -1.275f);
            var w = o.AddComponent<WheelCollider>();
            w.radius = 0.35f;
            w.suspensionDistance = 0.2f;
            w.suspensionSpring = new SuspensionSpring(35000f, 4000f, 0.5f);
            wheels.Add(w);
        }

        return rb;
    }

    private static void FallingPile()
    {
        var world = NewWorld();
        var ground = world.CreateObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
        for (int i = 0; i < 60; i++)
        {
            var box = world.CreateObject("box");
            // Boxes start in layers of 4 by 3, each 0.6 m higher than the one before, so box 12 is
            // 7.2 m above box 0. They land one after another, and the varied angles below keep
            // them from stacking neatly.
            box.transform.position = new Vector3((i % 4) * 0.9f - 1.35f, 1f + i * 0.6f, (i / 4 % 3) * 0.9f - 0.9f);
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.11f);
            box.AddComponent<Rigidbody>();
            box.AddComponent<BoxCollider>();
        }

        // The two measurements run on the same world and their order matters: the first takes in
        // the fall, 500 ticks of 0.02 s, and the second goes on with the pile it leaves.
        Figure.Measure("60 dynamic boxes falling into a pile (first 10 s)", 500, () => Simulate(world), "tick");
        Figure.Measure("60 dynamic boxes, the settled pile", 2000, () => Simulate(world), "tick");
    }

    /// <summary>Sixty boxes on the ground, a twentieth of them lifted 30 cm each tick to land again: a steady stream of
    /// collision entries heard on both sides.</summary>
    private static void LandingBoxes()
    {
        var world = NewWorld();
        var ground = world.CreateObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var groundCounter = ground.AddComponent<CollisionCounter>();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            var box = world.CreateObject("box");
            box.transform.position = new Vector3((i % 10) * 3f - 15f, 0.5f, (i / 10) * 3f - 9f);
            boxes.Add(box.AddComponent<Rigidbody>());
            box.AddComponent<BoxCollider>();
            box.AddComponent<CollisionCounter>();
        }

        int tick = 0;
        void Land()
        {
            tick++;
            // Takes every twentieth box from a start that moves on each tick: tick 21 lifts boxes
            // 1, 21 and 41. A given box has its turn every 20 ticks, which leaves it 0.4 s to
            // land.
            for (int i = tick % 20; i < boxes.Count; i += 20)
            {
                boxes[i].position = new Vector3(boxes[i].position.X, 0.8f, boxes[i].position.Z);
                // Turn and motion left from the last landing are cleared, so each drop starts
                // alike and boxes do not wander off.
                boxes[i].rotation = Quaternion.Identity;
                boxes[i].velocity = Vector3.Zero;
                boxes[i].angularVelocity = Vector3.Zero;
            }

            Simulate(world);
        }

        for (int i = 0; i < 200; i++) Land();
        // Read after the unmeasured ticks, so their landings are left out of the average.
        int before = groundCounter.count;
        Figure.Measure("60 boxes landing in turn (collision entries)", 3000, Land, "tick");
        float perTick = (groundCounter.count - before) / 3050f;
        Console.WriteLine($"  ({perTick:F1} collision entries per tick, each told to both sides)");
    }

    private static void TriggerRun()
    {
        var world = NewWorld();
        for (int i = 0; i < 300; i++)
        {
            var t = world.CreateObject("gate");
            // Gates are 2 m deep and 4 m apart, from z = 5 to z = 1201, so the runner keeps
            // entering one and leaving it again.
            t.transform.position = new Vector3(0f, 0f, 5f + i * 4f);
            var box = t.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 6f, 2f);
            box.isTrigger = true;
        }

        var runner = world.CreateObject("runner");
        var rb = runner.AddComponent<Rigidbody>();
        rb.useGravity = false;
        runner.AddComponent<SphereCollider>();

        void Lap()
        {
            // Goes back to the start once past the last gate, which ends at z = 1202. At 60 m/s a
            // tick covers 1.2 m, less than a gate's depth, so none is jumped over, and a lap takes
            // about 1009 ticks.
            if (rb.position.Z > 1210f) rb.position = Vector3.Zero;
            // Set again each tick, so nothing that slows the body changes the rate at which gates
            // are crossed.
            rb.velocity = new Vector3(0f, 0f, 60f);
            Simulate(world);
        }

        Figure.Measure("300 triggers crossed by one body at 60 m/s", 3000, Lap, "tick");
    }
}
