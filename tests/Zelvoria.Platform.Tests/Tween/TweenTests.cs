using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;
using TweenApi = Zelvoria.Platform.Tween.Tween;

namespace Zelvoria.Platform.Tests.Tween;

public sealed class TweenTests
{
    private const float Frame = 0.1f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no tween or log line
    /// carries over from one test to the next.
    /// </summary>
    private readonly World world;

    public TweenTests()
    {
        world = new World(1);
        world.Log.EchoToConsole = false;
    }

    [Fact]
    public void A_value_tween_waits_its_delay_then_updates_with_eased_values_and_completes_once()
    {
        var (o, listener) = Listener("menu");
        // With frames of 0.1 the delay of 0.45 ends inside the fifth frame. That frame must
        // already use the 0.05 left over, giving 100 * 4 * 0.05^3 = 0.05. Four frames later 0.45
        // has elapsed and the value is 36.45.
        TweenApi.ValueTo(o, TweenApi.Hash("from", 0f, "to", 100f, "time", 1f, "easetype", "easeInOutCubic",
            "onupdate", "changeValue", "delay", 0.45f, "oncomplete", "finished"));

        Steps(4);
        Assert.Empty(listener.values);

        Steps(1);
        Assert.Equal(100f * 4 * 0.05f * 0.05f * 0.05f, listener.values[^1], 3);
        Steps(4);
        Assert.Equal(100f * 4 * 0.45f * 0.45f * 0.45f, listener.values[^1], 3);
        Steps(10);

        Assert.Equal(100f, listener.values[^1]);
        // Updates fall on the frames from 0.5 to 1.5, which makes 11. The tween is due to end at
        // 1.45, so the frame at 1.5 delivers the exact end value and the completion.
        Assert.Equal(11, listener.values.Count);
        Assert.Equal(new[] { "finished@1.5" }, listener.calls);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("easeInOutCubic", 0.25f, 0.0625f)]
    [InlineData("easeOutBounce", 0.5f, 0.765625f)]
    [InlineData("linear", 0.3f, 0.3f)]
    public void The_value_handed_to_onupdate_follows_the_curve(string ease, float at, float expected)
    {
        var (o, listener) = Listener("menu");
        TweenApi.ValueTo(o, TweenApi.Hash("from", 10f, "to", 20f, "time", 1f, "easetype", ease, "onupdate", "changeValue"));

        // Splitting the time over two frames checks that elapsed time adds up. For easeOutBounce
        // at 0.5 the value is 10 + 10 * 0.765625 = 17.65625.
        world.Step(at / 2);
        world.Step(at / 2);

        Assert.Equal(10f + 10f * expected, listener.values[^1], 4);
    }

    [Fact]
    public void A_move_in_local_coordinates_bounces_into_place()
    {
        var parent = world.CreateObject("panel");
        parent.transform.position = new Vector3(100, 0, 0);
        var button = world.CreateObject("button", parent);
        button.transform.localPosition = new Vector3(40, 0, 0);

        TweenApi.MoveTo(button, TweenApi.Hash("position", Vector3.Zero, "time", 0.5f, "easetype", "easeOutBounce", "islocal", true));
        world.Step(0.25f);
        // The bounce has covered 0.765625 of the way from 40 to 0, which leaves 9.375.
        Assert.Equal(40f * (1f - 0.765625f), button.transform.localPosition.X, 4);

        world.Step(0.25f);
        Assert.Equal(Vector3.Zero, button.transform.localPosition);
        Assert.Equal(new Vector3(100, 0, 0), button.transform.position);
    }

    [Fact]
    public void A_world_move_reaches_its_world_position_under_a_moved_parent()
    {
        var parent = world.CreateObject("rig");
        parent.transform.position = new Vector3(5, 5, 5);
        var o = world.CreateObject("timer", parent);
        // The target is a world position, so under a parent at (5, 5, 5) the object's local
        // position has to end at (-25, -5, -5).
        TweenApi.MoveTo(o, TweenApi.Hash("position", new Vector3(-20, 0, 0), "time", 1f, "easetype", "easeInOutBack", "delay", 0f));

        Steps(11);

        Assert.Equal(new Vector3(-20, 0, 0), o.transform.position);
    }

