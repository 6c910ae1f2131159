using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>The nearest shape a ray met.</summary>
internal struct RayHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public PhysicsShape? shape;
}
