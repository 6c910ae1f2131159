using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Puts its object under the physics: the colliders on it and below it move with one body. Forces added
/// between ticks act once, in the next tick; position and rotation move the body at once.
/// </summary>
public sealed class Rigidbody : Component
{
    // The setup lives in one record that the simulated body reads too; a clone copies it, and gets a body of its own.
    private RigidbodySettings _settings = new();

    [NotCloned]
    private PhysicsBody? _body;

    [NotCloned]
    internal int syncedVersion = -1;

    [NotCloned]
    internal bool registered;

    internal PhysicsBody Body => _body ??= new PhysicsBody(_settings) { owner = this };

    public float mass
    {
        get => _settings.mass;
        set => Body.mass = value;
    }

    public float drag
    {
        get => _settings.drag;
        set => _settings.drag = value;
    }

    public float angularDrag
    {
        get => _settings.angularDrag;
        set => _settings.angularDrag = value;
    }

    public bool useGravity
    {
        get => _settings.useGravity;
        set
        {
            if (_settings.useGravity == value) return;
            _settings.useGravity = value;
            Body.Wake();
        }
    }

    /// <summary>A kinematic body is moved only by its transform or its position, and pushes what it meets.</summary>
    public bool isKinematic
    {
        get => _settings.isKinematic;
        set
        {
            if (_settings.isKinematic == value) return;
            _settings.isKinematic = value;
            var b = Body;
            b.velocity = b.angularVelocity = Vector3.Zero;
            b.Wake();
        }
    }

    /// <summary>
    /// Whether the body meets other bodies. Off, it still stands on the ground and stops at walls (shapes with no
    /// body), but passes through every other body, and no collision with one is reported.
    /// </summary>
    public bool collidesWithBodies
    {
        get => _settings.collidesWithBodies;
        set
        {
            if (_settings.collidesWithBodies == value) return;
            _settings.collidesWithBodies = value;
            Body.Wake();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _settings.constraints;
        set
        {
            _settings.constraints = value;
            var b = Body;
            b.ApplyConstraintsToVelocity();
            b.Wake();
        }
    }

    /// <summary>Centre of mass in the object's own frame; from the colliders until set.</summary>
    public Vector3 centerOfMass
    {
        get => _settings.centerOfMassSet ? _settings.centerOfMass : Body.centerOfMass;
        set => Body.centerOfMass = value;
    }

    public void ResetCenterOfMass() => Body.ResetCenterOfMass();

    /// <summary>Principal moments of inertia; from the colliders until set.</summary>
    public Vector3 inertiaTensor
    {
        get => _settings.inertiaTensorSet ? _settings.inertiaTensor : Body.inertiaTensor;
        set => Body.inertiaTensor = value;
    }

    public Vector3 worldCenterOfMass => position + Vector3.Transform(centerOfMass, rotation);

    public Vector3 velocity
    {
        get => _body?.velocity ?? Vector3.Zero;
        set
        {
            var b = Body;
            if (b.velocity != value) b.Wake();
            b.velocity = value;
            b.ApplyConstraintsToVelocity();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => _body?.angularVelocity ?? Vector3.Zero;
        set
        {
            var b = Body;
            if (b.angularVelocity != value) b.Wake();
            b.angularVelocity = value;
            b.ApplyConstraintsToVelocity();
        }
    }

    /// <summary>The body's world position; setting it moves the body now and its transform after the tick.</summary>
    public Vector3 position
    {
        get => registered ? Body.position : transform.position;
        set
        {
            if (!registered)
            {
                transform.position = value;
                return;
            }

            var b = Body;
            if (b.position != value) b.Wake();
            b.kinematicMove += value - b.position;
            b.position = value;
            writeBack = true;
        }
    }

    public Quaternion rotation
    {
        get => registered ? Body.rotation : transform.rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (!registered)
            {
                transform.rotation = q;
                return;
            }

            var b = Body;
            if (b.rotation != q) b.Wake();
            b.kinematicTurn = Quaternion.Normalize(q * Quaternion.Inverse(b.rotation) * b.kinematicTurn);
            b.rotation = q;
            writeBack = true;
        }
    }

    /// <summary>Set when the body was moved through position or rotation and the transform has to follow.</summary>
    [NotCloned]
    internal bool writeBack;

    public void MovePosition(Vector3 target) => position = target;

    public void MoveRotation(Quaternion target) => rotation = target;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        NoteOutsideTick(mode);
        Body.AddForce(force, mode);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        NoteOutsideTick(mode);
        Body.AddForceAtPosition(force, worldPoint, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        NoteOutsideTick(mode);
        Body.AddTorque(torque, mode);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    // A push meant to last (a force or an acceleration) belongs in a physics step: added in a frame step it
    // acts once per drawn frame, so a faster display would push harder. Kicks (impulses) may come any time.
    private void NoteOutsideTick(ForceMode mode)
    {
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange || sceneObject is null)
            return;
        var w = world;
        if (w.Time.InPhysicsStep || !w.Physics.warnForcesOutsideTick || w.Physics.warnedForceOutsideTick)
            return;
        w.Physics.warnedForceOutsideTick = true;
        w.Log.Warning($"physics: a force was added to '{sceneObject.name}' outside a physics step; it will act once per drawn frame");
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        var b = Body;
        return b.velocity + Vector3.Cross(b.angularVelocity, worldPoint - worldCenterOfMass);
    }

    protected internal override void OnLive() => world.Physics.Register(this);

    protected internal override void OnUnlive() => world.Physics.Unregister(this);

    protected internal override void OnRemoved() => world.Physics.Unregister(this);
}
