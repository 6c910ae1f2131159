using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Race;

/// <summary>
/// A race car's demands: from the keyboard or pad for the player's car, from a waypoint follower at a
/// constant throttle for an opponent. Both record the nearest track node, the race's progress measure.
/// </summary>
public sealed class inputManager : Behaviour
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

    /// <summary>When set, drives the player's car instead of the keys (the built-in driver).</summary>
    [NotCloned]
    public RaceAutoplay? autopilot;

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
        if (sceneObject.CompareTag("AI"))
        {
            calculateDistanceOfWaypoints();
            if (coolDown is not null && coolDown.Drives(this))
                return;
            AISteer();
            vertical = acceleration;
        }
        else if (sceneObject.CompareTag("Player"))
        {
            calculateDistanceOfWaypoints();
            keyboard();
        }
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

    private void keyboard()
    {
        if (autopilot is not null)
        {
            autopilot.Drive(this);
            return;
        }
        var input = world.Input;
        vertical = input.GetAxis("Vertical");
        horizontal = input.GetAxis("Horizontal");
        handbrake = input.GetAxis("Jump") != 0f;
        boosting = input.GetAction(InputAction.Boost);
    }

    private void AISteer()
    {
        if (currentWaypoint is null)
            return;
        horizontal = SteerTowards(transform.InverseTransformPoint(currentWaypoint.position), sterrForce);
    }

    /// <summary>The sine of the bearing to a point in the car's frame, times the gain; 0 for a point on the car.</summary>
    public static float SteerTowards(System.Numerics.Vector3 local, float gain)
    {
        var length = local.Length();
        return length > 1e-6f ? local.X / length * gain : 0f;
    }
}
