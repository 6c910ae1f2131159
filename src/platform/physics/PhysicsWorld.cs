using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// The physics of a world: keeps the simulation in step with the scene's rigid bodies, colliders and wheels,
/// answers ray casts, and tells behaviours of trigger and collision events after each tick.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly PhysicsSimulation _simulation = new();
    // Constant-time removal: spawned cars and coins leave all the time.
    private readonly Registry<Rigidbody> _bodies = new();
    private readonly Registry<Collider> _colliders = new();
    private readonly Registry<WheelCollider> _wheels = new();
    private readonly List<PhysicsBody> _teleported = [];
    // Transforms carrying physics parts that moved since the last look, each once (their changed-transform flag).
    private readonly List<Transform> _moved = [];
    private readonly List<Collision> _collisions = [];
    private bool _structureDirty;

    // Colliders and wheels whose body may have changed: new ones, and those under a body that came,
    // went or moved. Only these are attached again, not every collider of the scene.
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<WheelCollider> _pendingWheels = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<WheelCollider> _scratchWheels = [];

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>
    /// Warn (once) when a continuous force is added between ticks, where it would act once per drawn frame
    /// and so make driving depend on the frame rate. On in debug builds; tests and --developer switch it on.
    /// </summary>
#if DEBUG
    public bool warnForcesOutsideTick { get; set; } = true;
#else
    public bool warnForcesOutsideTick { get; set; }
