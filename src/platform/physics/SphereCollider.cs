/*
 * Holds a sphere's setup and writes it into a simulation shape when PhysicsWorld's sync calls
 * ApplyShape, with a pose relative to the attached body, or in world space without one.
 */
using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>A ball by centre and radius in the object's own frame (scaled by the object's largest scale).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override void ApplyShape(PhysicsShape shape, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 under scale (1, -3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // collapsing the sphere.
        shape.radius = MathF.Max(MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f);
        // The centre keeps the signed scale of each axis, so a negative scale mirrors it.
        shape.localPosition = position + Vector3.Transform(_center * scale, rotation);
        shape.localRotation = rotation;
    }
}
