using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>A box by centre and size in the object's own frame (scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Writable while the game runs (a coin's pick-up volume grows under a magnet).</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override void ApplyShape(PhysicsShape shape, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        shape.halfExtents = Vector3.Max(Vector3.Abs(_size) * s * 0.5f, new Vector3(1e-4f));
        shape.localPosition = position + Vector3.Transform(_center * scale, rotation);
        shape.localRotation = rotation;
    }
}
