using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Which shapes touch: candidate pairs from the sweep of body shapes and the tree of statics, then the narrow
/// phase into manifolds kept across ticks, with a collision entry when a pair first touches.
/// </summary>
internal sealed partial class PhysicsSimulation
{
    // Contacts are kept a little before the shapes touch so resting contacts do not flicker.
    internal const float ContactMargin = 0.01f;
    internal const float TouchDistance = 0.002f;

    // Shapes on bodies are swept every tick; statics sit in a tree that changes only when they do.
    private readonly SweepAndPrune _broadPhase = new();
    private readonly StaticShapeTree _statics = new();
    private readonly List<ShapePair> _pairs = [];
    private readonly Dictionary<long, ContactManifold> _manifolds = [];
    private readonly Stack<ContactManifold> _manifoldPool = new();
    private readonly List<ContactManifold> _active = [];
    private readonly ContactScratch _scratch = new();

    public int manifoldCount => _manifolds.Count;

    /// <summary>Manifolds the solver worked on in the last tick.</summary>
    public int solvedManifoldCount => _active.Count;

    private void FindPairs(float dt)
    {
        _broadPhase.FindPairs(dt, _pairs);
        WakeSleepersNearMovers();
        if (_statics.Count == 0) return;
        foreach (var b in _bodies)
        {
            // A sleeper's pairs with the statics are kept from when it fell asleep.
            if (b.asleep) continue;
            foreach (var s in b.shapes)
            {
                // Grown by this tick's reach, so a fast shape meets the statics ahead of it.
                var grow = new Vector3(SweepAndPrune.Fatten(s, dt));
                foreach (var other in StaticsOverlapping(s.aabbMin - grow, s.aabbMax + grow))
                {
                    if (!SweepAndPrune.WantsPair(s, other)) continue;
                    _pairs.Add(s.id < other.id ? new ShapePair(s, other) : new ShapePair(other, s));
                }
            }
        }
    }

    private void FindContacts(float dt)
    {
        _active.Clear();
        _triggerCandidates.Clear();
        foreach (var pair in _pairs)
        {
            var a = pair.a;
            var b = pair.b;
            if (Resting(a, b)) continue;
            if (a.isTrigger || b.isTrigger)
            {
                _triggerCandidates.Add(pair);
                continue;
            }

            Narrowphase.Collide(a, b, ContactMargin + SpeculativeReach(a, b, dt), _scratch);
            if (_scratch.count == 0) continue;
            long key = pair.key;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_manifolds, key, out bool exists);
            if (!exists)
            {
                slot = _manifoldPool.Count > 0 ? _manifoldPool.Pop() : new ContactManifold();
                slot.Reset(a, b);
            }

            var m = slot!;
            m.Update(_scratch);
            m.seenTick = _tick;
            m.solvable = a.body is { isSimulated: true } || b.body is { isSimulated: true };
            bool touchingNow = false;
            for (int i = 0; i < m.count; i++)
            {
                if (m.points[i].separation <= TouchDistance) touchingNow = true;
            }

            if (touchingNow && !m.touching)
            {
                m.touching = true;
                var p = m.points[0].point;
                var rel = PointVelocity(b, p) - PointVelocity(a, p);
                _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, p, m.normal, rel));
            }

            if (m.solvable) _active.Add(m);
        }
    }

    /// <summary>
    /// Extra reach for contacts of shapes that may move more than half their thickness in one tick, so a fast
    /// body meets a thin wall before it is through it rather than after.
    /// </summary>
    private static float SpeculativeReach(PhysicsShape a, PhysicsShape b, float dt)
    {
        float travel = (MotionBound(a) + MotionBound(b)) * dt;
        float thin = MathF.Min(Thickness(a), Thickness(b));
        return travel > thin * 0.5f ? travel : 0f;
    }

    private static float MotionBound(PhysicsShape s)
    {
        var body = s.body;
        if (body == null) return 0f;
        float reach = s.kind == ShapeKind.Sphere ? s.radius : s.halfExtents.Length();
        return body.velocity.Length() + body.angularVelocity.Length() * (reach + Vector3.Distance(s.worldPosition, body.worldCenterOfMass));
    }

    private static float Thickness(PhysicsShape s) =>
        s.kind == ShapeKind.Sphere ? s.radius : MathF.Min(s.halfExtents.X, MathF.Min(s.halfExtents.Y, s.halfExtents.Z));

    private static Vector3 PointVelocity(PhysicsShape s, Vector3 p) => s.body?.PointVelocity(p) ?? Vector3.Zero;

    /// <summary>Pairs not found close this tick lose their manifold (back to the pool); sleepers keep theirs.</summary>
    private void DropStaleManifolds()
    {
        _staleKeys.Clear();
        foreach (var kv in _manifolds)
        {
            var m = kv.Value;
            if (m.seenTick != _tick && !Resting(m.a, m.b)) _staleKeys.Add(kv.Key);
        }

        DropManifolds();
    }

    /// <summary>Forgets the contacts of a shape that goes; whatever slept against it wakes.</summary>
    private void DropManifoldsOf(PhysicsShape shape)
    {
        _staleKeys.Clear();
        foreach (var kv in _manifolds)
        {
            var m = kv.Value;
            if (m.a != shape && m.b != shape) continue;
            _staleKeys.Add(kv.Key);
            if (m.a.body is { } a) WakeSleeper(a);
            if (m.b.body is { } b) WakeSleeper(b);
        }

        DropManifolds();
    }

    private void DropManifolds()
    {
        foreach (long key in _staleKeys)
        {
            _manifoldPool.Push(_manifolds[key]);
            _manifolds.Remove(key);
        }
    }
}
