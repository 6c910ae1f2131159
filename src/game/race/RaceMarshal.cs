using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// The track marshal: an opponent that has come to a stop against a barrier or another car (it never
/// reverses out on its own) is set back on the racing line at its nearest node after a few seconds.
/// </summary>
public sealed class RaceMarshal : Behaviour
{
    public GameManager? manager;

    /// <summary>Seconds an opponent may stand still before it is put back.</summary>
    public float patience = 4f;

    /// <summary>How many times an opponent was put back this race.</summary>
    public int rescues;

    private readonly List<SceneObject> found = [];
    private controller[] cars = [];
    private inputManager[] inputs = [];
    private Rigidbody[] bodies = [];
    private float[] stopped = [];

    protected override void OnStart()
    {
        world.FindAllWithTag("AI", found);
        var n = found.Count;
        cars = new controller[n];
        inputs = new inputManager[n];
        bodies = new Rigidbody[n];
        stopped = new float[n];
        for (var i = 0; i < n; i++)
        {
            cars[i] = found[i].GetComponent<controller>()!;
            inputs[i] = found[i].GetComponent<inputManager>()!;
            bodies[i] = found[i].GetComponent<Rigidbody>()!;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (manager is null || !manager.Released)
            return;
        var dt = Time.deltaTime;
        for (var i = 0; i < cars.Length; i++)
        {
            stopped[i] = cars[i].KPH < 3f ? stopped[i] + dt : 0f;
            if (stopped[i] < patience)
                continue;
            stopped[i] = 0f;
            PutBack(i);
        }
    }

    private void PutBack(int i)
    {
        var nodes = inputs[i].nodes;
        if (nodes.Count < 2)
            return;
        var at = inputs[i].currentNode;
        var here = nodes[at].position;
        var next = nodes[(at + 1) % nodes.Count].position;
        var heading = next - here;
        heading.Y = 0f;
        var body = bodies[i];
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.position = new Vector3(here.X, 0.1f, here.Z);
        body.rotation = Rotation.LookRotation(heading.LengthSquared() > 1e-4f ? heading : Vector3.UnitZ);
        rescues++;
        Log.Info($"marshal: {cars[i].sceneObject.name} put back on the track at node {at}");
    }
}
