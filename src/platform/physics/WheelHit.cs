using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>Where a wheel touches the ground and how its tyre slips there.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;

    /// <summary>The suspension's load on the ground, in newtons.</summary>
    public float force;

    /// <summary>Negative while the wheel spins faster than the ground passes (driving), positive when braking.</summary>
    public float forwardSlip;

    /// <summary>Positive when the contact slides to the wheel's right.</summary>
    public float sidewaysSlip;

    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public Collider? collider;
}