#endif

    internal bool warnedForceOutsideTick;

    /// <summary>The bodies the simulation moves, for the drawing's pose history.</summary>
    internal Registry<Rigidbody> Bodies => _bodies;

    public Vector3 gravity
    {
        get => _simulation.gravity;
        set => _simulation.gravity = value;
    }

    /// <summary>Contact solver passes per tick.</summary>
    public int solverIterations
    {
        get => _simulation.solverIterations;
        set => _simulation.solverIterations = Math.Clamp(value, 1, 100);
    }

    internal PhysicsSimulation Simulation => _simulation;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        SyncForQuery();
        hit = default;
        if (!_simulation.Raycast(origin, direction, maxDistance, layerMask, out var h)) return false;
        hit.point = h.point;
        hit.normal = h.normal;
        hit.distance = h.distance;
        hit.collider = h.shape?.owner as Collider;
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    /// <summary>One tick: scene to bodies, the simulation, bodies back to the scene.</summary>
    internal void Simulate(float dt)
    {
        SyncFromScene();
        _simulation.Step(dt);
        SyncToScene();
    }

    /// <summary>Tells both sides of every event found since the last call.</summary>
    internal void DispatchEvents()
    {
        var events = _simulation.events;
        int used = 0;
        // Hooks may remove colliders, which adds exits to the list; those are told in the same pass.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.a.owner is not Collider a || e.b.owner is not Collider b) continue;
            switch (e.kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    TellTrigger(a, b, true);
                    TellTrigger(b, a, true);
                    break;
                case PhysicsEventKind.TriggerExit:
                    TellTrigger(a, b, false);
                    TellTrigger(b, a, false);
                    break;
                default:
                    TellCollision(a, NextCollision(ref used).Set(b, a, new ContactPoint(e.point, -e.normal, a, b), e.relativeVelocity));
                    TellCollision(b, NextCollision(ref used).Set(a, b, new ContactPoint(e.point, e.normal, b, a), -e.relativeVelocity));
                    break;
            }
        }

        events.Clear();
    }

    /// <summary>A collision record for the next hook: reused from earlier passes, so telling one costs nothing.</summary>
    private Collision NextCollision(ref int used)
    {
        if (used == _collisions.Count) _collisions.Add(new Collision());
        return _collisions[used++];
    }

    internal void OnSceneUnloaded()
    {
        // Objects of the old scene unregistered as they went; what they left behind is for no one.
        _simulation.events.Clear();
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        _bodies.Add(rb);
        var body = rb.Body;
        var t = rb.transform;
        body.position = t.position;
        body.rotation = t.rotation;
        body.kinematicMove = Vector3.Zero;
        body.kinematicTurn = Quaternion.Identity;
        body.Wake();
        rb.syncedVersion = t.Version;
        t.physicsParts++;
        _simulation.RegisterBody(body);
        QueueTree(rb.sceneObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        rb.transform.physicsParts--;
        _bodies.Remove(rb);
        _simulation.RemoveBody(rb.Body);
        QueueTree(rb.sceneObject);
    }

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        _colliders.Add(c);
        c.Shape.layer = c.sceneObject.layer;
        _simulation.RegisterShape(c.Shape, null);
        c.transform.physicsParts++;
        Repose(c);
        _pendingColliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        c.transform.physicsParts--;
        c.attached = null;
        _colliders.Remove(c);
        _simulation.RemoveShape(c.Shape);
    }

    internal void Register(WheelCollider w)
    {
        if (w.registered) return;
        w.registered = true;
        w.transform.physicsParts++;
        w.transform.MarkPoseChanged();
        _wheels.Add(w);
        _pendingWheels.Add(w);
        _structureDirty = true;
    }

    internal void Unregister(WheelCollider w)
    {
        if (!w.registered) return;
        w.registered = false;
        w.transform.physicsParts--;
        _wheels.Remove(w);
        DetachWheel(w);
    }

    /// <summary>Brings the simulation up to date with the scene before a query between ticks.</summary>
    internal void SyncForQuery() => SyncFromScene();

    /// <summary>A transform with physics parts moved: its parts are re-posed at the next look, not before.</summary>
    internal void PoseChanged(Transform t) => _moved.Add(t);

    /// <summary>A collider's size or place on its body changed: it is re-posed at the next look.</summary>
    internal void Repose(Collider c)
    {
        c.syncedVersion = -1;
        c.transform.MarkPoseChanged();
    }

    private void SyncFromScene()
    {
        if (_structureDirty) RebuildStructure();
        if (_moved.Count == 0) return;

        // Bodies first, so the colliders and wheels below them are placed on where the bodies now stand.
        _teleported.Clear();
        foreach (var t in _moved)
        {
            if (t.sceneObject.GetComponent<Rigidbody>() is { registered: true } rb) SyncBody(rb);
        }

        foreach (var t in _moved)
        {
            t.poseChanged = false;
            var parts = t.sceneObject.Components;
            for (int i = 0; i < parts.Count; i++)
            {
                if (parts[i] is Collider { registered: true } c) SyncCollider(c);
                else if (parts[i] is WheelCollider { registered: true } w) SyncWheel(w);
            }
        }

        _moved.Clear();
        foreach (var body in _teleported)
        {
            foreach (var s in body.shapes)
            {
                s.UpdateWorldPose();
            }
        }
    }

    /// <summary>Moved by content: a kinematic or frozen body carries the move into the tick as a pushing speed.</summary>
    private void SyncBody(Rigidbody rb)
    {
        var t = rb.transform;
        int version = t.Version;
        if (version == rb.syncedVersion) return;
        rb.syncedVersion = version;
        var body = rb.Body;
        var p = t.position;
        var q = t.rotation;
        body.kinematicMove += p - body.position;
        body.kinematicTurn = Quaternion.Normalize(q * Quaternion.Inverse(body.rotation) * body.kinematicTurn);
        body.position = p;
        body.rotation = q;
        body.Wake();
        _teleported.Add(body);
    }

    private static void SyncCollider(Collider c)
    {
        var t = c.transform;
        var shape = c.Shape;
        shape.layer = c.sceneObject.layer;
        int version = t.Version;
        if (version == c.syncedVersion) return;
        c.syncedVersion = version;
        var rb = c.attached;
        if (rb == null)
        {
            c.ApplyShape(shape, t.position, t.rotation, t.lossyScale);
            shape.UpdateWorldPose();
            return;
        }

        var bt = rb.transform;
        var inverse = Quaternion.Inverse(bt.rotation);
        var oldPosition = shape.localPosition;
        var oldExtents = shape.halfExtents;
        float oldRadius = shape.radius;
        c.ApplyShape(shape, Vector3.Transform(t.position - bt.position, inverse), inverse * t.rotation, t.lossyScale);
        // The body's own moves touch its children too; only a real change of shape re-spreads the mass.
        if (Vector3.DistanceSquared(oldPosition, shape.localPosition) > 1e-10f ||
            Vector3.DistanceSquared(oldExtents, shape.halfExtents) > 1e-10f || oldRadius != shape.radius)
        {
            shape.body?.MarkMassDirty();
        }

        shape.UpdateWorldPose();
    }

    private static void SyncWheel(WheelCollider w)
    {
        var rb = w.attached;
        if (rb == null) return;
        var t = w.transform;
        var bt = rb.transform;
        var inverse = Quaternion.Inverse(bt.rotation);
        var wheel = w.Wheel;
        wheel.localPosition = Vector3.Transform(t.TransformPoint(w.Center) - bt.position, inverse);
        wheel.localRotation = Quaternion.Normalize(inverse * t.rotation);
    }

    private void SyncToScene()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            if ((body.isImmovable || body.asleep) && !rb.writeBack) continue;
            rb.writeBack = false;
            var t = rb.transform;
            t.SetPositionAndRotation(body.position, body.rotation);
            rb.syncedVersion = t.Version;
        }
    }

    /// <summary>An object moved to another parent: what it carries may now ride another body.</summary>
    internal void OnParentChanged(SceneObject o)
    {
        if (_colliders.Count > 0 || _wheels.Count > 0) QueueTree(o);
    }

    private void QueueTree(SceneObject o)
    {
        o.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.registered) _pendingColliders.Add(c);
        }

        o.GetComponentsInChildren(_scratchWheels);
        foreach (var w in _scratchWheels)
        {
            if (w.registered) _pendingWheels.Add(w);
        }

        _scratchColliders.Clear();
        _scratchWheels.Clear();
        _structureDirty = true;
    }

    /// <summary>Attaches each collider and wheel that may have changed to the nearest body at or above it.</summary>
    private void RebuildStructure()
    {
        _structureDirty = false;
        foreach (var c in _pendingColliders)
        {
            if (!c.registered) continue;
            var rb = FindBody(c.sceneObject);
            if (rb != c.attached || c.Shape.body != rb?.Body)
            {
                c.attached = rb;
                _simulation.AttachShape(c.Shape, rb?.Body);
                Repose(c);
            }
        }

        _pendingColliders.Clear();
        foreach (var w in _pendingWheels)
        {
            if (!w.registered) continue;
            var rb = FindBody(w.sceneObject);
            w.attached = rb;
            if (rb == null)
            {
                DetachWheel(w);
            }
            else
            {
                _simulation.AttachWheel(w.Wheel, rb.Body);
                w.transform.MarkPoseChanged();
            }
        }

        _pendingWheels.Clear();
    }

    private static void DetachWheel(WheelCollider w)
    {
        var wheel = w.Wheel;
        wheel.body.wheels.Remove(wheel);
        wheel.body = w.Placeholder;
        wheel.ClearContact();
        w.attached = null;
    }

    private static Rigidbody? FindBody(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.registered) return rb;
        }

        return null;
    }

    private static void TellTrigger(Collider self, Collider other, bool enter)
    {
        if (!self.registered) return;
        var o = self.sceneObject;
        if (enter) o.SendTriggerEnter(other);
        else o.SendTriggerExit(other);
        var bodyObject = self.attached?.sceneObject;
        if (bodyObject != null && bodyObject != o && self.registered)
        {
            if (enter) bodyObject.SendTriggerEnter(other);
            else bodyObject.SendTriggerExit(other);
        }
    }

    private static void TellCollision(Collider self, Collision collision)
    {
        if (!self.registered) return;
        var o = self.sceneObject;
        o.SendCollisionEnter(collision);
        var bodyObject = self.attached?.sceneObject;
        if (bodyObject != null && bodyObject != o && self.registered) bodyObject.SendCollisionEnter(collision);
    }
}
