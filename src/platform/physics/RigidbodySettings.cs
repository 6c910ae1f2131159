using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// How a rigid body is set up, kept in one place: the component and its simulated body share this record, and
/// a clone of a template gets a copy of its own.
/// </summary>
internal sealed record class RigidbodySettings
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>False: the body meets only shapes without a body (the ground, walls), and passes through other bodies.</summary>
    public bool collidesWithBodies = true;
    public RigidbodyConstraints constraints;

    /// <summary>Centre of mass and principal moments given by content; taken from the shapes while not set.</summary>
    public Vector3 centerOfMass;

    public bool centerOfMassSet;
    public Vector3 inertiaTensor;
    public bool inertiaTensorSet;
}
