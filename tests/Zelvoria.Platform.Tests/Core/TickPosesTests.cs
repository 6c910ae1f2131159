/*
 * Checks the poses used for drawing against the real ones, which change only on physics ticks of
 * 0.02 s. Glider sets up a body that slides along x with a child above it, and the tests step the
 * world at display rates, reading World.Poses after each frame. They look for even motion, for no
 * in-between positions after a jump, for particles born at the drawn place, and for the same
 * blending on a tracked transform without a body.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Core;

/// <summary>Bodies drawn between physics ticks: even steps on a fast display, no smear across a jump.</summary>
public sealed class TickPosesTests
{
    private static (World world, Rigidbody body, Transform child) Glider(float speed)
    {
        var w = new World(1);
        var o = w.CreateObject("glider");
        var body = o.AddComponent<Rigidbody>();
        body.useGravity = false;
        o.AddComponent<BoxCollider>();
        var child = w.CreateObject("fin", o).transform;
        child.localPosition = new Vector3(0f, 1f, 0f);
        // Spends exactly one tick before the speed is set, so the glide starts at x = 0 with no
        // time carried over.
        w.Step(0.02f);
        body.velocity = new Vector3(speed, 0f, 0f);
        return (w, body, child);
    }

    [Theory]
    [InlineData(144f)]
    [InlineData(60f)]
    [InlineData(240f)]
    public void A_body_and_what_it_carries_are_drawn_moving_evenly_while_the_real_pose_moves_by_ticks(float fps)
    {
        var (w, body, child) = Glider(10f);
        var frame = 1f / fps;
        var drawn = new List<float>();
        var realSteps = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            var before = body.transform.position.X;
            w.Step(frame);
            realSteps.Add(body.transform.position.X - before);
            drawn.Add(w.Poses.DrawnMatrix(child).Translation.X);
            Assert.Equal(1f, w.Poses.DrawnMatrix(child).Translation.Y, 4);
        }
        // At 144 frames a second each drawn step should be 10 / 144 = 0.069, although the body
        // itself moves 0.2 per tick. The first ten frames are left out of the comparison.
        var expected = 10f * frame;
        for (var i = 10; i < drawn.Count; i++)
            Assert.Equal(expected, drawn[i] - drawn[i - 1], 3);
        // The body itself (what physics and game logic read) still moves a whole tick at a time.
        Assert.Contains(realSteps, s => MathF.Abs(s - 10f * 0.02f) < 1e-3f || MathF.Abs(s - 2f * 10f * 0.02f) < 1e-3f);
        // Above 50 frames a second a frame is shorter than a tick, so in some frames the real pose
        // must not move at all.
        if (fps > 50f)
            Assert.Contains(realSteps, s => s == 0f);
        // Drawn behind the real pose by less than one tick's travel.
        Assert.InRange(body.transform.position.X - drawn[^1], -1e-4f, 10f * 0.02f + 1e-4f);
    }

    [Fact]
    public void A_teleported_body_is_drawn_where_it_landed_and_never_in_between()
    {
        var (w, body, child) = Glider(5f);
        for (var i = 0; i < 30; i++)
            w.Step(1f / 144f);
        // About 1 by now: 30 frames of 1/144 s at speed 5.
        var from = body.position.X;
        body.position = new Vector3(500f, 0f, 0f);
        var landed = 0;
        for (var i = 0; i < 20; i++)
        {
            w.Step(1f / 144f);
            var x = w.Poses.DrawnMatrix(child).Translation.X;
            // Close to the old place or close to the new one is fine; anything else means the jump
            // was blended. The spare unit leaves room for the ordinary glide before the next tick.
            Assert.True(x < from + 1f || x > 499f, $"drawn at {x} on the way from {from} to 500");
            landed += x > 499f ? 1 : 0;
        }
        // The body moves when the next tick comes; from then on it is drawn there.
        Assert.InRange(landed, 17, 20);
        // Moved by its transform from outside the physics, it is drawn where it is at once.
        body.transform.position = new Vector3(-300f, 0f, 0f);
        // Read with no Step in between, so the new place has to show without waiting for a tick.
        w.Poses.DrawnPose(body.transform, out var p, out _);
        Assert.Equal(-300f, p.X, 3);
    }

    [Fact]
    public void Particles_are_born_where_their_emitter_is_drawn()
    {
        var (w, body, child) = Glider(30f);
        var emitter = child.sceneObject.AddComponent<Platform.Render.ParticleEmitter>();
        // With no speed, no radius and no emission of its own, the emitter's newest particle is
        // the one from Emit and lies exactly at the point of birth.
        emitter.startSpeed = 0f;
        emitter.radius = 0f;
        emitter.emissionRateOverTime = 0f;
        for (var i = 0; i < 30; i++)
            w.Step(1f / 144f);
        emitter.Emit(1);
        var drawn = w.Poses.DrawnMatrix(child).Translation;
        Assert.True(Vector3.Distance(body.transform.position, drawn) > 0.05f, "the frame should stand between ticks");
        Assert.Equal(drawn.X, emitter.Particles[^1].position.X, 3);
    }

    [Fact]
    public void A_tracked_transform_that_moves_on_the_tick_is_blended_and_a_snap_restarts_it()
    {
        var w = new World(1);
        var cam = w.CreateObject("cam").transform;
        w.Poses.Track(cam);
        var mover = cam.sceneObject.AddComponent<TickMover>();
        for (var i = 0; i < 40; i++)
            w.Step(1f / 144f);
        w.Poses.DrawnPose(cam, out var a, out _);
        w.Step(1f / 144f);
        w.Poses.DrawnPose(cam, out var b, out _);
        // 0.1 per tick is 5 units a second, or 0.035 per frame at 144, though the transform really
        // moves only on ticks.
        Assert.Equal(mover.step / 0.02f / 144f, b.X - a.X, 3);
        // Stops the mover so that the jump is the only motion left. Snap then drops the old pose;
        // blending from it would draw the camera somewhere short of 100.
        mover.step = 0f;
        cam.position = new Vector3(100f, 0f, 0f);
        w.Poses.Snap(cam);
        w.Step(1f / 144f);
        w.Poses.DrawnPose(cam, out var c, out _);
        Assert.Equal(100f, c.X, 3);
    }

    private sealed class TickMover : Behaviour
    {
        public float step = 0.1f;

        protected override void OnPhysicsStep() => transform.position += new Vector3(step, 0f, 0f);
    }
}
