using System.Numerics;

namespace Zelvoria.Platform.Core;

/// <summary>
/// Poses for drawing. The physics ticks at 50 Hz while the display runs at 60 to 240, so a body drawn at
/// its real pose would stand still for a frame or two and then jump. Each moving body (and each transform
/// tracked on purpose, like the chase camera that moves on the tick) keeps its last two tick poses, and a
/// frame is drawn at the blend of them by how far it stands between two ticks: one tick behind, but even.
/// Physics and game logic never see these poses; they read the real transform.
/// </summary>
public sealed class TickPoses
{
    private readonly World world;
    private readonly List<Entry> entries = [];
    private readonly List<Transform> tracked = [];
    private int tick;

    internal TickPoses(World world) => this.world = world;

    /// <summary>How far the frame stands between the last tick and the next one, 0 to 1.</summary>
    public float Fraction { get; private set; }

    /// <summary>Blends a transform that moves on the physics tick but carries no body (a chase camera).</summary>
    public void Track(Transform transform)
    {
        if (!tracked.Contains(transform))
            tracked.Add(transform);
    }

    public void Untrack(Transform transform)
    {
        tracked.Remove(transform);
        if (transform.tickPose is { } e)
            Drop(e);
    }

    /// <summary>
    /// The transform was put somewhere new rather than moved there (a reset onto the track, a restart): it is
    /// drawn at its real pose until two ticks have passed from there, so it never smears across the jump.
    /// </summary>
    public void Snap(Transform transform)
    {
        if (transform.tickPose is { } e)
            e.count = 0;
    }

    /// <summary>The world matrix a renderer on this transform is drawn with.</summary>
    public Matrix4x4 DrawnMatrix(Transform transform)
    {
        var m = transform.localToWorldMatrix;
        var carrier = Carrier(transform);
        return carrier is null ? m : m * carrier.Correction(Fraction);
    }

    /// <summary>The position and rotation this transform is drawn at.</summary>
    public void DrawnPose(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        position = transform.position;
        rotation = transform.rotation;
        if (Carrier(transform) is not { } carrier)
            return;
        if (ReferenceEquals(carrier.transform, transform))
        {
            carrier.Blend(Fraction, out position, out rotation);
            return;
        }
        var k = carrier.Correction(Fraction);
        var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * k;
        position = m.Translation;
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // The nearest transform up the chain whose pose is blended; children ride with it.
    private Entry? Carrier(Transform transform)
    {
        if (entries.Count == 0)
            return null;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.tickPose is { } e)
                return e.Blending(t) ? e : null;
        }
        return null;
    }

    /// <summary>Before a tick's physics steps: a pose changed since the last tick was set from outside, a jump.</summary>
    internal void BeforeTick()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.transform.Version != e.version)
                e.count = 0;
        }
    }

    /// <summary>After a tick's simulation: every moving body and tracked transform records where it now is.</summary>
    internal void AfterTick()
    {
        tick++;
        var bodies = world.Physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.isKinematic || !rb.IsLive)
                continue;
            // A jump no speed explains is a teleport made through the body.
            Record(rb.transform, rb.velocity.Length() * world.Time.fixedDeltaTime * 2f + 1f);
        }
        for (var i = 0; i < tracked.Count; i++)
        {
            if (InWorld(tracked[i]))
                Record(tracked[i], float.PositiveInfinity);
        }
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].tick != tick)
                Drop(entries[i]);
        }
    }

    /// <summary>After the frame's ticks: where the frame stands between two of them.</summary>
    internal void AfterTicks(float owed, float tickLength) =>
        Fraction = tickLength > 0f ? Math.Clamp(owed / tickLength, 0f, 1f) : 0f;

    private void Record(Transform t, float longestStep)
    {
        var e = t.tickPose;
        if (e is null)
        {
            e = new Entry(t);
            t.tickPose = e;
            entries.Add(e);
        }
        var p = t.position;
        var q = t.rotation;
        if (e.count > 0 && Vector3.DistanceSquared(p, e.currentPosition) > longestStep * longestStep)
            e.count = 0;
        e.previousPosition = e.count > 0 ? e.currentPosition : p;
        e.previousRotation = e.count > 0 ? e.currentRotation : q;
        e.currentPosition = p;
        e.currentRotation = q;
        e.count = Math.Min(e.count + 1, 2);
        e.version = t.Version;
        e.tick = tick;
    }

    private static bool InWorld(Transform t) => t.sceneObject.IsAlive && t.sceneObject.activeInHierarchy;

    private void Drop(Entry e)
    {
        if (ReferenceEquals(e.transform.tickPose, e))
            e.transform.tickPose = null;
        entries.Remove(e);
    }

    internal sealed class Entry(Transform transform)
    {
        public readonly Transform transform = transform;
        public Vector3 previousPosition;
        public Vector3 currentPosition;
        public Quaternion previousRotation = Quaternion.Identity;
        public Quaternion currentRotation = Quaternion.Identity;

        /// <summary>Tick poses recorded since the last jump; blending needs two.</summary>
        public int count;

        public int version;
        public int tick;

        private int correctionFrame = -1;
        private float correctionFraction;
        private Matrix4x4 correction;

        // Blended only while the pose is still the one the last tick left: moved since, it is drawn where it is.
        public bool Blending(Transform t) => count >= 2 && t.Version == version && InWorld(t);

        public void Blend(float f, out Vector3 position, out Quaternion rotation)
        {
            position = Vector3.Lerp(previousPosition, currentPosition, f);
            rotation = Quaternion.Slerp(previousRotation, currentRotation, f);
        }

        /// <summary>Takes what this transform carries from its real pose to its drawn one.</summary>
        public Matrix4x4 Correction(float f)
        {
            var frame = transform.world.Time.frameCount;
            if (frame == correctionFrame && f == correctionFraction)
                return correction;
            Blend(f, out var p, out var q);
            correction = Matrix4x4.CreateTranslation(-currentPosition)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(currentRotation))
                * Matrix4x4.CreateFromQuaternion(q)
                * Matrix4x4.CreateTranslation(p);
            correctionFrame = frame;
            correctionFraction = f;
            return correction;
        }
    }
}
