using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>State of one wheel: a suspension ray under its body, a spinning tyre with friction curves.</summary>
internal sealed class PhysicsWheel
{
    public PhysicsWheel(PhysicsBody body)
        : this(body, new WheelSettings())
    {
    }

    public PhysicsWheel(PhysicsBody body, WheelSettings settings)
    {
        this.body = body;
        this.settings = settings;
    }

    /// <summary>The setup and the drive, shared with the component that made the wheel.</summary>
    public readonly WheelSettings settings;

    public PhysicsBody body { get; internal set; }

    public object? owner;

    /// <summary>Top of the suspension and the wheel's frame, relative to the body origin.</summary>
    public Vector3 localPosition;

    public Quaternion localRotation = Quaternion.Identity;

    public float radius
    {
        get => settings.radius;
        set => settings.radius = value;
    }

    public float mass
    {
        get => settings.mass;
        set => settings.mass = value;
    }

    public float suspensionDistance
    {
        get => settings.suspensionDistance;
        set => settings.suspensionDistance = value;
    }

    public float spring
    {
        get => settings.suspensionSpring.spring;
        set => settings.suspensionSpring.spring = value;
    }

    public float damper
    {
        get => settings.suspensionSpring.damper;
        set => settings.suspensionSpring.damper = value;
    }

    /// <summary>Where along the travel the spring is relaxed: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition
    {
        get => settings.suspensionSpring.targetPosition;
        set => settings.suspensionSpring.targetPosition = value;
    }

    /// <summary>Layers the suspension ray stands on.</summary>
    public int layerMask
    {
        get => settings.layerMask;
        set => settings.layerMask = value;
    }

    public float steerAngle
    {
        get => settings.steerAngle;
        set => settings.steerAngle = value;
    }

    public float motorTorque
    {
        get => settings.motorTorque;
        set => settings.motorTorque = value;
    }

    public float brakeTorque
    {
        get => settings.brakeTorque;
        set => settings.brakeTorque = value;
    }

    public WheelFrictionCurve forwardFriction
    {
        get => settings.forwardFriction;
        set => settings.forwardFriction = value;
    }

    public WheelFrictionCurve sidewaysFriction
    {
        get => settings.sidewaysFriction;
        set => settings.sidewaysFriction = value;
    }

    /// <summary>Spin in rad/s; positive rolls the wheel forward.</summary>
    public float angularVelocity;

    /// <summary>Accumulated spin angle in radians, for the wheel's drawn pose.</summary>
    public float spinAngle;

    public bool isGrounded;

    /// <summary>Distance from the suspension top down to the wheel centre.</summary>
    public float travel;

    // Contact of the last tick.
    public Vector3 hitPoint;
    public Vector3 hitNormal;
    public float hitForce;
    public float forwardSlip;
    public float sidewaysSlip;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    public PhysicsShape? groundShape;

    // Per tick working values.
    internal float springForce;
    internal float damperForce;
    internal float compression;
    internal bool wasGrounded;
    internal Vector3 suspensionUp;

    public float rpm => angularVelocity * 60f / (2f * MathF.PI);

    public float inertia => MathF.Max(0.5f * mass * radius * radius, 1e-4f);

    public Vector3 AttachPoint => body.position + Vector3.Transform(localPosition, body.rotation);

    public Quaternion FrameRotation => Quaternion.Normalize(body.rotation * localRotation);

    /// <summary>World pose of the wheel centre with steer and spin, for drawing the wheel model.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var frame = FrameRotation;
        var up = Vector3.Transform(Vector3.UnitY, frame);
        pos = AttachPoint - up * travel;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        rot = Quaternion.Normalize(frame * steer * spin);
    }

    public void ClearContact()
    {
        isGrounded = false;
        hitPoint = hitNormal = forwardDir = sidewaysDir = Vector3.Zero;
        hitForce = forwardSlip = sidewaysSlip = 0f;
        groundShape = null;
        travel = suspensionDistance;
    }
}
