using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// The physics of a world: keeps the simulation in step with the scene's rigid bodies, colliders and wheels,
/// answers ray casts, and tells behaviours of trigger and collision events after each tick. Keeping in step
/// and telling the events live in files of their own.
/// </summary>
public sealed partial class PhysicsWorld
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
}
