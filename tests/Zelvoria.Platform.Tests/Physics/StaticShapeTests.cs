/*
 * Tests that rays and resting bodies keep seeing the right static shapes while statics are added,
 * moved and removed. The first test works on PhysicsSimulation directly and compares Raycast with
 * a plain search over the shapes after each round of changes. The second goes through World and
 * its scene objects, where a box must settle on a slab moved under it and fall once the slab is
 * destroyed.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using static Zelvoria.Platform.Tests.Physics.SimulationFixture;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class StaticShapeTests
{
    /// <summary>The nearest hit found by trying every shape, the answer the tree of statics must give.</summary>
    private static float? Nearest(PhysicsSimulation sim, Vector3 origin, Vector3 direction, float maxDistance, int mask)
    {
        // Unit length makes t a distance, comparable with the one Raycast reports.
        var dir = Vector3.Normalize(direction);
        float? best = null;
        foreach (var s in sim.shapes)
        {
            if (s.isTrigger || (mask & (1 << s.layer)) == 0) continue;
            // The best hit so far becomes the new reach, so a later shape counts only if it is
            // nearer: after a hit at 12, the next shape is tried only up to 12.
            if (PhysicsSimulation.RayShape(s, origin, dir, best ?? maxDistance, out float t, out _)) best = t;
        }

        return best;
    }

    [Fact]
    public void Rays_among_many_statics_find_what_trying_every_shape_finds_also_after_statics_move_and_go()
    {
        // A fixed seed repeats the same layout on each run. Shapes and rays draw from this one
        // sequence, so an extra draw anywhere changes what follows it.
        var random = new Random(7);
        var sim = new PhysicsSimulation();
        var statics = new List<PhysicsShape>();
        for (int i = 0; i < 400; i++)
        {
            // Mixes in 24 triggers, which rays must pass through, and spreads the boxes over
            // layers 0 to 2 for the masks.
            var box = AddStaticBox(sim, new Vector3(Next(-100, 100), Next(-5, 5), Next(-100, 100)),
                new Vector3(Next(0.5f, 8), Next(0.5f, 3), Next(0.5f, 8)), trigger: i % 17 == 0, layer: i % 3);
            box.localRotation = Quaternion.CreateFromYawPitchRoll(Next(0, 3), Next(-0.3f, 0.3f), 0f);
            box.UpdateWorldPose();
            statics.Add(box);
        }

        AddBox(sim, new Vector3(3, 20, 3), new Vector3(2, 2, 2));
        sim.Step(Dt);

        void Compare()
        {
            for (int i = 0; i < 300; i++)
            {
                var origin = new Vector3(Next(-120, 120), Next(-10, 25), Next(-120, 120));
                var direction = new Vector3(Next(-1, 1), Next(-1, 1), Next(-1, 1));
                // A reach of 500 spans the whole field, while the short ones end before many boxes
                // and also test misses.
                float reach = i % 2 == 0 ? 500f : Next(1, 40);
                // 0b101 admits layers 0 and 2 and leaves out 1; ~0 admits every layer.
                int mask = i % 4 == 0 ? 0b101 : ~0;
                float? expected = Nearest(sim, origin, direction, reach, mask);
                bool hit = sim.Raycast(origin, direction, reach, mask, out var result);
                Assert.Equal(expected.HasValue, hit);
                if (hit) Assert.Equal(expected!.Value, result.distance, 4);
            }
        }

        Compare();

        // A few come and go (kept beside the tree, or passed over in it), one comes back, a few move.
        for (int i = 0; i < 4; i++)
        {
            sim.RemoveShape(statics[200 + i]);
        }

        for (int i = 0; i < 6; i++)
        {
            statics.Add(AddStaticBox(sim, new Vector3(Next(-100, 100), 0f, Next(-100, 100)), new Vector3(3, 3, 3)));
        }

        // Takes out the box added last, at index 405, so a static also goes right after it came.
        sim.RemoveShape(statics[^1]);
        sim.RegisterShape(statics[200], null);
        // One static from the first build, one added since (index 404) and one removed and
        // registered again.
        foreach (var s in new[] { statics[10], statics[^2], statics[200] })
        {
            s.localPosition += new Vector3(Next(-30, 30), 0f, Next(-30, 30));
            s.UpdateWorldPose();
        }

        Compare();

        // Then many at once: the tree is rebuilt.
        for (int i = 0; i < 60; i++)
        {
            var s = statics[i];
            s.localPosition += new Vector3(Next(-30, 30), 0f, Next(-30, 30));
            s.UpdateWorldPose();
        }

        for (int i = 60; i < 120; i++)
        {
            // Indices 60 to 119 overlap neither the boxes just moved nor 200 to 203, so no shape
            // is removed twice.
            sim.RemoveShape(statics[i]);
        }

        for (int i = 0; i < 40; i++)
        {
            AddStaticBox(sim, new Vector3(Next(-100, 100), 0f, Next(-100, 100)), new Vector3(4, 4, 4));
        }

        Compare();
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    [Fact]
    public void A_body_rests_on_a_static_collider_that_was_moved_under_it_and_falls_when_it_goes()
    {
        var w = new World(1);
        for (int i = 0; i < 300; i++)
        {
            // A field of far-away statics the body must never be confused by.
            var far = w.CreateObject("far");
            // Columns of 20, spaced 6 for boxes 5 wide: i = 45 lands at x = 80, z = 12.
            far.transform.position = new Vector3(50 + (i % 20) * 6, 0, (i / 20) * 6);
            far.AddComponent<BoxCollider>().size = new Vector3(5, 1, 5);
        }

        var slab = w.CreateObject("slab");
        slab.transform.position = new Vector3(0, -0.5f, 40);
        slab.AddComponent<BoxCollider>().size = new Vector3(6, 1, 6);
        var box = w.CreateObject("box");
        box.transform.position = new Vector3(0, 0.5f, 0);
        var rb = box.AddComponent<Rigidbody>();
        // Without gravity the box hovers at 0.5 while nothing is under it.
        rb.useGravity = false;
        box.AddComponent<BoxCollider>();
        // Runs with the slab still at z = 40, so the move below changes a static that has already
        // been through a step.
        w.Step(0.02f);

        // The slab slides in under the box; then the box is let go and settles on it.
        slab.transform.position = new Vector3(0, -0.5f, 0);
        rb.useGravity = true;
        for (int i = 0; i < 100; i++) w.Step(0.02f);
        // The slab top is at 0, so the unit box must rest with its centre at 0.5.
        Assert.InRange(box.transform.position.Y, 0.49f, 0.51f);

        w.Destroy(slab);
        for (int i = 0; i < 50; i++) w.Step(0.02f);
        Assert.True(box.transform.position.Y < -1f, $"still at {box.transform.position.Y}");
    }
}
