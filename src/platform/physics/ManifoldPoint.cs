using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>One contact point of a manifold with the impulses kept for warm starting the next tick.</summary>
internal struct ManifoldPoint
{
    public Vector3 point;
    public float separation;

    /// <summary>The point in shape A's frame, to recognise the same contact next tick.</summary>
    public Vector3 localA;

    public float normalImpulse;
    public Vector3 frictionImpulse;

    // Solver values of the current tick.
    public Vector3 rA;
    public Vector3 rB;
    public Vector3 tangent1;
    public Vector3 tangent2;
    public float normalMass;
    public float tangentMass1;
    public float tangentMass2;
    public float tangentImpulse1;
    public float tangentImpulse2;
    public float targetVelocity;
}
