/*
 * Measures a steady flow of short-lived cars through a world with 600 static objects, first with
 * fresh clones and then with a ClonePool. Measure builds the road and the template car, runs a
 * warm-up batch through the same Spawn and Retire calls, and then counts frame by frame. Spawning
 * and the end of the frame are timed apart, within the time of the whole frame. Pooled cars wait
 * in a queue with their due time, while clones are handed to the world's delayed Destroy.
 */
using System.Diagnostics;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Bench;

/// <summary>
/// The traffic run's load on the core: a long road of static scenery, and cars of 30 parts spawned and
/// removed 200 a second for a simulated minute, each living a second.
/// </summary>
internal static class SpawnBench
{
    /// <summary>
    /// At 200 a second, each living one second, about 200 cars are live at once.
    /// </summary>
    private const int ClonesPerSecond = 200;
    private const float Lifetime = 1f;
    private const float Frame = 1f / 60f;

    private sealed class Wobble : Behaviour
    {
        public float speed = 10f;
        public Transform? partner;

        protected override void OnFrame() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
    }

    /// <summary>
    /// Holds values, an array, a list and references into the car's own tree, so cloning has more
    /// than plain numbers to deal with.
    /// </summary>
    private sealed class CarData : Behaviour
    {
        public int lane = 1;
        public float[] speeds = [1f, 2f, 3f];
        public List<Transform> wheels = [];
        public SceneObject? body;
    }

    public static void Run(float seconds = 60f)
    {
        Measure(seconds, pooled: false);
        Measure(seconds, pooled: true);
    }

    // Without a pool each car is a fresh clone removed a second later; with one it is a spare placed
    // again and released a second later.
    private static void Measure(float seconds, bool pooled)
    {
        var world = new World(5);
        world.Log.EchoToConsole = false;
        var mesh = Box();
        var material = new Material("bench");
        BuildRoad(world, mesh, material, 600);
        var template = BuildCar(world, mesh, material);
        var pool = new ClonePool(world, template);
        var live = new Queue<(SceneObject car, double due)>();
        world.Step(Frame);

        // Warm the JIT, the copiers and the pool before counting.
        for (var i = 0; i < 240; i++)
            Spawn(world, template, pool, pooled, live, new Vector3(0, 0, i));
        // Runs longer than the one-second lifetime, so all 240 warm-up cars are due by the end.
        // Retire then hands the pooled ones back, which is more than the 200 later live at once.
        world.Run(1.5f, Frame);
        Retire(world, pool, pooled, live);
        // Clears the garbage of the set-up, including what finalizers let go, so it does not
        // trigger collections in the counted frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // About 3,600 frames for the default 60 s. The time must cover at least one frame, or
        // there is no median to pick.
        var frames = (int)(seconds / Frame);
        var frameMs = new double[frames];
        var cloneTicks = 0L;
        var endTicks = 0L;
        var clones = 0;
        var owed = 0f;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            // A frame is owed 3.33 cars. The fraction carries over, so frames spawn roughly 3, 3
            // and then 4, and the rate holds over time.
            owed += ClonesPerSecond * Frame;
            while (owed >= 1f)
            {
                owed -= 1f;
                var t = Stopwatch.GetTimestamp();
                Spawn(world, template, pool, pooled, live, new Vector3(clones % 4 * 3f, 0f, f * 0.2f));
                cloneTicks += Stopwatch.GetTimestamp() - t;
                clones++;
            }
            // Update and EndFrame are called separately here so that removal can be timed alone.
            // For clones the removal figure is the time of EndFrame; for pooled cars it also has
            // the releases.
            world.Update(Frame);
            var e = Stopwatch.GetTimestamp();
            Retire(world, pool, pooled, live);
            world.EndFrame();
            endTicks += Stopwatch.GetTimestamp() - e;
            frameMs[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Covers everything this thread allocated in the loop, the frames as well as the spawns,
        // and is then shared out per car.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(frameMs);
        var cloneMs = cloneTicks * 1000.0 / Stopwatch.Frequency / clones;
        var removeMs = endTicks * 1000.0 / Stopwatch.Frequency / clones;
        var what = pooled ? "spawn and release 200 pooled cars/s" : "spawn and remove 200 clones/s";
        Console.WriteLine($"{what + " of a 30-object car, 600 statics",-58} spawn {cloneMs,7:F4} ms  removal {removeMs,7:F4} ms  {allocated / (double)clones,8:F0} B/car");
        Console.WriteLine($"{"  over " + seconds + " simulated s: frames (with 200 live cars)",-58} median {frameMs[frames / 2],9:F4} ms  p99 {frameMs[(int)(frames * 0.99)],9:F4} ms  gen0 {GC.CollectionCount(0) - gen0} gen1 {GC.CollectionCount(1) - gen1} gen2 {GC.CollectionCount(2) - gen2}");
    }

    /// <summary>
    /// Either way the car's end is fixed at birth: a pooled car is queued with its due time, and a
    /// clone gets a delayed Destroy and never enters the queue.
    /// </summary>
    private static void Spawn(World world, SceneObject template, ClonePool pool, bool pooled, Queue<(SceneObject car, double due)> live, Vector3 at)
    {
        if (pooled)
        {
            live.Enqueue((pool.Spawn(at, Quaternion.Identity), world.Time.time + Lifetime));
            return;
        }
        world.Destroy(world.Clone(template, at, Quaternion.Identity), Lifetime);
    }

    private static void Retire(World world, ClonePool pool, bool pooled, Queue<(SceneObject car, double due)> live)
    {
        if (!pooled)
            return;
        // All cars live equally long, so the queue is already in order of due time and the first
        // one not yet due ends the search.
        while (live.Count > 0 && live.Peek().due <= world.Time.time)
            pool.Release(live.Dequeue().car);
    }

    private static void BuildRoad(World world, Mesh mesh, Material material, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var o = world.CreateObject("scenery" + i);
            // Alternates between the two sides, 12 m from the middle, moving on 2 m per object:
            // 600 of them reach z = 1198.
            o.transform.position = new Vector3(i % 2 == 0 ? -12f : 12f, 0f, i * 2f);
            o.AddComponent(new MeshRenderer { mesh = mesh, sharedMaterial = material });
            o.AddComponent<BoxCollider>();
        }
    }

    // A traffic car: a body under physics, a box, 29 parts drawn, wheels with colliders, two behaviours.
    private static SceneObject BuildCar(World world, Mesh mesh, Material material)
    {
        var root = world.CreateTemplate("TrafficCar");
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        root.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        root.AddComponent(new MeshRenderer { mesh = mesh, sharedMaterial = material });
        var data = root.AddComponent<CarData>();
        var parts = new List<SceneObject> { root };
        for (var i = 1; i < 30; i++)
        {
            // Parts 1 to 4 hang from the root and the rest from those four: part 5 goes under part
            // 2, part 8 under part 1. The parent is always in the list already.
            var parent = parts[i < 5 ? 0 : 1 + i % 4];
            var part = world.CreateObject("part" + i, parent);
            part.transform.localPosition = new Vector3(i % 3 - 1, 0.5f, i % 5 - 2);
            part.AddComponent(new MeshRenderer { mesh = mesh, sharedMaterial = material });
            if (i < 5)
            {
                part.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
                part.AddComponent(new Wobble { partner = root.transform });
                data.wheels.Add(part.transform);
            }
            parts.Add(part);
        }
        data.body = parts[1];
        return root;
    }

    /// <summary>
    /// One triangle is enough for this load, and its corners still span the full unit cube.
    /// </summary>
    private static Mesh Box()
    {
        var mesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f)],
            indices = [0, 1, 2],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
