using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// A physics wheel on a child of a car body: a suspension ray down the object's own down axis from its
/// position, a spring and damper, and a tyre that grips by its friction curves.
/// </summary>
public sealed class WheelCollider : Component
{
    // The setup and the drive live in one record that the simulated wheel reads too; a clone copies it.
    private WheelSettings _settings = new();

    [NotCloned]
    private PhysicsWheel? _wheel;

    [NotCloned]
    private PhysicsBody? _placeholder;

    [NotCloned]
    internal Rigidbody? attached;

    [NotCloned]
    internal bool registered;

    /// <summary>Top of the suspension, in the object's own frame.</summary>
    public Vector3 center
    {
        get => _settings.center;
        set
        {
            _settings.center = value;
            if (registered) transform.MarkPoseChanged();
        }
    }

    /// <summary>The layers this wheel can stand on; all of them unless a car is meant to drive through some.</summary>
    public int layerMask
    {
        get => _settings.layerMask;
        set => _settings.layerMask = value;
    }

    public float radius
    {
        get => _settings.radius;
        set => _settings.radius = value;
    }

    public float mass
    {
        get => _settings.mass;
        set => _settings.mass = value;
    }

    /// <summary>How far the wheel can drop below the suspension top.</summary>
    public float suspensionDistance
    {
        get => _settings.suspensionDistance;
        set => _settings.suspensionDistance = value;
    }

    public SuspensionSpring suspensionSpring
    {
        get => _settings.suspensionSpring;
        set => _settings.suspensionSpring = value;
    }

    /// <summary>A copy of the forward curve; assign a whole curve to change it.</summary>
    public WheelFrictionCurve forwardFriction
    {
        get => _settings.forwardFriction;
        set => _settings.forwardFriction = value;
    }

    /// <summary>A copy of the sideways curve; assign a whole curve to change it.</summary>
    public WheelFrictionCurve sidewaysFriction
    {
        get => _settings.sidewaysFriction;
        set => _settings.sidewaysFriction = value;
    }

    /// <summary>Degrees about the wheel's up axis; positive turns toward the right.</summary>
    public float steerAngle
    {
        get => _settings.steerAngle;
        set => _settings.steerAngle = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Newton metres; positive drives forward.</summary>
    public float motorTorque
    {
        get => _settings.motorTorque;
        set
        {
            float torque = float.IsFinite(value) ? value : 0f;
            if (torque != _settings.motorTorque) _wheel?.body.Wake();
            _settings.motorTorque = torque;
        }
    }

    /// <summary>Newton metres that slow the spin toward a stop (never past it).</summary>
    public float brakeTorque
    {
        get => _settings.brakeTorque;
        set
        {
            // Letting go of the brake on a slope must let a parked car roll.
            float torque = float.IsFinite(value) ? MathF.Abs(value) : 0f;
            if (torque != _settings.brakeTorque) _wheel?.body.Wake();
            _settings.brakeTorque = torque;
        }
    }

    /// <summary>Spin in revolutions per minute, signed.</summary>
    public float rpm => _wheel?.rpm ?? 0f;

    public bool isGrounded => registered && Wheel.isGrounded;

    public Rigidbody? attachedRigidbody => attached;

    /// <summary>The ground contact of the last tick; false (and an empty hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = default;
        if (!registered || !Wheel.isGrounded) return false;
        var w = Wheel;
        hit.point = w.hitPoint;
        hit.normal = w.hitNormal;
        hit.force = w.hitForce;
        hit.forwardSlip = w.forwardSlip;
        hit.sidewaysSlip = w.sidewaysSlip;
        hit.forwardDir = w.forwardDir;
        hit.sidewaysDir = w.sidewaysDir;
        hit.collider = w.groundShape?.owner as Collider;
        return true;
    }

    /// <summary>World position and rotation of the wheel with suspension travel, steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        if (!registered)
        {
            position = transform.TransformPoint(_settings.center) - transform.up * _settings.suspensionDistance;
            rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _settings.steerAngle * (MathF.PI / 180f));
            return;
        }

        Wheel.GetWorldPose(out position, out rotation);
    }

    /// <summary>Sub-steps for every wheel of this car: <paramref name="stepsBelow"/> under the speed threshold (m/s), else <paramref name="stepsAbove"/>.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        var body = attached?.Body ?? sceneObject.GetComponentInParent<Rigidbody>()?.Body;
        if (body == null) return;
        body.substepSpeedThreshold = speedThreshold;
        body.substepsBelow = Math.Clamp(stepsBelow, 1, 100);
        body.substepsAbove = Math.Clamp(stepsAbove, 1, 100);
    }

    internal PhysicsWheel Wheel => _wheel ??= CreateWheel();

    internal Vector3 Center => _settings.center;

    /// <summary>The never-simulated body a wheel hangs on while it is on no car.</summary>
    internal PhysicsBody Placeholder => _placeholder ??= new PhysicsBody();

    protected internal override void OnLive() => world.Physics.Register(this);

    protected internal override void OnUnlive() => world.Physics.Unregister(this);

    protected internal override void OnRemoved() => world.Physics.Unregister(this);

    private PhysicsWheel CreateWheel()
    {
        // Until it is placed on a car the wheel hangs on a body of its own that is never simulated.
        var w = new PhysicsWheel(Placeholder, _settings) { owner = this };
        w.ClearContact();
        return w;
    }
}
