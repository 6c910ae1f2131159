/*
 * Checks how single objects live through waking, cloning, deactivation and removal, and what
 * becomes of their routines and delayed calls on the way. Probes and small Behaviours write down
 * or count the hooks and waits they go through, and the tests compare these after stepping the
 * world. One class covers the plain lifecycle, one an object that clones another while it is
 * itself waking, and one removals that meet moving, inactive or already removed objects.
 */
using System.Collections;
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Waiter : Behaviour
    {
        public List<string> seen = [];

        /// <summary>
        /// Writes the frame number at each stage, so the list shows both the order of the waits and
        /// the frame in which each one ended.
        /// </summary>
        public IEnumerator EndAndNext()
        {
            seen.Add($"begin {Time.frameCount}");
            yield return WaitEndOfFrame.Instance;
            seen.Add($"end {Time.frameCount}");
            yield return null;
            seen.Add($"next {Time.frameCount}");
        }

        protected override void OnLateFrame() => seen.Add($"late {Time.frameCount}");
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_steps_and_null_waits_resume_next_frame()
    {
        var w = new World(1);
        var b = w.CreateObject("w").AddComponent<Waiter>();
        w.Step(1f / 60f);
        // Drops the "late 1" entry of the warm-up frame.
        b.seen.Clear();
        b.StartRoutine(b.EndAndNext()); // outside a frame, during frame 1's aftermath
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        // "begin 1" is written inside StartRoutine, before any further frame. In frame 2 the late
        // hook comes before the end-of-frame wait; in frame 3 the null wait ends before the late
        // hook.
        Assert.Equal(["begin 1", "late 2", "end 2", "next 3", "late 3"], b.seen);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_deactivation_stops_its_routines()
    {
        var w = new World(1);
        var journal = new List<string>();
        var o = w.CreateObject("o");
        // Switched off before the probe is added. With the object active, AddComponent would have
        // called the creation hooks at once.
        o.SetActive(false);
        var p = o.AddComponent(new Probe { journal = journal });
        w.Step(1f / 60f);
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(["p.create", "p.activate"], journal);
        var waiter = o.AddComponent<Waiter>();
        // Added to an object that is active by now, so the routine runs to its first wait and
        // writes "begin 1", one frame having passed.
        waiter.StartRoutine(waiter.EndAndNext());
        o.SetActive(false);
        Assert.Equal("p.deactivate", journal[^1]);
        w.Run(0.2f);
        // Neither "end" nor a "late" entry follows: deactivation ended the routine and also keeps
        // the late hook from running.
        Assert.Equal(["begin 1"], waiter.seen); // stopped at its first wait
        _ = p;
    }

    [Fact]
    public void A_clone_placed_at_run_time_wakes_at_once_and_starts_before_its_first_steps()
    {
        var w = new World(1);
        var template = w.CreateTemplate("t");
        var original = template.AddComponent(new Probe { label = "t" });
        w.Step(1f / 60f);
        Assert.Empty(original.journal); // templates never run
        var clone = w.Clone(template, Vector3.One, Quaternion.Identity);
        var journal = clone.GetComponent<Probe>()!.journal; // the clone has its own copy of the list
        Assert.Equal(["t.create", "t.activate"], journal);
        journal.Clear();
        // The 1/60 s left over from the first frame plus 0.02 gives 0.0367, so exactly one tick
        // runs, and OnStart must come even before that tick.
        w.Step(0.02f);
        Assert.Equal(["t.start", "t.physics", "t.frame", "t.late"], journal);
    }

    [Fact]
    public void A_delayed_removal_waits_in_scaled_time()
    {
        var w = new World(1);
        var o = w.CreateObject("o");
        w.Destroy(o, 1f);
        w.Time.timeScale = 0f;
        // Two seconds pass with the time scale at zero, twice the delay, and the object must still
        // be there. The delay only begins to run down once the scale is back at 1.
        w.Run(2f);
        Assert.True(o.IsAlive);
        w.Time.timeScale = 1f;
        w.Run(1.05f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Find_by_name_and_tag_skips_inactive_and_destroyed_objects()
    {
        var w = new World(1);
        var a = w.CreateObject("car");
        a.tag = "Player";
        var child = w.CreateObject("Needle", a);
        Assert.Same(child, w.Find("Needle"));
        Assert.Same(a, w.FindWithTag("Player"));
        // Only the parent is switched off, yet the child is no longer found by name either.
        a.SetActive(false);
        Assert.Null(w.Find("Needle"));
        Assert.Null(w.FindWithTag("Player"));
        a.SetActive(true);
        w.DestroyImmediate(a);
        Assert.Null(w.Find("car"));
        // The child went with its parent, without being destroyed itself.
        Assert.False(SceneObject.Exists(child));
    }
}

public sealed class NestedWakeTests
{
    private sealed class Spawner : Behaviour
    {
        public SceneObject? template;
        public SceneObject? spawned;

        /// <summary>
        /// Clones in the middle of its own object's wake-up, so a second tree wakes while the first
        /// is only half done. The template has to be set before this hook runs.
        /// </summary>
        protected override void OnCreate() => spawned = Clone(template!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    [Fact]
    public void A_creation_step_that_clones_and_wakes_another_tree_leaves_its_own_object_waking_whole()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        Probe? after = null;
        SceneObject? template = null;
        w.Scenes.Register(0, "s", world =>
        {
            template = world.CreateTemplate("car");
            template.AddComponent(new Probe { label = "car1" });
            template.AddComponent(new Probe { label = "car2" });
            var manager = world.CreateObject("manager");
            manager.AddComponent(new Spawner { template = template });
            // Added after the spawner on the same object, so its hooks are still due when the
            // clone is made. They would be lost or doubled if the inner wake-up disturbed the
            // outer one.
            after = manager.AddComponent(new Probe { label = "after" });
        });
        w.Scenes.LoadNow("s");
        Assert.Equal(["after.create", "after.activate"], after!.journal);
        // Finds the clone, which carries the template's name. The template's own probes would have
        // empty journals and fail the check below.
        var spawned = w.Find("car")!;
        var probes = new List<Probe>();
        spawned.GetComponents(probes);
        Assert.All(probes, p => Assert.Equal([$"{p.label}.create", $"{p.label}.activate"], p.journal));
        // A hook that throws is logged and gone past, so the log has to be checked for errors that
        // would not reach the test.
        Assert.Equal(0, w.Log.Count(LogLevel.Error));
    }
}

public sealed class RemovalTests
{
    private sealed class Reparenter : Behaviour
    {
        public Transform? other;

        /// <summary>
        /// Takes a sibling out of the parent's child list while that list is being walked for
        /// deactivation.
        /// </summary>
        protected override void OnDeactivate() => other!.SetParent(null);
    }

    private sealed class Waits : Behaviour
    {
        public int checks;

        public IEnumerator Forever()
        {
            // The condition counts each time it is asked. The count climbs from zero, so the wait
            // does not end, and a changed count shows that the routine still runs.
            yield return new WaitUntil(() => ++checks < 0);
        }
    }

    [Fact]
    public void A_deactivation_hook_that_moves_a_sibling_does_not_break_the_walk()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var root = w.CreateObject("root");
        var a = w.CreateObject("a", root);
        var b = w.CreateObject("b", root);
        a.AddComponent(new Reparenter { other = b.transform });
        // Reaches "a" first, whose hook moves "b" to the top while the parent's children are still
        // being gone through.
        root.SetActive(false);
        Assert.Null(b.transform.parent);
        w.Destroy(root);
        w.Step(1f / 60f);
        Assert.False(a.IsAlive);
        // "b" had left the tree before the removal, so it stays alive while "a" goes with the
        // root.
        Assert.True(b.IsAlive);
    }

    [Fact]
    public void Removing_an_inactive_object_ends_its_routines_and_calls_at_once()
    {
        var w = new World(1);
        var o = w.CreateObject("o");
        var waits = o.AddComponent<Waits>();
        var probe = o.AddComponent(new Probe());
        waits.StartRoutine(waits.Forever());
        // Due far beyond the time this test runs, so the call cannot have gone off by itself when
        // IsInvoking is asked.
        probe.Invoke("Ping", 100f);
        o.SetActive(false);
        w.DestroyImmediate(o);
        Assert.False(probe.IsInvoking("Ping"));
        // The removal has already taken place; one more check of the condition during the next
        // second would raise the count.
        var before = waits.checks;
        w.Run(1f);
        Assert.Equal(before, waits.checks);
    }

    [Fact]
    public void Nothing_can_be_cloned_or_moved_under_a_removed_parent()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        var gone = w.CreateObject("gone");
        w.DestroyImmediate(gone);
        var t = w.CreateTemplate("t");
        // Both ways of getting a new child are tried, cloning with a parent and SetParent, and
        // each must throw instead of hanging an object under a dead one.
        Assert.Throws<InvalidOperationException>(() => w.Clone(t, Vector3.Zero, Quaternion.Identity, gone.transform));
        Assert.Throws<InvalidOperationException>(() => w.CreateObject("x").transform.SetParent(gone.transform));
    }
}
