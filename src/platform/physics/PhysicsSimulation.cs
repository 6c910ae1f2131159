using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// The simulation behind the physics world: bodies, shapes and wheels stepped on a fixed tick with sequential
/// impulses. Knows nothing of scene objects; owners are opaque references handed back in queries and events.
/// The stages of a tick live in their own files: membership, integration, the wheel pass, contacts, triggers
/// and queries.
/// </summary>
internal sealed partial class PhysicsSimulation
{
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsShape> _shapes = [];
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<long> _staleKeys = [];
    private readonly WheelSolver _wheels;
    private int _nextId = 1;
    private int _tick;

    public PhysicsSimulation() => _wheels = new WheelSolver(this);

    private Vector3 _gravity = new(0f, -9.81f, 0f);

    /// <summary>Another pull moves everything: every sleeper wakes.</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            if (value == _gravity) return;
            _gravity = value;
            WakeAll();
        }
    }

    /// <summary>
    /// Passes over the contacts per tick. More passes settle stacks better at a linear cost; with
    /// zero, only the impulses carried over from the last tick are applied.
    /// </summary>
    public int solverIterations = 10;

    /// <summary>Events of the last ticks, in the order found, waiting to be told.</summary>
    public List<PhysicsEvent> events => _events;

    public IReadOnlyList<PhysicsBody> bodies => _bodies;

    public IReadOnlyList<PhysicsShape> shapes => _shapes;

    internal int tick => _tick;

    /// <summary>One fixed tick.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _tick++;
        CountSleepers();
        WakeNearMovedStatics();
        PrepareBodies(dt);
        PoseBodyShapes(startOfTick: true);
        WakeSleepersOnMovers();
        IntegrateVelocities(dt);
        _wheels.Step(_bodies, dt);
        FindPairs(dt);
        FindContacts(dt);
        SolveContacts(dt);
        IntegratePositions(dt);
        PoseBodyShapes(startOfTick: false);
        UpdateTriggers();
        DropStaleManifolds();
        UpdateSleep(dt);
        FinishTick();
    }
}
