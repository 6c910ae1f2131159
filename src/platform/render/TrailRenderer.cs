using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// A ribbon through the recent positions of its object (skid marks, streaks). Points older than
/// <see cref="time"/> fade out and drop; switching <see cref="emitting"/> off and on again leaves a
/// gap instead of a bridge. Points sit in a fixed ring, so a frame allocates nothing.
/// </summary>
public sealed class TrailRenderer : Component
{
    public const int MaxPoints = 256;

    public bool emitting = true;

    /// <summary>Seconds a point stays.</summary>
    public float time = 5f;

    public float startWidth = 0.3f;
    public float endWidth = 0.3f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>A new point is laid once the object has moved this far.</summary>
    public float minVertexDistance = 0.1f;

    /// <summary>Lies flat on the ground (skid marks) instead of facing the camera.</summary>
    public bool alignToGround;

    public Material? material;

    [NotCloned]
    private readonly TrailPoint[] ring = new TrailPoint[MaxPoints];
    [NotCloned]
    private int first;
    [NotCloned]
    private int count;
    [NotCloned]
    private bool wasEmitting;
    [NotCloned]
    private float now;

    public int pointCount => count;

    /// <summary>Point i, oldest first.</summary>
    public TrailPoint GetPoint(int i) => ring[(first + i) % MaxPoints];

    /// <summary>Time the points' ages are measured against (the last frame's clock).</summary>
    public float currentTime => now;

    public float WidthAt(float age) => startWidth + (endWidth - startWidth) * Math.Clamp(age / Math.Max(time, 1e-4f), 0f, 1f);

    public Color ColorAt(float age) => Color.Lerp(startColor, endColor, age / Math.Max(time, 1e-4f));

    public void Clear() => count = 0;

    protected internal override void OnLive()
    {
        world.Render.Add(this);
        wasEmitting = false;
    }

    protected internal override void OnUnlive()
    {
        world.Render.Remove(this);
        count = 0;
    }

    internal void Advance(float clock)
    {
        now = clock;
        while (count > 0 && now - ring[first].time > time)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        if (!emitting)
        {
            wasEmitting = false;
            return;
        }
        // Laid where the object is drawn, so skid marks meet the wheels of a car drawn between ticks.
        world.Poses.DrawnPose(transform, out var p, out _);
        if (!wasEmitting || count == 0)
        {
            Push(new TrailPoint(p, now, true));
            wasEmitting = true;
            return;
        }
        var last = ring[(first + count - 1) % MaxPoints];
        if (Vector3.DistanceSquared(last.position, p) >= minVertexDistance * minVertexDistance)
            Push(new TrailPoint(p, now, false));
    }

    private void Push(TrailPoint point)
    {
        if (count == MaxPoints)
        {
            first = (first + 1) % MaxPoints;
            count--;
        }
        ring[(first + count) % MaxPoints] = point;
        count++;
    }
}
