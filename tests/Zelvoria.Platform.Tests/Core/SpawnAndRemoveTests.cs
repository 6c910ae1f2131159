/*
 * Checks that the world's lists of objects, renderers and colliders agree after objects are
 * removed, switched off and on, or made persistent. The removal test takes crates out in several
 * orders and then asks the root list, the renderer list, name search and ray casts about the same
 * crates. The other two look at trigger events across a quick switch and at the waking order of an
 * object that is marked persistent during a scene build.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Tests.Core;

/// <summary>The registries drop entries in constant time; what is left must be exactly what is still there.</summary>
public sealed class SpawnAndRemoveTests
{
    private static World NewWorld()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        return w;
    }

    /// <summary>
    /// A box one unit wide at a multiple of 3 along x, so neighbours stay 2 units apart and a ray
    /// straight down can meet only one crate.
    /// </summary>
    private static SceneObject Crate(World w, string name, float x)
    {
        var o = w.CreateObject(name);
        o.transform.position = new Vector3(x, 0, 0);
        o.AddComponent(new MeshRenderer());
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>
    /// Covers the first entry, the last one, a mixed order and a run from the end. For example, {3,
    /// 4, 0, 7} leaves 1, 2, 5 and 6, and "even" must then find crate 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 7 })]
    [InlineData(new[] { 3, 4, 0, 7 })]
    [InlineData(new[] { 7, 6, 5, 1 })]
    public void Removing_objects_in_any_order_leaves_the_others_drawn_hit_and_found_in_creation_order(int[] removed)
    {
        var w = NewWorld();
        var crates = new List<SceneObject>();
        for (var i = 0; i < 8; i++)
            crates.Add(Crate(w, i % 2 == 0 ? "even" : "odd", i * 3f));
        w.Step(1f / 60f);
        foreach (var i in removed)
            w.Destroy(crates[i]);
        w.Step(1f / 60f);

        var left = crates.Where((_, i) => !removed.Contains(i)).ToList();
        Assert.Equal(left, w.Roots);
        // Both sides are sorted by x, so this compares which renderers are left, not their order;
        // for the roots above, the order counts as well.
        Assert.Equal(left.Select(c => c.GetComponent<Renderer>()).OrderBy(r => r!.sceneObject.transform.position.X),
            w.Render.Renderers.OrderBy(r => r.sceneObject.transform.position.X));
        Assert.Equal(left.First(c => c.name == "even"), w.Find("even"));
        for (var i = 0; i < crates.Count; i++)
        {
            // Starts at y = 5 and reaches 10 down, past a crate's top at 0.5, so it hits exactly
            // where a crate still stands.
            var hit = w.Physics.Raycast(new Vector3(i * 3f, 5, 0), -Vector3.UnitY, out var h, 10f);
            Assert.Equal(!removed.Contains(i), hit);
            if (hit)
                Assert.Same(crates[i], h.collider!.sceneObject);
        }

        // Those left can still go, one by one, down to none.
        foreach (var c in left)
            w.DestroyImmediate(c);
        Assert.Empty(w.Roots);
        Assert.Empty(w.Render.Renderers);
        Assert.False(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_trigger_switched_off_and_on_in_one_frame_is_entered_once_and_still_works()
    {
        var w = NewWorld();
        var gate = w.CreateObject("gate");
        gate.AddComponent<BoxCollider>().isTrigger = true;
        var probe = gate.AddComponent<Physics.EventProbe>();
        var car = w.CreateObject("car");
        car.transform.position = new Vector3(0, 0, -5);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        car.AddComponent<BoxCollider>();
        w.Step(0.02f);

        // Off and on again with no step between, while the car is still well away, so the switch
        // itself must bring no event.
        gate.SetActive(false);
        gate.SetActive(true);
        rb.velocity = new Vector3(0, 0, 5);
        // 150 ticks of 0.02 at speed 5 carry the car 15 units, from z = -5 to 10. It overlaps the
        // gate from about -1 to 1, so one enter and one exit are due.
        for (var i = 0; i < 150; i++)
            w.Step(0.02f);

        Assert.Equal(["enter car", "exit car"], probe.heard);
    }

    [Fact]
    public void An_object_made_persistent_while_its_scene_is_built_wakes_with_that_scene()
    {
        var w = NewWorld();
        var journal = new List<string>();
        w.Scenes.Register(0, "s", world =>
        {
            world.CreateObject("a").AddComponent(new Probe { journal = journal, label = "a" });
            var manager = world.CreateObject("manager");
            manager.AddComponent(new Probe { journal = journal, label = "manager" });
            world.MarkPersistent(manager);
        });
        w.Scenes.LoadNow("s");
        // Marked persistent after its probe was added, the manager must still wake once and in its
        // place in the build order, not be left behind or woken twice.
        Assert.Equal(["a.create", "a.activate", "manager.create", "manager.activate"], journal);
    }
}
