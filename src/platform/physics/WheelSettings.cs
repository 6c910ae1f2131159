using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// How a wheel is set up and driven, kept in one place: the component and its simulated wheel share this
/// record, and a clone of a template gets a copy of its own.
/// </summary>
internal sealed record class WheelSettings
{
    /// <summary>Top of the suspension, in the wheel object's own frame.</summary>
    public Vector3 center;

    public float radius = 0.5f;
    public float mass = 20f;
    public float suspensionDistance = 0.3f;
    public SuspensionSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve forwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve sidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Layers the suspension ray stands on.</summary>
    public int layerMask = ~0;

    public float steerAngle;
    public float motorTorque;
    public float brakeTorque;
}
