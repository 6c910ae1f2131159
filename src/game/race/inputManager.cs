using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>
/// A race car's seat. Each tick whoever drives it writes its demands: the keys and pad for the player's car
/// (or whoever took the seat: the built-in driver, a replay), the waypoint follower at a constant throttle
/// for an opponent. The car reads those demands; the fields below mirror them. Both kinds also record the
/// nearest track node, the race's progress measure.
/// </summary>
public sealed class inputManager : Behaviour, ICarDriver
{
    public float vertical;
    public float horizontal;
    public bool handbrake;
    public bool boosting;
    public trackWaypoints? waypoints;
    public Transform? currentWaypoint;
    public List<Transform> nodes = [];
    public int distanceOffset = 5;
    public float sterrForce = 1f;
    public float acceleration = 0.5f;
    public int currentNode;

    /// <summary>This tick's demands, what the car drives by.</summary>
    public CarDemands demands = new();

    /// <summary>When set, drives the car instead of the keys or the waypoints (the built-in driver, a replay).</summary>
    [NotCloned]
    public ICarDriver? driver;

    [NotCloned]
    private KeyboardDriver? keys;

    /// <summary>When set, drives an opponent once it has finished (a cool-down lap off the racing line).</summary>
    [NotCloned]
    public RaceCoolDown? coolDown;

    protected override void OnStart()
    {
        waypoints = FindWithTag("path")?.GetComponent<trackWaypoints>();
        currentWaypoint = transform;
        if (waypoints is not null)
            nodes = waypoints.nodes;
    }

    protected override void OnPhysicsStep()
    {
        var writer = DriverNow();
        if (writer is null)
            return;
        calculateDistanceOfWaypoints();
        demands.tick = world.Time.physicsTicks;
        writer.Drive(demands);
        vertical = demands.Pedal;
        horizontal = demands.steer;
        handbrake = demands.handbrake;
        boosting = demands.boost;
    }

    // Who holds the wheel this tick: whoever took the seat, else by the car's tag the waypoints for an
    // opponent and the keys for the player. Any other car gets no input at all.
    private ICarDriver? DriverNow()
    {
        if (sceneObject.CompareTag("AI"))
            return driver ?? this;
        if (sceneObject.CompareTag("Player"))
            return driver ?? keyboard();
        return null;
    }

    private KeyboardDriver keyboard() => keys ??= new KeyboardDriver(world.Input);

    // The opponent: towards the aim point, at its constant throttle; it never brakes, drifts or boosts.
    // Once it has finished, the cool-down drives it instead.
    void ICarDriver.Drive(CarDemands d)
    {
        if (coolDown is not null && coolDown.Drives(this, d))
            return;
        AISteer(d);
        d.SetPedal(acceleration);
        d.handbrake = false;
        d.boost = false;
    }

    private void calculateDistanceOfWaypoints()
    {
        var (node, aim) = NearestNode(nodes, transform.position, distanceOffset);
        if (node < 0)
            return;
        currentNode = node;
        currentWaypoint = nodes[aim];
    }

    /// <summary>
    /// The nearest node (lower index on a tie) and the node aimed at: <paramref name="offset"/> further on,
    /// or node 1 once that would run past the end of the list. (-1, -1) for an empty list.
    /// </summary>
    public static (int node, int aim) NearestNode(List<Transform> nodes, System.Numerics.Vector3 p, int offset)
    {
        var best = float.PositiveInfinity;
        int node = -1, aim = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = System.Numerics.Vector3.Distance(p, nodes[i].position);
            if (d < best)
            {
                aim = i + offset < nodes.Count ? i + offset : Math.Min(1, nodes.Count - 1);
                node = i;
                best = d;
            }
        }
        return (node, aim);
    }

    private void AISteer(CarDemands d)
    {
        if (currentWaypoint is null)
            return;
        d.steer = SteerTowards(transform.InverseTransformPoint(currentWaypoint.position), sterrForce);
    }

    /// <summary>The sine of the bearing to a point in the car's frame, times the gain; 0 for a point on the car.</summary>
    public static float SteerTowards(System.Numerics.Vector3 local, float gain)
    {
        var length = local.Length();
        return length > 1e-6f ? local.X / length * gain : 0f;
    }
}
