using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// The track marshal: an opponent that has come to a stop against a barrier or another car (it never
/// reverses out on its own), or that was spun round and drives the wrong way (it steers by the sine of the
/// bearing, which does not turn it back), is set back on the racing line at its nearest node.
/// Without a race manager (free drive) it watches from the start.
/// </summary>
public sealed class RaceMarshal : Behaviour
{
    public GameManager? manager;

    /// <summary>Seconds an opponent may stand still before it is put back.</summary>
    public float patience = 4f;

    /// <summary>How many times an opponent was put back this race.</summary>
    public int rescues;

    private readonly List<SceneObject> found = [];
    private List<Transform> nodes = [];
    private Rigidbody[] bodies = [];
    private float[] stopped = [];
    private float[] wrongWay = [];

    protected override void OnStart()
    {
        world.FindAllWithTag("AI", found);
        nodes = FindWithTag("path")?.GetComponent<trackWaypoints>()?.nodes ?? [];
        var n = found.Count;
        bodies = new Rigidbody[n];
        stopped = new float[n];
        wrongWay = new float[n];
        for (var i = 0; i < n; i++)
            bodies[i] = found[i].GetComponent<Rigidbody>()!;
    }

    protected override void OnPhysicsStep()
    {
        if (manager is not null && !manager.Released)
            return;
        var dt = Time.deltaTime;
        for (var i = 0; i < bodies.Length; i++)
        {
            stopped[i] = bodies[i].velocity.LengthSquared() < 0.7f ? stopped[i] + dt : 0f;
            wrongWay[i] = GoingBack(i) ? wrongWay[i] + dt : 0f;
            if (stopped[i] < patience && wrongWay[i] < patience * 0.5f)
                continue;
            stopped[i] = wrongWay[i] = 0f;
            PutBack(i);
        }
    }

    // Moving against the run of the nodes, nose first.
    private bool GoingBack(int i)
    {
        if (nodes.Count < 2)
            return false;
        var v = bodies[i].velocity;
        if (v.LengthSquared() < 4f)
            return false;
        var (at, _) = inputManager.NearestNode(nodes, bodies[i].position, 1);
        var along = nodes[(at + 1) % nodes.Count].position - nodes[at].position;
        return Vector3.Dot(v, along) < 0f && Vector3.Dot(bodies[i].transform.forward, along) < 0f;
    }

    private readonly List<SceneObject> cars = [];

    // Put back where another car stands, a rival would be set inside it: step back along the track until clear.
    private int ClearNode(int at, Rigidbody moving)
    {
        cars.Clear();
        world.FindAllWithTag("AI", cars);
        if (FindWithTag("Player") is { } player)
            cars.Add(player);
        for (var tries = 0; tries < 6; tries++)
        {
            var spot = nodes[at].position;
            var clear = true;
            foreach (var car in cars)
            {
                if (car == moving.sceneObject)
                    continue;
                var d = car.transform.position - spot;
                d.Y = 0f;
                if (d.LengthSquared() < 36f)
                {
                    clear = false;
                    break;
                }
            }
            if (clear)
                return at;
            at = (at + nodes.Count - 1) % nodes.Count;
        }
        return at;
    }

    private void PutBack(int i)
    {
        if (nodes.Count < 2)
            return;
        var (at, _) = inputManager.NearestNode(nodes, bodies[i].position, 1);
        at = ClearNode(at, bodies[i]);
        var here = nodes[at].position;
        var next = nodes[(at + 1) % nodes.Count].position;
        var heading = next - here;
        heading.Y = 0f;
        var body = bodies[i];
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.position = new Vector3(here.X, 0.1f, here.Z);
        body.rotation = Rotation.LookRotation(heading.LengthSquared() > 1e-4f ? heading : Vector3.UnitZ);
        world.Poses.Snap(body.transform);
        rescues++;
        Log.Info($"marshal: {bodies[i].sceneObject.name} put back on the track at node {at}");
    }
}