    [Fact]
    public void A_delayed_scale_takes_its_start_value_when_the_delay_ends()
    {
        var hint = world.CreateObject("description");
        hint.transform.localScale = new Vector3(2, 2, 2);
        TweenApi.ScaleTo(hint, TweenApi.Hash("scale", new Vector3(1, 1, 1), "time", 0.5f, "easetype", "easeOutQuad", "delay", 1f));
        // Changed after the tween was created but before its delay ends. The tween must start from
        // this zero and not from the earlier 2.
        hint.transform.localScale = Vector3.Zero;

        for (int i = 0; i < 4; i++)
            world.Step(0.25f);
        Assert.Equal(Vector3.Zero, hint.transform.localScale);
        world.Step(0.25f);
        // Half of the 0.5 seconds gives 0.75 on easeOutQuad, so scaling from 0 to 1 reads 0.75. A
        // start value of 2 would read 1.25 here.
        Assert.Equal(0.75f, hint.transform.localScale.X, 4);
        world.Step(0.25f);
        Assert.Equal(Vector3.One, hint.transform.localScale);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_unless_they_ignore_it()
    {
        var (o, listener) = Listener("menu");
        var other = world.CreateObject("clock");
        TweenApi.ValueTo(o, TweenApi.Hash("from", 0f, "to", 1f, "time", 1f, "easetype", "linear", "onupdate", "changeValue"));
        TweenApi.MoveTo(other, TweenApi.Hash("x", 10f, "time", 1f, "easetype", "linear", "ignoretimescale", true));
        Steps(2);

        world.Time.timeScale = 0f;
        Steps(5);

        Assert.Equal(0.2f, listener.values[^1], 4);
        // The move ran through all seven frames, 0.7 of the way to 10, while the value tween kept
        // only the two frames before the freeze.
        Assert.Equal(7f, other.transform.position.X, 3);

        world.Time.timeScale = 2f;
        // At double speed four frames count as 0.8 seconds, which completes the 0.2 already done.
        Steps(4);
        Assert.Equal(1f, listener.values[^1]);
    }

    [Fact]
    public void A_tween_stops_with_its_object_and_with_stop()
    {
        var (a, la) = Listener("a");
        var (b, lb) = Listener("b");
        TweenApi.ValueTo(a, TweenApi.Hash("from", 0f, "to", 1f, "time", 1f, "onupdate", "changeValue", "oncomplete", "finished"));
        TweenApi.ValueTo(b, TweenApi.Hash("from", 0f, "to", 1f, "time", 1f, "onupdate", "changeValue", "oncomplete", "finished"));
        Steps(2);
        world.Destroy(a);
        TweenApi.Stop(b);
        Steps(1);
        // Counted one frame after the stop, so what is checked is that nothing more arrives in the
        // next 20 frames, long past the tweens' normal end.
        int aUpdates = la.values.Count, bUpdates = lb.values.Count;
        Steps(20);

        Assert.Equal(aUpdates, la.values.Count);
        Assert.Equal(bUpdates, lb.values.Count);
        Assert.Empty(la.calls);
        Assert.Empty(lb.calls);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void Stop_with_children_ends_the_tweens_below_too()
    {
        var menu = world.CreateObject("menu");
        var child = world.CreateObject("button", menu);
        TweenApi.MoveTo(child, new Vector3(1, 0, 0), 1f);
        TweenApi.MoveTo(menu, new Vector3(1, 0, 0), 1f);

        TweenApi.Stop(menu, includeChildren: true);

        // No frame is stepped in between, so Stop must lower the count at once.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_pauses_while_its_object_is_inactive()
    {
        var o = world.CreateObject("panel");
        TweenApi.MoveTo(o, TweenApi.Hash("x", 1f, "time", 1f, "easetype", "linear"));
        Steps(3);
        o.SetActive(false);
        Steps(3);
        o.SetActive(true);
        Steps(2);

        // Three frames before the pause and two after it make 0.5. Had the inactive frames
        // counted, X would be 0.8.
        Assert.Equal(0.5f, o.transform.position.X, 4);
    }

    [Fact]
    public void Completion_can_go_to_another_object_with_an_argument()
    {
        var (menu, listener) = Listener("menu");
        var coin = world.CreateObject("coin");
        // The tween runs on the coin, yet both callbacks land on the menu's listener. One target
        // is given as a scene object and the other as a component, and either form must work.
        TweenApi.ScaleTo(coin, TweenApi.Hash("scale", Vector3.One * 2, "time", 0.2f,
            "oncomplete", "finishedWith", "oncompletetarget", menu, "oncompleteparams", "coin",
            "onstart", "began", "onstarttarget", listener));

        Steps(3);

        Assert.Equal(new[] { "began", "with coin" }, listener.calls);
    }

    [Fact]
    public void The_next_tween_started_from_a_completion_runs_on_from_the_next_frame()
    {
        var (o, listener) = Listener("menu");
        var chain = o.AddComponent<ChainProbe>();
        // This tween has no onupdate, so any recorded value can only come from the second tween,
        // which ChainProbe.next starts on the same object.
        TweenApi.ValueTo(o, TweenApi.Hash("from", 0f, "to", 1f, "time", 0.2f, "oncomplete", "next"));

        Steps(2);
        Assert.Equal(1, chain.started);
        // The second tween was started during this frame's tween update and must not be advanced
        // in that same frame.
        Assert.Empty(listener.values);
        Steps(3);

        Assert.Equal(50f, listener.values[^1]);
    }

    [Fact]
    public void A_punch_shakes_and_returns_to_rest_and_repeated_punches_do_not_creep()
    {
        var button = world.CreateObject("dayLight");
        button.transform.localScale = new Vector3(2, 2, 2);

        TweenApi.PunchScale(button, new Vector3(1, 1, 0), 0.3f);
        world.Step(0.03f);
        Assert.True(button.transform.localScale.X > 2.5f);
        Assert.Equal(2f, button.transform.localScale.Z);
        // Starts while the scale is still displaced by the first punch. If the current scale were
        // taken as the resting one, each repeat would shift the final size away from 2.
        TweenApi.PunchScale(button, new Vector3(1, 1, 0), 0.3f);
        world.Step(0.05f);
        TweenApi.PunchScale(button, new Vector3(1, 1, 0), 0.3f);
        Steps(4);

        Assert.Equal(new Vector3(2, 2, 2), button.transform.localScale);
    }

    [Fact]
    public void A_newer_tween_of_the_same_kind_takes_over_the_object()
    {
        var o = world.CreateObject("o");
        TweenApi.MoveTo(o, TweenApi.Hash("x", 10f, "time", 1f, "easetype", "linear"));
        Steps(5);
        // The first move is halfway, at X = 5, when this one replaces it. If both kept running
        // they would fight over the position. The scale tween is of another kind and has to run
        // alongside.
        TweenApi.MoveTo(o, TweenApi.Hash("x", 0f, "time", 1f, "easetype", "linear"));
        TweenApi.ScaleTo(o, Vector3.One * 3, 1f);

        Steps(11);

        Assert.Equal(0f, o.transform.position.X, 4);
        Assert.Equal(3f, o.transform.localScale.X, 4);
    }

    [Fact]
    public void A_rotation_turns_each_axis_the_short_way()
    {
        var o = world.CreateObject("scaler");
        o.transform.eulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees through zero, so halfway lies at the wrap and
        // may read just above 0 or just below 360. The long way would read 180.
        TweenApi.RotateTo(o, TweenApi.Hash("rotation", new Vector3(0, 10, 0), "time", 1f, "easetype", "linear"));

        Steps(5);
        float halfway = o.transform.eulerAngles.Y;
        Steps(6);

        Assert.True(halfway < 0.01f || halfway > 359.99f, $"halfway at {halfway}");
        Assert.Equal(10f, o.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_half_turn_about_z_ends_where_asked()
    {
        var o = world.CreateObject("scaler");
        TweenApi.RotateTo(o, new Vector3(0, 0, 180), 0.3f);

        Steps(4);

        // Different Euler angles can describe the same rotation, so the test looks at where the up
        // axis ends: upside down, with Y at -1.
        var up = Vector3.Transform(Vector3.UnitY, o.transform.rotation);
        Assert.Equal(-1f, up.Y, 4);
    }

    [Fact]
    public void Fade_and_colour_drive_every_fadeable_and_coloured_part_below_the_object()
    {
        var logo = world.CreateObject("logo");
        var own = logo.AddComponent<FadeProbe>();
        var child = world.CreateObject("glow", logo).AddComponent<FadeProbe>();
        child.Alpha = 0.5f;

        TweenApi.FadeTo(logo, TweenApi.Hash("alpha", 1f, "time", 1f, "easetype", "linear"));
        // The delay of 1.2 starts the colour change after the one-second fade has ended, so the
        // two do not overlap.
        TweenApi.ColorTo(logo, TweenApi.Hash("color", new Color(1, 0, 0, 1), "time", 1f, "delay", 1.2f));
        Steps(5);
        Assert.Equal(0.5f, own.Alpha, 4);
        // Each part fades from its own alpha: halfway to 1 is 0.5 from 0 and 0.75 from 0.5.
        Assert.Equal(0.75f, child.Alpha, 4);
        Steps(25);

        Assert.Equal(1f, own.Alpha);
        Assert.Equal(1f, child.Alpha);
        Assert.Equal(new Color(1, 0, 0, 1), own.Color);
        Assert.Equal(new Color(1, 0, 0, 1), child.Color);
    }

    [Fact]
    public void Interface_graphics_and_world_text_take_fades_and_colours()
    {
        var label = world.CreateObject("coinsText");
        var text = label.AddComponent<Zelvoria.Platform.Ui.TextMesh>();
        var panel = world.CreateObject("logo");
        var image = panel.AddComponent<Zelvoria.Platform.Ui.Image>();
        image.color = Color.white.WithAlpha(0f);

        TweenApi.ColorTo(label, TweenApi.Hash("color", new Color(1, 0, 0, 1), "time", 1f, "delay", 1.2f));
        TweenApi.FadeTo(panel, TweenApi.Hash("alpha", 1f, "time", 1f));
        // 2.5 seconds, which covers the 1.2 of delay and the 1 second of colour change.
        Steps(25);

        Assert.Equal(new Color(1, 0, 0, 1), text.color);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void Zero_time_jumps_to_the_end_on_the_next_frame()
    {
        var (o, listener) = Listener("o");
        TweenApi.ValueTo(o, TweenApi.Hash("from", 3f, "to", 7f, "time", 0f, "onupdate", "changeValue", "oncomplete", "finished"));

        world.Step(0.01f);

        // One update with the end value only: the start value 3 must never be reported, and
        // nothing may be divided by the zero duration.
        Assert.Equal(new[] { 7f }, listener.values);
        Assert.Single(listener.calls);
    }

    [Fact]
    public void Mistakes_are_logged_and_the_tween_carries_on_with_defaults()
    {
        var (o, listener) = Listener("menu");
        TweenApi.ValueTo(o, TweenApi.Hash("from", 0f, "to", 1f, "time", "soon", "easetype", "easeOutWobble",
            "onupdate", "missing", "oncomplete", "explode"));

        // 1.2 seconds must be enough for the tween to finish with the default duration that
        // replaces the unusable "soon".
        Steps(12);

        var lines = world.Log.Lines.Select(l => l.ToString()).ToList();
        Assert.Contains(lines, l => l.Contains("\"time\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"easetype\"", StringComparison.Ordinal));
        // The tween updates over several frames, but the missing method may be reported only once,
        // or the log would fill up.
        Assert.Single(lines, l => l.Contains("'missing'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("boom", StringComparison.Ordinal));
        // The exception thrown by the completion callback must not keep the tween alive.
        Assert.Equal(0, world.Tweens.ActiveCount);
        _ = listener;
    }

    [Fact]
    public void Parameters_come_in_named_pairs()
    {
        // A name without a value, then a pair whose name is not a string.
        Assert.Throws<ArgumentException>(() => TweenApi.Hash("time"));
        Assert.Throws<ArgumentException>(() => TweenApi.Hash(1f, "time"));
    }

    [Fact]
    public void Running_tweens_with_update_calls_allocate_nothing_per_frame()
    {
        var (o, _) = Listener("menu");
        var quiet = o.AddComponent<QuietListener>();
        for (int i = 0; i < 10; i++)
        {
            var box = world.CreateObject("box" + i);
            TweenApi.MoveTo(box, TweenApi.Hash("x", 5f, "time", 100f, "easetype", "easeInOutCubic"));
        }
        TweenApi.ValueTo(o, TweenApi.Hash("from", 0f, "to", 1f, "time", 100f, "onupdate", "tick"));
        // Delays, start values and method lookups are settled in these frames, so the measurement
        // sees only steady running.
        Steps(3);

        // Tweens.Update is called directly, which keeps allocations elsewhere in world.Step out of
        // the count. With a duration of 100 seconds no tween ends during the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            world.Tweens.Update(0.01f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a false pass in which the update method was never called.
        Assert.True(quiet.ticks > 0);
    }

    private (SceneObject, TweenListener) Listener(string name)
    {
        var o = world.CreateObject(name);
        return (o, o.AddComponent<TweenListener>());
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++)
            world.Step(Frame);
    }
}
