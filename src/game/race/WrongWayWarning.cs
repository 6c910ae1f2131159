using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// "WRONG WAY": once the player's car has driven against the track for two seconds, the warning shows
/// until the car faces along the track again.
/// </summary>
public sealed class WrongWayWarning : Behaviour
{
    public const string Text = "WRONG WAY";

    public Text? label;

    /// <summary>Seconds of driving the wrong way before the warning shows.</summary>
    public float after = 2f;

    /// <summary>Slowest pace, in metres per second, that counts as driving.</summary>
    public float minSpeed = 2f;

    private Transform? car;
    private Rigidbody? body;
    private trackWaypoints? path;
    private float against;
    private int nearest;

    /// <summary>The warning is on screen.</summary>
    public bool Showing { get; private set; }

    protected override void OnStart()
    {
        if (label is not null)
            label.text = "";
    }

    protected override void OnFrame()
    {
        if (!Find())
            return;
        var nodes = path!.nodes;
        var along = TrackDirection(nodes, car!.position);
        var facing = Flat(car.forward);
        var velocity = body is null ? Vector3.Zero : body.velocity with { Y = 0f };
        var forwardSpeed = Vector3.Dot(velocity, facing);
        var facingAgainst = Vector3.Dot(facing, along) < 0f;
        if (facingAgainst && forwardSpeed > minSpeed && Vector3.Dot(velocity, along) < 0f)
            against += Time.deltaTime;
        else if (!facingAgainst)
            against = 0f;
        var show = against >= after;
        if (show == Showing)
            return;
        Showing = show;
        if (label is not null)
            label.text = show ? Text : "";
    }

    private bool Find()
    {
        if (car is not null && path is not null)
            return car.sceneObject.IsAlive && path.nodes.Count >= 2;
        var player = FindWithTag("Player");
        var track = FindWithTag("path");
        if (player is null || track is null)
            return false;
        car = player.transform;
        body = player.GetComponent<Rigidbody>();
        path = track.GetComponent<trackWaypoints>();
        return path is { nodes.Count: >= 2 };
    }

    // The way the track runs by the node nearest the car.
    private Vector3 TrackDirection(List<Transform> nodes, Vector3 at)
    {
        var best = float.MaxValue;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = Vector3.DistanceSquared(nodes[i].position, at);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        var next = nodes[(nearest + 1) % nodes.Count].position;
        var here = nodes[nearest].position;
        return Flat(next - here);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-4f ? v / length : Vector3.Zero;
    }
}
