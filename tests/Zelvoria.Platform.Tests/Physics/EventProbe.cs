using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

/// <summary>Writes every trigger and collision hook it hears, with the other collider's object name.</summary>
internal sealed class EventProbe : Behaviour
{
    public List<string> heard = [];
    public Collision? lastCollision;

    /// <summary>Where each collision touched, read during the hook.</summary>
    public List<Vector3> touches = [];

    protected override void OnTriggerEnter(Collider other) => heard.Add($"enter {other.name}");

    protected override void OnTriggerExit(Collider other) => heard.Add($"exit {other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        heard.Add($"hit {collision.collider.name}");
        touches.Add(collision.GetContact(0).point);
        lastCollision = collision;
    }
}
