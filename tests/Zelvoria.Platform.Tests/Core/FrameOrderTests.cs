/*
 * Checks the order of work inside one frame of a World, and the order in which objects wake,
 * start, run and go. A test builds its own world, drives it with Step, Run or the Update and
 * EndFrame pair, and compares what was written down with the expected sequence. Where order
 * matters, small components share one list, so entries from several objects stand in the order
 * their hooks ran. That list is cleared after set-up, which leaves just the frame under test.
 * Other tests cover time scale, capped frames, delayed calls, removal and exceptions thrown by
 * hooks.
 */
using System.Collections;
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using TweenApi = Zelvoria.Platform.Tween.Tween;

namespace Zelvoria.Platform.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Turns off the console echo only; the log still records, and tests read it back through
    /// Log.Contains and Log.Count.
    /// </summary>
    private static World NewWorld()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        return w;
    }

    [Fact]
    public void First_frame_of_a_new_object_runs_create_activate_start_then_physics_frame_late()
    {
        var w = NewWorld();
        var journal = new List<string>();
        var o = w.CreateObject("a");
        var p = o.AddComponent(new Probe { journal = journal });
        Assert.Equal(["p.create", "p.activate"], journal);
        journal.Clear();
        w.Step(0.05f); // 2 physics ticks of 0.02, 0.01 carried over
        Assert.Equal(["p.start", "p.physics", "p.physics", "p.frame", "p.late"], journal);
        journal.Clear();
        w.Step(0.01f); // 0.01 + 0.01 carried = one tick
        Assert.Equal(["p.physics", "p.frame", "p.late"], journal);
        _ = p;
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_stated_order_and_each_step_does_its_work_in_its_place()
    {
        var w = NewWorld();
        var journal = new List<string>();
        // Step names go into the same list as the work entries, which is what lets one comparison
        // show that work fell inside its step.
        w.StepTracer = step => journal.Add(step.ToString());
        w.Scenes.Register(0, "first", world => { });
        w.Scenes.Register(1, "next", world => journal.Add("next scene built"));
        w.Scenes.LoadNow("first");

        var camera = w.CreateObject("Main Camera").AddComponent<Camera>();
        var gate = w.CreateObject("gate");
        gate.transform.position = new Vector3(0, 0, 10);
        gate.AddComponent<BoxCollider>().isTrigger = true;
        var actor = w.CreateObject("actor");
        actor.transform.position = new Vector3(0, 0, 10);
        actor.AddComponent(new MeshRenderer { mesh = Tests.Render.RenderTestKit.UnitCube(), sharedMaterial = new Material() });
        // Still unarmed here, so the warm-up frame writes nothing from its physics, frame and late
        // hooks and leaves the doomed object and the scene alone.
        var steps = actor.AddComponent(new StepJournal { journal = journal, gate = gate });
        var doomed = w.CreateObject("doomed");
        doomed.AddComponent(new LifeJournal { journal = journal });
        w.Step(1f / 60f); // the actor is seen once and started

        // Arming and the three registrations come after the warm-up frame and before the clear.
        // StartRoutine runs the routine to its first wait at once, and the zero delay makes the
        // call due in the very next DelayedCalls step.
        steps.armed = true;
        steps.Invoke(nameof(StepJournal.Called), 0f);
        steps.StartRoutine(steps.Waits());
        TweenApi.ValueTo(actor, TweenApi.Hash("from", 0f, "to", 1f, "time", 1f, "onupdate", nameof(StepJournal.Tweened)));
        journal.Clear();
        // The warm-up left 1/60 s (0.0167) unspent, less than one tick. With 0.02 more there is
        // 0.0367, enough for exactly one tick of 0.02, hence a single "physics step" below.
        w.Update(0.02f);
        // Update and EndFrame are called apart, instead of through Step, so that a mark can be set
        // where a host would draw.
        journal.Add("draw");
        w.EndFrame();

        // The enum's own value order is the reference. Filtering the journal down to step names
        // and comparing whole lists also fails if a step is left out, doubled or missing from the
        // enum's order.
        var stated = Enum.GetValues<FrameStep>().Select(s => s.ToString()).ToList();
        Assert.Equal(stated, journal.Where(stated.Contains));
        // Requests and their effects stand apart: the removal and the scene load are both asked
        // for in "frame step", yet show up under Removals and SceneLoad.
        Assert.Equal(
        [
            "Clocks", "Input", "Interface", "Starts",
            "Physics", "physics step", "trigger enter gate",
            "Frame", "frame step",
            "Routines", "routine resumed",
            "DelayedCalls", "delayed call",
            "Tweens", "tween update",
            "LateFrame", "late step",
            "Effects",
            "Visibility", "left view",
            "draw",
            "EndOfFrameWaits", "end of frame",
            "Removals", "doomed.unlive", "doomed.removed",
            "Audio",
            "SceneLoad", "next scene built",
            "PreferenceSave",
        ], journal);
        _ = camera;
    }

    [Fact]
    public void A_built_scene_wakes_in_build_order_parents_first_and_a_removal_unwinds_the_same_way()
    {
        var w = NewWorld();
        var journal = new List<string>();
        // Captured from the build callback, because the test has to remove this object later.
        SceneObject? a = null;
        w.Scenes.Register(0, "s", world =>
        {
            a = world.CreateObject("a");
            a.AddComponent(new LifeJournal { journal = journal, label = "a.part" });
            a.AddComponent(new Probe { journal = journal, label = "a" });
            var child = world.CreateObject("a1", a);
            child.AddComponent(new Probe { journal = journal, label = "a1" });
            var asleep = world.CreateObject("a2", a);
            // Switched off before its probe is added, so "a2" must appear in none of the lists
            // below, although its parent is active.
            asleep.SetActive(false);
            asleep.AddComponent(new Probe { journal = journal, label = "a2" });
            world.CreateObject("b").AddComponent(new Probe { journal = journal, label = "b" });
            journal.Add("built");
        });
        w.Scenes.LoadNow("s");
        // OnAttached runs inside AddComponent, during the build; the other hooks wait until the
        // build callback has returned. Within object "a" the creation hook comes before OnLive
        // even though the LifeJournal was added first, and activation comes last.
        Assert.Equal(
        [
            "a.part.attached", "built",
            "a.create", "a.part.live", "a.activate",
            "a1.create", "a1.activate",
            "b.create", "b.activate",
        ], journal);

        journal.Clear();
        w.Step(1f / 60f);
        // Each hook runs over all objects before the next hook begins: every start, then every
        // frame, then every late step. Physics entries are filtered out, so the check does not
        // hang on whether a tick fell into this frame.
        Assert.Equal(["a.start", "a1.start", "b.start", "a.frame", "a1.frame", "b.frame", "a.late", "a1.late", "b.late"],
            journal.Where(j => !j.EndsWith(".physics", StringComparison.Ordinal)));

        journal.Clear();
        w.Destroy(a);
        // EndFrame alone carries out the removal, with no Update before it, so no frame hooks mix
        // into the journal. The whole tree is deactivated before the first OnRemoved.
        w.EndFrame();
        Assert.Equal(["a.part.unlive", "a.deactivate", "a1.deactivate", "a.part.removed"], journal);
    }

    [Fact]
    public void A_scene_is_built_whole_before_any_object_wakes()
    {
        var w = NewWorld();
        var journal = new List<string>();
        w.Scenes.Register(0, "s", world =>
        {
            world.CreateObject("a").AddComponent(new Probe { journal = journal, label = "a" });
            journal.Add("built a");
            world.CreateObject("b").AddComponent(new Probe { journal = journal, label = "b" });
        });
        w.Scenes.LoadNow("s");
        // If objects woke as they were created, "a.create" would stand before "built a".
        Assert.Equal(["built a", "a.create", "a.activate", "b.create", "b.activate"], journal);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_and_scaled_waits_but_not_real_waits()
    {
        var w = NewWorld();
        var r = w.CreateObject("r").AddComponent<RoutineHost>();
        r.StartRoutine(r.Waits());
        // One frame of 1/60 s is shorter than a tick, so ticks is still 0 when time is stopped and
        // the later check for zero holds.
        w.Step(1f / 60f);
        w.Time.timeScale = 0f;
        // 120 frames of 1/60 s make 2 real seconds, past the 1 s real wait, while scaled time
        // stands still.
        for (var i = 0; i < 120; i++)
            w.Step(1f / 60f);
        Assert.Contains("real", r.seen);
        Assert.DoesNotContain("scaled", r.seen);
        Assert.Equal(0, r.ticks);
        w.Time.timeScale = 1f;
        // 1.1 scaled seconds outlast the 0.5 s wait and hold about 55 ticks of 0.02; the bound of
        // 50 leaves room for rounding.
        w.Run(1.1f);
        Assert.Contains("scaled", r.seen);
        Assert.True(r.ticks >= 50);
    }

    [Fact]
    public void Long_frames_are_capped_so_physics_runs_at_most_a_third_of_a_second()
    {
        var w = NewWorld();
        var r = w.CreateObject("r").AddComponent<RoutineHost>();
        // A frame of no length gets the object started without spending any time, so the ticks
        // counted afterwards belong to the long frame.
        w.Step(0f);
        w.Step(5f);
        // A third of a second holds 16.67 ticks of 0.02, so 16 run, or 17 with rounding. Uncapped,
        // 5 s would give 250.
        Assert.InRange(r.ticks, 16, 17);
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_or_repeat_and_can_be_cancelled()
    {
        var w = NewWorld();
        var journal = new List<string>();
        var p = w.CreateObject("a").AddComponent(new Probe { journal = journal, label = "x" });
        p.InvokeRepeating("Ping", 0.5f, 0.25f);
        w.Run(1.01f);
        Assert.Equal(3, journal.Count(j => j == "x.ping")); // 0.5, 0.75, 1.0
        p.CancelInvoke("Ping");
        Assert.False(p.IsInvoking("Ping"));
        // The next repeat would have come at 1.25, well inside this second, so an unchanged count
        // shows that the cancel took hold.
        w.Run(1f);
        Assert.Equal(3, journal.Count(j => j == "x.ping"));
        // A single call after a cancel still works, and 0.5 s is long enough to show that it does
        // not repeat.
        p.Invoke("Ping", 0.1f);
        w.Run(0.5f);
        Assert.Equal(4, journal.Count(j => j == "x.ping"));
    }

    [Fact]
    public void Removal_at_end_of_frame_stops_routines_and_delayed_calls()
    {
        var w = NewWorld();
        var journal = new List<string>();
        var o = w.CreateObject("a");
        var p = o.AddComponent(new Probe { journal = journal });
        var r = o.AddComponent<RoutineHost>();
        r.StartRoutine(r.Waits());
        p.Invoke("Ping", 0.2f);
        w.Step(1f / 60f);
        w.Destroy(o);
        Assert.True(o.IsAlive); // still here until the frame ends
        w.Step(1f / 60f);
        Assert.False(o.IsAlive);
        Assert.Null(w.Find("a"));
        journal.Clear();
        // Two seconds go past the 0.2 s call and both of the routine's waits (0.5 s and 1 s), so
        // anything that outlived the removal would have written by now.
        w.Run(2f);
        Assert.Empty(journal);
        Assert.Empty(r.seen);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var w = NewWorld();
        // Created before the good object, so the throw comes ahead of the probe's frame hook,
        // which must still run.
        w.CreateObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        w.CreateObject("good").AddComponent(new Probe { journal = journal });
        w.Step(1f / 60f);
        Assert.Contains("p.frame", journal);
        Assert.True(w.Log.Contains("'bad' Thrower.OnFrame threw", LogLevel.Error));
    }

    /// <summary>
    /// Does one piece of work in each part of the frame and writes it down. The armed flag holds
    /// back the physics, frame and late hooks until the test has finished its set-up.
    /// </summary>
    private sealed class StepJournal : Behaviour
    {
        public List<string> journal = [];
        public SceneObject? gate;
        public bool armed;

        protected override void OnPhysicsStep()
        {
            if (!armed)
                return;
            // Written before the body exists; the trigger entry can only follow, since it takes
            // the collider added below to make the overlap.
            journal.Add("physics step");
            // Step into the trigger now, so the tick that follows finds the overlap.
            if (GetComponent<Rigidbody>() is null)
            {
                transform.position = gate!.transform.position;
                sceneObject.AddComponent<Rigidbody>().useGravity = false;
                sceneObject.AddComponent<BoxCollider>();
            }
        }

        protected override void OnTriggerEnter(Collider other) => journal.Add($"trigger enter {other.name}");

        protected override void OnFrame()
        {
            if (!armed)
                return;
            journal.Add("frame step");
            // Both requests are only queued here. Their work is done at the end of the same frame,
            // which is what the expected journal checks.
            world.Destroy(world.Find("doomed"));
            world.Scenes.Load("next");
        }

        protected override void OnLateFrame()
        {
            if (!armed)
                return;
            journal.Add("late step");
            // Has to happen before the Visibility step, which then finds the actor out of view and
            // calls OnLeaveView in this same frame.
            transform.position = new Vector3(0, 0, -10); // behind the camera
        }

        protected override void OnLeaveView() => journal.Add("left view");

        public void Called() => journal.Add("delayed call");

        public void Tweened(float value)
        {
            // Folds repeated updates that follow one another into a single entry, so the journal
            // does not depend on how often the tween reports. The count is tested first because
            // journal[^1] throws on an empty list.
            if (journal.Count == 0 || journal[^1] != "tween update")
                journal.Add("tween update");
        }

        /// <summary>
        /// Writes nothing before its first wait, so starting it leaves no entry. The null wait ends
        /// in the Routines step of the next frame, and the second wait ends after drawing in that
        /// same frame.
        /// </summary>
        public IEnumerator Waits()
        {
            yield return null;
            journal.Add("routine resumed");
            yield return WaitEndOfFrame.Instance;
            journal.Add("end of frame");
        }
    }

    /// <summary>A platform-side component: it hears only the lifecycle points.</summary>
    private sealed class LifeJournal : Component
    {
        public List<string> journal = [];
        public string label = "doomed";

        /// <summary>
        /// Runs during AddComponent, so journal and label must already be set in the initializer of
        /// the instance passed in; otherwise the entry lands in the component's own list.
        /// </summary>
        protected internal override void OnAttached() => journal.Add($"{label}.attached");

        protected internal override void OnLive() => journal.Add($"{label}.live");

        protected internal override void OnUnlive() => journal.Add($"{label}.unlive");

        protected internal override void OnRemoved() => journal.Add($"{label}.removed");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Each case names the place that throws and the exception type. All three places are timed to
    /// fail in the second frame, so the first Step must pass without a throw.
    /// </summary>
    [Theory]
    [InlineData("frame", typeof(OutOfMemoryException))]
    [InlineData("frame", typeof(InsufficientExecutionStackException))]
    [InlineData("routine", typeof(InsufficientExecutionStackException))]
    [InlineData("delayed call", typeof(OutOfMemoryException))]
    public void Running_out_of_memory_or_stack_is_not_logged_and_gone_past_but_ends_the_frame(string where, Type kind)
    {
        var w = NewWorld();
        w.CreateObject("doomed").AddComponent(new Doomed { where = where, kind = kind });
        w.Step(1f / 60f);
        // The host's crash report takes it from here; the engine neither logs it nor carries on.
        var thrown = Record.Exception(() => w.Step(1f / 60f));
        // IsType wants the exact type, so an exception wrapped in another one on its way out of
        // Step would fail here.
        Assert.IsType(kind, thrown);
        Assert.Equal(0, w.Log.Count(LogLevel.Error));
    }

    private sealed class Doomed : Behaviour
    {
        public string where = "";
        public Type kind = typeof(OutOfMemoryException);
        private int frames;

        /// <summary>
        /// The routine gets past its null wait in the second frame. The call is set at 1/60 s and
        /// due 0.01 later, at about 0.027, so it too waits for the second frame, at 0.033.
        /// </summary>
        protected override void OnStart()
        {
            if (where == "routine")
                StartRoutine(Fail());
            else if (where == "delayed call")
                Invoke(nameof(FailNow), 0.01f);
        }

        protected override void OnFrame()
        {
            // The counter moves only in the "frame" case, because the first test cuts the
            // expression short; the second frame throws.
            if (where == "frame" && ++frames == 2)
                FailNow();
        }

        private IEnumerator Fail()
        {
            yield return null;
            FailNow();
        }

        /// <summary>
        /// Makes the exception from its type, which therefore needs a public constructor without
        /// parameters. Public and without arguments, it also serves as the target of the delayed
        /// call by name.
        /// </summary>
        public void FailNow() => throw (Exception)Activator.CreateInstance(kind)!;
    }

    /// <summary>
    /// Counts physics ticks and runs a scaled and a real wait side by side, so a test can tell
    /// which clock moved.
    /// </summary>
    internal sealed class RoutineHost : Behaviour
    {
        public List<string> seen = [];
        public int ticks;

        protected override void OnPhysicsStep() => ticks++;

        public IEnumerator Waits()
        {
            var real = Real();
            // The inner routine runs to its own wait at once, so the 1 s real wait and the 0.5 s
            // scaled wait begin at the same moment.
            StartRoutine(real);
            yield return new WaitSeconds(0.5f);
            seen.Add("scaled");
        }

        private IEnumerator Real()
        {
            yield return new WaitRealSeconds(1f);
            seen.Add("real");
        }
    }
}
