using System.Collections;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

[Collection("world")]
public sealed class FrameOrderTests
{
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
        Assert.Equal(["built a", "a.create", "a.activate", "b.create", "b.activate"], journal);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_and_scaled_waits_but_not_real_waits()
    {
        var w = NewWorld();
        var r = w.CreateObject("r").AddComponent<RoutineHost>();
        r.StartRoutine(r.Waits());
        w.Step(1f / 60f);
        w.Time.timeScale = 0f;
        for (var i = 0; i < 120; i++)
            w.Step(1f / 60f);
        Assert.Contains("real", r.seen);
        Assert.DoesNotContain("scaled", r.seen);
        Assert.Equal(0, r.ticks);
        w.Time.timeScale = 1f;
        w.Run(1.1f);
        Assert.Contains("scaled", r.seen);
        Assert.True(r.ticks >= 50);
    }

    [Fact]
    public void Long_frames_are_capped_so_physics_runs_at_most_a_third_of_a_second()
    {
        var w = NewWorld();
        var r = w.CreateObject("r").AddComponent<RoutineHost>();
        w.Step(0f);
        w.Step(5f);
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
        w.Run(1f);
        Assert.Equal(3, journal.Count(j => j == "x.ping"));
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
        w.Run(2f);
        Assert.Empty(journal);
        Assert.Empty(r.seen);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_its_object_and_the_frame_goes_on()
    {
        var w = NewWorld();
        w.CreateObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        w.CreateObject("good").AddComponent(new Probe { journal = journal });
        w.Step(1f / 60f);
        Assert.Contains("p.frame", journal);
        Assert.True(w.Log.Contains("'bad' Thrower.OnFrame threw", LogLevel.Error));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    internal sealed class RoutineHost : Behaviour
    {
        public List<string> seen = [];
        public int ticks;

        protected override void OnPhysicsStep() => ticks++;

        public IEnumerator Waits()
        {
            var real = Real();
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
