using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Bench;

/// <summary>Counts the collision entries its object hears, reading the contact the way a game behaviour would.</summary>
internal sealed class CollisionCounter : Behaviour
{
    public int count;
    public float lastHeight;

    protected override void OnCollisionEnter(Collision collision)
    {
        count++;
        lastHeight = collision.GetContact(0).point.Y;
    }
}
