/*
 * Advances rigid bodies one tick per Step call: forces and wheels change velocities, pairs become
 * contacts, the solver corrects velocities, and only then do bodies move and triggers get tested.
 * Place puts a registered shape either in the sweep, when it is on a body, or in the tree of
 * statics. Contacts and trigger overlaps outlive a tick in dictionaries keyed by pair, and entries
 * not stamped with the current tick are dropped at its end. Events are only appended here, so
 * whoever reads the list has to empty it. Several scratch lists are shared between methods, so
 * calls must come one at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// The simulation behind the physics world: bodies, shapes and wheels stepped on a fixed tick with sequential
/// impulses. Knows nothing of scene objects; owners are opaque references handed back in queries and events.
/// </summary>
internal sealed class PhysicsSimulation
{
    // Contacts are kept a little before the shapes touch so resting contacts do not flicker.
    internal const float ContactMargin = 0.01f;
    /// <summary>
    /// Largest gap that counts as touching. A contact kept only because of the margin, say with a
    /// gap of 0.005, raises no CollisionEnter.
    /// </summary>
    internal const float TouchDistance = 0.002f;
    /// <summary>
    /// Depth that gets no push-out, so resting shapes stay slightly overlapped and keep their
    /// contact.
    /// </summary>
    private const float PenetrationSlop = 0.003f;
    /// <summary>
    /// Share of the depth beyond the slop to remove per tick: at depth 0.013 and dt 0.02 the target
    /// speed is 0.2 * 50 * 0.01 = 0.1.
    /// </summary>
    private const float Baumgarte = 0.2f;
    /// <summary>
    /// Caps the push-out speed, so shapes that start deep inside each other part gradually instead
    /// of being flung away.
    /// </summary>
    private const float MaxPushOutSpeed = 5f;
    /// <summary>
    /// Slower impacts do not bounce; otherwise the speed gravity adds each tick would keep resting
    /// bodies hopping.
    /// </summary>
    private const float BounceThreshold = 1f;
    private const float MaxAngularSpeed = 50f;
    private const float MaxLinearSpeed = 500f;

    /// <summary>
    /// A body's slot is its index here. Removal moves the last body into the gap, so the order is
    /// not stable.
    /// </summary>
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsShape> _shapes = [];
    // Shapes on bodies are swept every tick; statics sit in a tree that changes only when they do.
    private readonly SweepAndPrune _broadPhase = new();
    private readonly StaticShapeTree _statics = new();
    /// <summary>
    /// Scratch for tree queries, shared by FindStaticPairs and Raycast.
    /// </summary>
    private readonly List<PhysicsShape> _nearby = [];
    private readonly List<ShapePair> _pairs = [];
    private readonly List<ShapePair> _triggerCandidates = [];
    /// <summary>
    /// Contacts kept between ticks, so that the solver can start from the impulses of the tick
    /// before.
    /// </summary>
    private readonly Dictionary<long, ContactManifold> _manifolds = [];
    private readonly Stack<ContactManifold> _manifoldPool = new();
    private readonly List<ContactManifold> _active = [];
    private readonly Dictionary<long, TriggerPair> _triggers = [];
    /// <summary>
    /// Keys to drop are gathered here first, so the removals run after the dictionary has been
    /// enumerated.
    /// </summary>
    private readonly List<long> _staleKeys = [];
    private readonly ContactScratch _scratch = new();
    private readonly List<PhysicsEvent> _events = [];
    private readonly WheelSolver _wheels;
    /// <summary>
    /// Shared by bodies and shapes. It starts at 1 because an id of 0 means none was given yet.
    /// </summary>
    private int _nextId = 1;
    /// <summary>
    /// Stamped into contacts and trigger pairs as they are found; an older stamp marks them as
    /// ended.
    /// </summary>
    private int _tick;

    public PhysicsSimulation() => _wheels = new WheelSolver(this);

    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Passes over the contacts per tick. More passes settle stacks better at a linear cost; with
    /// zero, only the impulses carried over from the last tick are applied.
    /// </summary>
    public int solverIterations = 10;

    /// <summary>Events of the last ticks, in the order found, waiting to be told.</summary>
    public List<PhysicsEvent> events => _events;

    public IReadOnlyList<PhysicsBody> bodies => _bodies;

    public IReadOnlyList<PhysicsShape> shapes => _shapes;

    public int manifoldCount => _manifolds.Count;

    public int triggerPairCount => _triggers.Count;

    public PhysicsBody AddBody(object? owner = null)
    {
        var body = new PhysicsBody { owner = owner };
        RegisterBody(body);
        return body;
    }

    /// <summary>Puts a body (made earlier, perhaps registered before) into the simulation.</summary>
    public void RegisterBody(PhysicsBody body)
    {
        // The id survives removal, so a body registered again keeps the one it had.
        if (body.id == 0) body.id = _nextId++;
        if (body.slot >= 0) return;
        body.slot = _bodies.Count;
        _bodies.Add(body);
    }

    /// <summary>Removes a body; its shapes stay registered and become static until re-attached or removed.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.slot >= 0)
        {
            // The last body takes the removed one's place: spawning at traffic scale removes in constant time.
            var last = _bodies[^1];
            _bodies[body.slot] = last;
            last.slot = body.slot;
            _bodies.RemoveAt(_bodies.Count - 1);
            // Must come last: when the removed body is itself the last one, the swap above has
            // just written its old slot back.
            body.slot = -1;
        }

        foreach (var s in body.shapes)
        {
            // Detached by hand because AttachShape would remove from the list being enumerated.
            s.body = null;
            // A static shape reads its local pose as its world pose, so copying the last world
            // pose leaves it where it was.
            s.localPosition = s.worldPosition;
            s.localRotation = s.worldRotation;
            Place(s);
        }

        body.shapes.Clear();
        body.wheels.Clear();
    }

    public PhysicsShape AddShape(ShapeKind kind, PhysicsBody? body, object? owner = null)
    {
        var shape = new PhysicsShape(kind) { owner = owner };
        RegisterShape(shape, body);
        return shape;
    }

    /// <summary>Puts a shape (made earlier) into the simulation, on a body or static.</summary>
    public void RegisterShape(PhysicsShape shape, PhysicsBody? body)
    {
        if (shape.id == 0) shape.id = _nextId++;
        if (shape.slot < 0)
        {
            shape.slot = _shapes.Count;
            _shapes.Add(shape);
        }

        // Runs after the slot is set, since AttachShape only places shapes that have one.
        AttachShape(shape, body);
    }

    /// <summary>Moves a shape onto a body (or makes it static with null).</summary>
    public void AttachShape(PhysicsShape shape, PhysicsBody? body)
    {
        // Leaving the old body first also makes attaching to the same body work: the shape is
        // taken out and added once. Both bodies need their mass worked out again.
        shape.body?.shapes.Remove(shape);
        shape.body?.MarkMassDirty();
        shape.body = body;
        if (body != null)
        {
            body.shapes.Add(shape);
            body.MarkMassDirty();
        }

        // An unregistered shape only remembers its body here; RegisterShape places it later.
        if (shape.slot >= 0) Place(shape);
    }

    /// <summary>A shape on a body goes to the sweep, a static one to the tree of statics.</summary>
    private void Place(PhysicsShape shape)
    {
        if (shape.body == null)
        {
            // Remove also runs for a shape the structure never held, as on first registration, so
            // both Remove methods have to accept that.
            _broadPhase.Remove(shape);
            _statics.Add(shape);
        }
        else
        {
            _statics.Remove(shape);
            _broadPhase.Add(shape);
        }
    }

    /// <summary>Removes a shape; overlaps it had end with an exit to both sides (owners filter the dead side).</summary>
    public void RemoveShape(PhysicsShape shape)
    {
        // Makes a second removal do nothing.
        if (shape.slot < 0) return;
        var last = _shapes[^1];
        _shapes[shape.slot] = last;
        last.slot = shape.slot;
        _shapes.RemoveAt(_shapes.Count - 1);
        shape.slot = -1;
        _broadPhase.Remove(shape);
        _statics.Remove(shape);
        if (shape.body != null)
        {
            shape.body.shapes.Remove(shape);
            shape.body.MarkMassDirty();
            shape.body = null;
        }

        // Done at once rather than by the next tick's stale check. A shape registered again keeps
        // its id, and this way it does not meet contacts from its earlier stay.
        DropContactsOf(shape, true);
    }

    public PhysicsWheel AddWheel(PhysicsBody body, object? owner = null)
    {
        var wheel = new PhysicsWheel(body) { owner = owner };
        wheel.ClearContact();
        body.wheels.Add(wheel);
        return wheel;
    }

    public void RemoveWheel(PhysicsWheel wheel) => wheel.body.wheels.Remove(wheel);

    /// <summary>Moves a wheel onto another body.</summary>
    public void AttachWheel(PhysicsWheel wheel, PhysicsBody body)
    {
        // The list is checked too, because RemoveBody clears a body's wheels while they still
        // refer to it; such a wheel has to be added again.
        if (wheel.body == body && body.wheels.Contains(wheel)) return;
        wheel.body.wheels.Remove(wheel);
        wheel.body = body;
        body.wheels.Add(wheel);
    }

    /// <summary>One fixed tick.</summary>
    public void Step(float dt)
    {
        // Later stages divide by dt. Returning here also leaves accumulated forces in place for
        // the next real tick.
        if (dt <= 0f) return;
        // Raised before anything is stamped, so every older stamp now counts as stale.
        _tick++;
        PrepareBodies(dt);
        // Owners may have moved bodies since the last tick, so poses are refreshed before pairs
        // are sought. Passing true also records where each shape starts, for the trigger sweep.
        UpdateBodyShapePoses(true);
        IntegrateVelocities(dt);
        _wheels.Step(_bodies, dt);
        _broadPhase.FindPairs(dt, _pairs);
        FindStaticPairs(dt);
        FindContacts(dt);
        SolveContacts(dt);
        IntegratePositions(dt);
        // Bodies have just moved: the trigger test below and any raycast before the next tick need
        // the new poses.
        UpdateBodyShapePoses(false);
        UpdateTriggers();
        DropStaleManifolds();
        foreach (var b in _bodies)
        {
            b.ClearAccumulators();
            if (b.isImmovable)
            {
                // This velocity stood for one tick's move only; PrepareBodies derives a new one
                // from the next move.
                b.velocity = b.angularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Refreshes world poses of every shape, e.g. after owners moved things between ticks.</summary>
    public void UpdateShapePoses()
    {
        // Includes statics, each of which reports to its tree, so this costs more than refreshing
        // only the shapes on bodies.
        foreach (var s in _shapes)
        {
            s.UpdateWorldPose();
        }
    }

    /// <summary>Poses of the shapes that move with bodies; statics keep theirs until they are moved.</summary>
    private void UpdateBodyShapePoses(bool startOfTick)
    {
        foreach (var b in _bodies)
        {
            foreach (var s in b.shapes)
            {
                s.UpdateWorldPose();
                if (startOfTick) s.sweepStart = s.worldPosition;
            }
        }
    }

    /// <summary>Pairs of a body's shape with the statics its box (grown by this tick's reach) overlaps.</summary>
    private void FindStaticPairs(float dt)
    {
        if (_statics.Count == 0) return;
        foreach (var b in _bodies)
        {
            foreach (var s in b.shapes)
            {
                var grow = new Vector3(SweepAndPrune.Fatten(s, dt));
                _nearby.Clear();
                _statics.Overlapping(s.aabbMin - grow, s.aabbMax + grow, _nearby);
                foreach (var other in _nearby)
                {
                    if (!SweepAndPrune.WantsPair(s, other)) continue;
                    // The lower id goes first, so shapes 7 and 3 always give the pair (3, 7) and
                    // keep their sides from tick to tick.
                    _pairs.Add(s.id < other.id ? new ShapePair(s, other) : new ShapePair(other, s));
                }
            }
        }
    }

    /// <summary>Nearest solid shape along the ray within the distance, on a layer in the mask. Shapes that contain
    /// the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is rejected as well.
        if (len < 1e-12f || !(maxDistance > 0f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        // A zero component becomes an infinity here, and the box tests receive it as such.
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        float best = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = false;
        // Bodies come first, so a hit on one shortens the distance for which the tree of statics
        // is searched.
        foreach (var b in _bodies)
        {
            if (b == ignore) continue;
            foreach (var s in b.shapes)
            {
                found |= RayTry(s, origin, dir, inv, layerMask, hitTriggers, ref best, ref hit);
            }
        }

        _nearby.Clear();
        _statics.AlongRay(origin, inv, best, _nearby);
        foreach (var s in _nearby)
        {
            found |= RayTry(s, origin, dir, inv, layerMask, hitTriggers, ref best, ref hit);
        }

        return found;
    }

    /// <summary>
    /// Tries one shape, cheapest tests first. A hit shortens best, so later shapes must be nearer
    /// to replace it and the visiting order does not decide the result.
    /// </summary>
    private static bool RayTry(PhysicsShape s, Vector3 origin, Vector3 dir, Vector3 inv, int layerMask, bool hitTriggers, ref float best, ref RayHit hit)
    {
        if (s.isTrigger && !hitTriggers) return false;
        // Layers wrap at 32: layer 33 tests bit 1 of the mask.
        if ((layerMask & (1 << (s.layer & 31))) == 0) return false;
        if (!StaticShapeTree.RayHitsBox(origin, inv, s.aabbMin, s.aabbMax, best)) return false;
        if (!RayShape(s, origin, dir, best, out float t, out var normal)) return false;
        best = t;
        hit.distance = t;
        hit.normal = normal;
        hit.point = origin + dir * t;
        hit.shape = s;
        return true;
    }

    /// <summary>
    /// Exact ray test for one shape. The direction must have unit length, or t is no distance and
    /// the sphere formula fails.
    /// </summary>
    internal static bool RayShape(PhysicsShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (s.kind == ShapeKind.Sphere)
        {
            var m = origin - s.worldPosition;
            float c = m.LengthSquared() - s.radius * s.radius;
            // Zero or less means the origin is inside or on the sphere, which does not count as a
            // hit.
            if (c <= 0f) return false;
            float bq = Vector3.Dot(m, dir);
            // The centre lies behind an origin that is outside, so the ray moves away.
            if (bq > 0f) return false;
            float disc = bq * bq - c;
            if (disc < 0f) return false;
            // The smaller root is the entry point. With radius 1 and the centre 5 ahead, bq is -5,
            // c is 24 and disc is 1, so t = 5 - 1 = 4.
            t = -bq - MathF.Sqrt(disc);
            if (t > maxT) return false;
            normal = Vector3.Normalize(origin + dir * t - s.worldPosition);
            return true;
        }

        // In the box's own frame its faces line up with the axes, so each axis can be clipped on
        // its own.
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.axisX), Vector3.Dot(dir, s.axisY), Vector3.Dot(dir, s.axisZ));
        var e = s.halfExtents;
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z) return false;
        float tMin = 0f;
        float tMax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            // A ray parallel to these two faces either misses altogether or is not limited by
            // them; dividing would give no useful distance.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }

            float inv = 1f / di;
            float ta = (-ei - oi) * inv;
            float tb = (ei - oi) * inv;
            // Entry through the low face has a normal against the axis, and a swap means entry
            // through the high face. From -3 towards +X with half extent 1, ta is 2, tb is 4 and
            // the normal is -X.
            float faceSign = -1f;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
                faceSign = 1f;
            }

            if (ta > tMin)
            {
                tMin = ta;
                axis = i;
                sign = faceSign;
            }

            tMax = MathF.Min(tMax, tb);
            // The ray leaves one pair of faces before it has entered another, or the box is behind
            // it or out of range.
            if (tMin > tMax) return false;
        }

        // No face was entered ahead of the origin, so there is no normal to report.
        if (axis < 0) return false;
        t = tMin;
        normal = s.Axis(axis) * sign;
        return true;
    }

    private void PrepareBodies(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.isImmovable)
            {
                // A kinematic or frozen body moved since the last tick pushes with the velocity of that move.
                b.velocity = b.kinematicMove / dt;
                var q = b.kinematicTurn;
                // q and -q are the same turn; a positive W selects the way round that is at most
                // half a turn.
                if (q.W < 0f) q = -q;
                float sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
                // Axis times angle over time: a quarter turn gives 2 * atan2(0.707, 0.707) = 1.571
                // radians, or 78.5 per second at dt 0.02. A tiny turn has no dependable axis and
                // counts as none.
                b.angularVelocity = sinHalf > 1e-6f
                    ? new Vector3(q.X, q.Y, q.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, q.W) / dt)
                    : Vector3.Zero;
            }

            // Cleared for movable bodies too, so a body frozen later does not push with an old
            // move.
            b.kinematicMove = Vector3.Zero;
            b.kinematicTurn = Quaternion.Identity;
            b.PrepareForTick();
        }
    }

    private void IntegrateVelocities(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.isImmovable) continue;

            // Forces are divided by mass; accelerations and gravity act alike on light and heavy
            // bodies.
            var linear = b.accumulatedForce * b.inverseMassAxes + b.accumulatedAcceleration;
            if (b.useGravity) linear += gravity;
            // Forces act over the tick and are scaled by dt, while impulses and velocity changes
            // count in full.
            b.velocity += linear * dt + b.accumulatedImpulse * b.inverseMassAxes + b.accumulatedVelocityChange;
            b.angularVelocity += b.ApplyInverseInertia(b.accumulatedTorque * dt + b.accumulatedAngularImpulse)
                                 + b.accumulatedAngularAcceleration * dt + b.accumulatedAngularVelocityChange;
            // Dividing keeps the factor between 0 and 1 for any drag: with drag 100 and dt 0.02 it
            // is 1/3, where 1 - drag * dt would give -1 and reverse the motion. Negative drag
            // counts as zero.
            b.velocity *= 1f / (1f + MathF.Max(b.drag, 0f) * dt);
            b.angularVelocity *= 1f / (1f + MathF.Max(b.angularDrag, 0f) * dt);
            b.ApplyConstraintsToVelocity();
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
            // Triggers need no solving; they wait for UpdateTriggers, which tests them after the
            // bodies have moved.
            if (a.isTrigger || b.isTrigger)
            {
                _triggerCandidates.Add(pair);
                continue;
            }

            Narrowphase.Collide(a, b, ContactMargin + SpeculativeReach(a, b, dt), _scratch);
            // The old contact, if there is one, is left unstamped and DropStaleManifolds collects
            // it.
            if (_scratch.count == 0) continue;
            long key = pair.key;
            // The reference points into the dictionary and holds only until the next insertion, so
            // the contact is copied to a local before use.
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_manifolds, key, out bool exists);
            if (!exists)
            {
                slot = _manifoldPool.Count > 0 ? _manifoldPool.Pop() : new ContactManifold();
                slot.Reset(a, b);
            }

            var m = slot!;
            m.Update(_scratch);
            m.seenTick = _tick;
            // Two sides that cannot be pushed still raise a collision event but are left out of
            // the solver.
            m.solvable = (a.body != null && !a.body.isImmovable) || (b.body != null && !b.body.isImmovable);
            bool touchingNow = false;
            for (int i = 0; i < m.count; i++)
            {
                if (m.points[i].separation <= TouchDistance) touchingNow = true;
            }

            // Only the change to touching raises an event; the flag stays with the contact so a
            // lasting touch is not told again.
            if (touchingNow && !m.touching)
            {
                m.touching = true;
                var p = m.points[0].point;
                // Velocity of b seen from a, taken before the solver runs, so it still shows the
                // speed of impact.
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
        // Thickness is a half extent or radius. For a wall 0.2 wide it is 0.1, so the threshold is
        // 0.05: a body at 4 units per second with dt 0.02 travels 0.08 and gets that reach, while
        // one at 2 travels 0.04 and gets none.
        return travel > thin * 0.5f ? travel : 0f;
    }

    /// <summary>
    /// Upper bound on the speed of any point of the shape: linear speed plus spin times the
    /// farthest distance a point can have from the centre of mass. Statics give zero.
    /// </summary>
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

    /// <summary>
    /// Sequential impulses: each point gets a target speed along the normal, then repeated passes
    /// correct one point at a time, each seeing the velocities left by the one before. Impulses
    /// push b along the normal and a against it.
    /// </summary>
    private void SolveContacts(float dt)
    {
        float invDt = 1f / dt;
        foreach (var m in _active)
        {
            var ba = m.a.body;
            var bb = m.b.body;
            var n = m.normal;
            PerpendicularBasis(n, out var t1, out var t2);
            for (int i = 0; i < m.count; i++)
            {
                ref var c = ref m.points[i];
                c.rA = ba != null ? c.point - ba.worldCenterOfMass : Vector3.Zero;
                c.rB = bb != null ? c.point - bb.worldCenterOfMass : Vector3.Zero;
                c.tangent1 = t1;
                c.tangent2 = t2;
                // Impulse needed to change the relative speed along the normal by one; the
                // tangents get the same. Immovable sides add nothing to the sum.
                c.normalMass = InverseOrZero(InverseMass(ba, c.point, n) + InverseMass(bb, c.point, n));
                c.tangentMass1 = InverseOrZero(InverseMass(ba, c.point, t1) + InverseMass(bb, c.point, t1));
                c.tangentMass2 = InverseOrZero(InverseMass(ba, c.point, t2) + InverseMass(bb, c.point, t2));
                // Negative while the shapes approach each other.
                float vn = Vector3.Dot(RelativeVelocity(ba, bb, ref c), n);
                float target;
                // A gap of 0.01 at dt 0.02 allows a closing speed of 0.5, which ends the tick
                // exactly at the surface.
                if (c.separation > 0f)
                {
                    // Not touching yet: allow closing the gap this tick, no more.
                    target = -c.separation * invDt;
                }
                else
                {
                    target = MathF.Min(Baumgarte * invDt * MathF.Max(-c.separation - PenetrationSlop, 0f), MaxPushOutSpeed);
                }

                if (vn < -BounceThreshold && m.restitution > 0f)
                {
                    // Approaching at 4 with restitution 0.5 gives a target of 2 apart. The larger
                    // target wins, so bounce and push-out do not add up.
                    target = MathF.Max(target, -m.restitution * vn);
                }

                c.targetVelocity = target;

                // Warm start with last tick's impulses.
                c.tangentImpulse1 = Vector3.Dot(c.frictionImpulse, t1);
                c.tangentImpulse2 = Vector3.Dot(c.frictionImpulse, t2);
                var impulse = n * c.normalImpulse + t1 * c.tangentImpulse1 + t2 * c.tangentImpulse2;
                // The velocities must already contain the carried impulses, because the passes
                // below only apply differences from these totals.
                Apply(ba, bb, ref c, impulse);
            }
        }

        for (int iter = 0; iter < solverIterations; iter++)
        {
            foreach (var m in _active)
            {
                var ba = m.a.body;
                var bb = m.b.body;
                var n = m.normal;
                for (int i = 0; i < m.count; i++)
                {
                    ref var c = ref m.points[i];
                    var rel = RelativeVelocity(ba, bb, ref c);
                    // Friction is bounded by the normal impulse gathered so far, so a point that
                    // presses on nothing has no grip.
                    float limit = m.friction * c.normalImpulse;

                    float vt1 = Vector3.Dot(rel, c.tangent1);
                    float old1 = c.tangentImpulse1;
                    // The running total is clamped rather than this step, so later passes can take
                    // back friction that proves too much. The two tangents are limited separately,
                    // so a diagonal slide can meet up to 1.41 times the limit.
                    c.tangentImpulse1 = Math.Clamp(old1 - vt1 * c.tangentMass1, -limit, limit);
                    float vt2 = Vector3.Dot(rel, c.tangent2);
                    float old2 = c.tangentImpulse2;
                    c.tangentImpulse2 = Math.Clamp(old2 - vt2 * c.tangentMass2, -limit, limit);
                    Apply(ba, bb, ref c, c.tangent1 * (c.tangentImpulse1 - old1) + c.tangent2 * (c.tangentImpulse2 - old2));

                    // Measured again after friction; solving the normal last gives keeping the
                    // shapes apart the final word.
                    rel = RelativeVelocity(ba, bb, ref c);
                    float vn = Vector3.Dot(rel, n);
                    float oldN = c.normalImpulse;
                    // The total may not fall below zero, since contacts push but never pull. From
                    // a total of 2, a correction of -3 leaves 0 and applies -2.
                    c.normalImpulse = MathF.Max(oldN + (c.targetVelocity - vn) * c.normalMass, 0f);
                    Apply(ba, bb, ref c, n * (c.normalImpulse - oldN));
                }
            }
        }

        foreach (var m in _active)
        {
            for (int i = 0; i < m.count; i++)
            {
                ref var c = ref m.points[i];
                // Kept as a world vector because the next tick may have another normal and other
                // tangents, onto which the warm start projects it.
                c.frictionImpulse = c.tangent1 * c.tangentImpulse1 + c.tangent2 * c.tangentImpulse2;
            }
        }
    }

    /// <summary>
    /// Zero when neither side can move in that direction, which turns the correction into nothing
    /// instead of a division by zero.
    /// </summary>
    private static float InverseOrZero(float k) => k > 1e-12f ? 1f / k : 0f;

    private static float InverseMass(PhysicsBody? b, Vector3 p, Vector3 dir) =>
        b == null || b.isImmovable ? 0f : b.InverseMassAlong(p, dir);

    /// <summary>
    /// Immovable bodies count with their velocity, which is how a moved kinematic body pushes
    /// others.
    /// </summary>
    private static Vector3 RelativeVelocity(PhysicsBody? ba, PhysicsBody? bb, ref ManifoldPoint c)
    {
        var va = ba == null ? Vector3.Zero : ba.velocity + Vector3.Cross(ba.angularVelocity, c.rA);
        var vb = bb == null ? Vector3.Zero : bb.velocity + Vector3.Cross(bb.angularVelocity, c.rB);
        return vb - va;
    }

    private static void Apply(PhysicsBody? ba, PhysicsBody? bb, ref ManifoldPoint c, Vector3 impulse)
    {
        if (ba != null && !ba.isImmovable)
        {
            ba.velocity -= impulse * ba.inverseMassAxes;
            ba.angularVelocity -= ba.ApplyInverseInertia(Vector3.Cross(c.rA, impulse));
        }

        if (bb != null && !bb.isImmovable)
        {
            bb.velocity += impulse * bb.inverseMassAxes;
            bb.angularVelocity += bb.ApplyInverseInertia(Vector3.Cross(c.rB, impulse));
        }
    }

    internal static void PerpendicularBasis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        // For a unit normal the chosen vector is at least 0.577 long either way, so it can be
        // normalised. An upright normal (0, 1, 0) gives t1 = (0, 0, -1) and t2 = (-1, 0, 0).
        t1 = MathF.Abs(n.X) > 0.57735f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }

    private void IntegratePositions(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.isImmovable) continue;
            // The solver's impulses may have put speed back into constrained directions.
            b.ApplyConstraintsToVelocity();
            // A NaN or infinity would spread into the pose and from there to every later tick, so
            // the body is stopped instead.
            if (!IsFinite(b.velocity) || !IsFinite(b.angularVelocity))
            {
                b.velocity = b.angularVelocity = Vector3.Zero;
            }

            float w = b.angularVelocity.Length();
            if (w > MaxAngularSpeed) b.angularVelocity *= MaxAngularSpeed / w;
            float v = b.velocity.Length();
            if (v > MaxLinearSpeed) b.velocity *= MaxLinearSpeed / v;

            // A free body turns about its centre of mass, so that point is moved in a straight
            // line and the origin is worked out from it with the new rotation.
            var com = b.worldCenterOfMass + b.velocity * dt;
            var wq = new Quaternion(b.angularVelocity * (0.5f * dt), 0f);
            // Adds half the spin times the rotation, a first-order step that lengthens the
            // quaternion, hence the normalising.
            var q = Quaternion.Normalize(b.rotation + wq * b.rotation);
            b.rotation = q;
            b.position = com - Vector3.Transform(b.centerOfMass, q);
            b.worldCenterOfMass = com;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void UpdateTriggers()
    {
        foreach (var pair in _triggerCandidates)
        {
            // The sweep catches a shape that crossed the trigger within the tick; it enters now
            // and, if clear of it next tick, exits then.
            if (!Narrowphase.Overlaps(pair.a, pair.b) && !Narrowphase.SweptThrough(pair.a, pair.b)) continue;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, pair.key, out bool exists);
            if (!exists)
            {
                slot.a = pair.a;
                slot.b = pair.b;
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.a, pair.b, Vector3.Zero, Vector3.Zero, Vector3.Zero));
            }

            // Written through the reference, so the stored entry itself is stamped.
            slot.seenTick = _tick;
        }

        _staleKeys.Clear();
        foreach (var kv in _triggers)
        {
            if (kv.Value.seenTick != _tick) _staleKeys.Add(kv.Key);
        }

        // Exits follow this tick's enters in the event list.
        foreach (long key in _staleKeys)
        {
            var p = _triggers[key];
            _triggers.Remove(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.a, p.b, Vector3.Zero, Vector3.Zero, Vector3.Zero));
        }
    }

    /// <summary>
    /// Returns contacts not found this tick to the pool. Their impulses are forgotten and no event
    /// is raised.
    /// </summary>
    private void DropStaleManifolds()
    {
        _staleKeys.Clear();
        foreach (var kv in _manifolds)
        {
            if (kv.Value.seenTick != _tick) _staleKeys.Add(kv.Key);
        }

        foreach (long key in _staleKeys)
        {
            _manifoldPool.Push(_manifolds[key]);
            _manifolds.Remove(key);
        }
    }

    /// <summary>Forgets contacts and overlaps of a shape; with exits, overlapping partners are told it left.</summary>
    private void DropContactsOf(PhysicsShape shape, bool sendExits)
    {
        _staleKeys.Clear();
        foreach (var kv in _triggers)
        {
            if (kv.Value.a == shape || kv.Value.b == shape) _staleKeys.Add(kv.Key);
        }

        foreach (long key in _staleKeys)
        {
            var p = _triggers[key];
            _triggers.Remove(key);
            if (sendExits)
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.a, p.b, Vector3.Zero, Vector3.Zero, Vector3.Zero));
            }
        }

        // The list still holds trigger keys from above and must be emptied before it serves the
        // contacts.
        _staleKeys.Clear();
        foreach (var kv in _manifolds)
        {
            if (kv.Value.a == shape || kv.Value.b == shape) _staleKeys.Add(kv.Key);
        }

        foreach (long key in _staleKeys)
        {
            // Pushed before removal, since the lookup needs the key to be there still. Solid
            // contacts end without an event.
            _manifoldPool.Push(_manifolds[key]);
            _manifolds.Remove(key);
        }
    }

    internal int tick => _tick;
}
