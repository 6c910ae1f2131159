using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>A solid contact that began, as one side sees it: the other collider and where they met.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Collider self, ContactPoint contact, Vector3 relativeVelocity)
    {
        this.collider = collider;
        thisCollider = self;
        contacts = [contact];
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    /// <summary>The collider of the side that hears the event.</summary>
    public Collider thisCollider { get; }

    public SceneObject sceneObject => collider.sceneObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public ContactPoint[] contacts { get; }

    public int contactCount => contacts.Length;

    /// <summary>Speed of the other side relative to this one at the first touch.</summary>
    public Vector3 relativeVelocity { get; }

    public ContactPoint GetContact(int index) => contacts[index];
}
