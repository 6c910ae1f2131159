/*
 * Checks when a TrailRenderer adds and drops points. Each test moves or rests the object and steps
 * the world after each move, because points are laid during a step. Points age out after the trail
 * time, and switching emission off breaks the ribbon into strips.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using static Zelvoria.Platform.Tests.Render.RenderTestKit;

namespace Zelvoria.Platform.Tests.Render;

public sealed class TrailRendererTests
{
    [Fact]
    public void Points_are_laid_while_moving_and_expire_after_the_trail_time()
    {
        var w = new World(1);
        var trail = w.CreateObject("wheel").AddComponent<TrailRenderer>();
        trail.time = 1f;
        // 25 steps of 0.02 s take 0.5 s, less than the 1 s trail time, so no point has expired
        // yet. The last one lies at 24 x 0.2 = 4.8.
        for (int i = 0; i < 25; i++)
        {
            trail.transform.position = new Vector3(0, 0, i * 0.2f);
            Step(w, 0.02f);
        }
        Assert.Equal(25, trail.pointCount);
        Step(w, 1.1f);
        // The old ribbon is gone; a still trail keeps one point where it stands.
        Assert.Equal(1, trail.pointCount);
        Assert.Equal(4.8f, trail.GetPoint(0).position.Z, 3);
        // With emission off even the resting point is no longer kept, so the trail empties.
        trail.emitting = false;
        Step(w, 1.1f);
        Assert.Equal(0, trail.pointCount);
    }

    [Fact]
    public void Switching_emission_off_and_on_starts_a_new_strip()
    {
        var w = new World(1);
        var trail = w.CreateObject("wheel").AddComponent<TrailRenderer>();
        void MoveTo(float z)
        {
            trail.transform.position = new Vector3(0, 0, z);
            Step(w, 0.02f);
        }
        MoveTo(0);
        MoveTo(1);
        trail.emitting = false;
        MoveTo(2);
        MoveTo(3);
        trail.emitting = true;
        MoveTo(4);
        MoveTo(5);
        Assert.Equal(4, trail.pointCount);
        // The points lie at z = 0, 1, 4 and 5. The third starts a strip, so no ribbon is drawn
        // across the gap from 1 to 4.
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(i => trail.GetPoint(i).startsStrip));
        Assert.Equal(4f, trail.GetPoint(2).position.Z);
    }

    [Fact]
    public void Standing_still_lays_no_new_points()
    {
        var w = new World(1);
        var trail = w.CreateObject("wheel").AddComponent<TrailRenderer>();
        Step(w, 0.5f);
        Assert.Equal(1, trail.pointCount);
    }
}
