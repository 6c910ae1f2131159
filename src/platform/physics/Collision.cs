using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// A solid contact that began, as one side sees it: the other collider and where they met. The physics world
/// reuses these between its event passes, so a hook reads what it needs while it runs and keeps no reference.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[1];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The collider of the side that hears the event.</summary>
    public Collider thisCollider { get; private set; } = null!;

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public ContactPoint[] contacts => _contacts;

    public int contactCount => _contacts.Length;

    /// <summary>Speed of the other side relative to this one at the first touch.</summary>
    public Vector3 relativeVelocity { get; private set; }

    public ContactPoint GetContact(int index) => _contacts[index];

    internal Collision Set(Collider other, Collider self, ContactPoint contact, Vector3 relative)
    {
        collider = other;
        thisCollider = self;
        _contacts[0] = contact;
        relativeVelocity = relative;
        return this;
    }
}
