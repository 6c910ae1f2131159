using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>State of one rigid body: pose of its origin, velocities of its centre of mass, mass properties.</summary>
internal sealed class PhysicsBody
{
    // The weakest pushes that wake a body: well under the rest speed gained over the sleep delay.
    private const float WakeAcceleration = 0.02f;
    private const float WakeSpeedChange = 0.0004f;

    /// <summary>
    /// Holds either the value set from outside or the last computed one; inertiaTensorSet tells
    /// which.
    /// </summary>
    private Vector3 _inertiaTensor;

    public PhysicsBody()
        : this(new RigidbodySettings())
    {
    }

    public PhysicsBody(RigidbodySettings settings) => this.settings = settings;

    /// <summary>The setup, shared with the component that made the body.</summary>
    public readonly RigidbodySettings settings;

    public int id;

    /// <summary>Index in the simulation's body list, -1 when not in it.</summary>
    public int slot = -1;
    public object? owner;

    public float drag
    {
        get => settings.drag;
        set => settings.drag = value;
    }

    public float angularDrag
    {
        get => settings.angularDrag;
        set => settings.angularDrag = value;
    }

    public bool isKinematic
    {
        get => settings.isKinematic;
        set => settings.isKinematic = value;
    }

    public bool useGravity
    {
        get => settings.useGravity;
        set => settings.useGravity = value;
    }

    public bool collidesWithBodies => settings.collidesWithBodies;

    public RigidbodyConstraints constraints
    {
        get => settings.constraints;
        set => settings.constraints = value;
    }

    /// <summary>World pose of the body's origin (its object's transform).</summary>
    public Vector3 position;

    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Velocity of the centre of mass and angular velocity, world frame (rad/s).</summary>
    public Vector3 velocity;

    public Vector3 angularVelocity;

    /// <summary>
    /// The list does not report changes, so code that adds, removes or resizes a shape must call
    /// MarkMassDirty.
    /// </summary>
    public readonly List<PhysicsShape> shapes = [];
    public readonly List<PhysicsWheel> wheels = [];

    // Forces gathered between ticks; each acts once in the next tick.
    public Vector3 accumulatedForce;
    public Vector3 accumulatedAcceleration;
    public Vector3 accumulatedImpulse;
    public Vector3 accumulatedVelocityChange;
    public Vector3 accumulatedTorque;
    public Vector3 accumulatedAngularAcceleration;
    public Vector3 accumulatedAngularImpulse;
    public Vector3 accumulatedAngularVelocityChange;

    // Pose change made from outside on a kinematic body, turned into a pushing velocity at the next tick.
    public Vector3 kinematicMove;
    public Quaternion kinematicTurn = Quaternion.Identity;

    // Wheel sub-steps: below the speed threshold use stepsBelow, else stepsAbove.
    public float substepSpeedThreshold = 5f;
    public int substepsBelow = 3;
    public int substepsAbove = 1;

    /// <summary>At rest long enough to be left out of the tick until something touches or moves it.</summary>
    public bool asleep;

    /// <summary>Seconds at rest so far; zero while the body moves or was just pushed, moved or woken.</summary>
    public float restTime;

    /// <summary>Where a sleeping body and its wheel rays stood when it fell asleep, grown a little.</summary>
    public Vector3 sleepMin;

    public Vector3 sleepMax;

    // Derived each tick.
    public Vector3 worldCenterOfMass;
    /// <summary>
    /// One over the mass for each world axis, with zero on frozen axes and on all three for a
    /// kinematic body.
    /// </summary>
    public Vector3 inverseMassAxes;
    public Matrix4x4 inverseInertiaWorld;
    /// <summary>
    /// Inverse inertia in the body's frame. It changes only with the mass properties, while the
    /// world version is rebuilt from it as the body turns.
    /// </summary>
    private Matrix4x4 _inverseInertiaLocal = Matrix4x4.Identity;
    private Vector3 _autoCenterOfMass;
    private bool _massDirty = true;

    public float mass
    {
        get => settings.mass;
        set
        {
            settings.mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>The mass the simulation works with: a nonsensical one counts as next to nothing.</summary>
    private float Mass => settings.mass > 1e-7f && float.IsFinite(settings.mass) ? settings.mass : 1e-7f;

    public bool centerOfMassSet => settings.centerOfMassSet;

    public bool inertiaTensorSet => settings.inertiaTensorSet;

    /// <summary>Centre of mass in the body's frame; taken from the shapes until set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            RefreshMassIfDirty();
            return centerOfMassSet ? settings.centerOfMass : _autoCenterOfMass;
        }
        set
        {
            settings.centerOfMass = value;
            settings.centerOfMassSet = true;
            MarkMassDirty();
        }
    }

    /// <summary>Principal moments (diagonal) in the body's frame; computed from the shapes until set.</summary>
    public Vector3 inertiaTensor
    {
        get
        {
            RefreshMassIfDirty();
            return _inertiaTensor;
        }
        set
        {
            settings.inertiaTensor = value;
            settings.inertiaTensorSet = true;
            MarkMassDirty();
        }
    }

    public bool isDynamic => !isKinematic;

    /// <summary>True when the solver moves the body this tick: neither immovable nor asleep.</summary>
    public bool isSimulated => !asleep && !isImmovable;

    /// <summary>Moved, pushed or touched: the body takes part in the tick again and starts its rest count anew.</summary>
    public void Wake()
    {
        asleep = false;
        restTime = 0f;
    }

    /// <summary>True when the body never moves in the solver: kinematic or frozen on every axis.</summary>
    public bool isImmovable => isKinematic || (constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;

    public void ResetCenterOfMass()
    {
        settings.centerOfMassSet = false;
        MarkMassDirty();
    }

    public void ResetInertiaTensor()
    {
        settings.inertiaTensorSet = false;
        MarkMassDirty();
    }

    /// <summary>Shapes or mass changed: derived values are redone, and a sleeping body wakes to settle anew.</summary>
    public void MarkMassDirty()
    {
        _massDirty = true;
        Wake();
    }

    public Vector3 Rotate(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Refreshes the derived world values (centre of mass, inverse mass and inertia with the constraints).</summary>
    public void PrepareForTick()
    {
        RefreshMassIfDirty();
        var com = centerOfMassSet ? settings.centerOfMass : _autoCenterOfMass;
        worldCenterOfMass = position + Vector3.Transform(com, rotation);
        if (isKinematic)
        {
            inverseMassAxes = Vector3.Zero;
            inverseInertiaWorld = default;
            return;
        }

        float im = 1f / Mass;
        inverseMassAxes = new Vector3(
            (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : im,
            (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : im,
            (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : im);

        var r = Matrix4x4.CreateFromQuaternion(rotation);
        var w = Matrix4x4.Transpose(r) * _inverseInertiaLocal * r;
        w.M14 = w.M24 = w.M34 = w.M41 = w.M42 = w.M43 = 0f;
        w.M44 = 1f;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            w.M11 = w.M12 = w.M13 = w.M21 = w.M31 = 0f;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            w.M21 = w.M22 = w.M23 = w.M12 = w.M32 = 0f;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            w.M31 = w.M32 = w.M33 = w.M13 = w.M23 = 0f;
        }

        inverseInertiaWorld = w;
    }

    public Vector3 ApplyInverseInertia(Vector3 v) => Vector3.TransformNormal(v, inverseInertiaWorld);

    public Vector3 PointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Velocity change at a point per unit impulse along a direction (inverse effective mass).</summary>
    public float InverseMassAlong(Vector3 worldPoint, Vector3 dir)
    {
        var r = worldPoint - worldCenterOfMass;
        var rn = Vector3.Cross(r, dir);
        // The first term is the push on the centre, the second the spin caused by the lever arm.
        // For a unit direction through the centre of a free body of mass 2 the result is 0.5; for
        // a kinematic body it is zero.
        return Vector3.Dot(dir * inverseMassAxes, dir) + Vector3.Dot(rn, ApplyInverseInertia(rn));
    }

    public void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        // Acts on the velocity at once, unlike AddForce. The product is taken per axis, so a
        // frozen axis takes up nothing.
        velocity += impulse * inverseMassAxes;
        angularVelocity += ApplyInverseInertia(Vector3.Cross(worldPoint - worldCenterOfMass, impulse));
    }

    /// <summary>Velocities with the frozen axes zeroed.</summary>
    public void ApplyConstraintsToVelocity()
    {
        if (constraints == RigidbodyConstraints.None)
        {
            return;
        }

        var v = velocity;
        var w = angularVelocity;
        // Freezing works on world axes, matching the zeros that PrepareForTick puts into the
        // inverse mass and inertia.
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        velocity = v;
        angularVelocity = w;
    }

    public void ClearAccumulators()
    {
        accumulatedForce = accumulatedAcceleration = accumulatedImpulse = accumulatedVelocityChange = Vector3.Zero;
        accumulatedTorque = accumulatedAngularAcceleration = accumulatedAngularImpulse = accumulatedAngularVelocityChange = Vector3.Zero;
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        float scale = mode is ForceMode.Force or ForceMode.Impulse ? 1f / Mass : 1f;
        if (Stirs(force.Length() * scale, mode)) Wake();
        switch (mode)
        {
            case ForceMode.Force: accumulatedForce += force; break;
            case ForceMode.Acceleration: accumulatedAcceleration += force; break;
            case ForceMode.Impulse: accumulatedImpulse += force; break;
            default: accumulatedVelocityChange += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        float turn = mode is ForceMode.Force or ForceMode.Impulse ? ApplyInverseInertia(torque).Length() : torque.Length();
        if (Stirs(turn, mode)) Wake();
        switch (mode)
        {
            case ForceMode.Force: accumulatedTorque += torque; break;
            case ForceMode.Acceleration: accumulatedAngularAcceleration += torque; break;
            case ForceMode.Impulse: accumulatedAngularImpulse += torque; break;
            default: accumulatedAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Whether a push (an acceleration, or a change of speed for impulses) is enough to move the body on from
    /// rest. A force that grows with speed, such as downforce, is next to nothing on a standing car and must not
    /// keep it awake for ever; a push too weak to reach the rest speed within the sleep delay is that.
    /// </summary>
    private static bool Stirs(float amount, ForceMode mode) =>
        amount > (mode is ForceMode.Force or ForceMode.Acceleration ? WakeAcceleration : WakeSpeedChange);

    /// <summary>A force at a world point: the force on the centre of mass plus the torque of its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode)
    {
        AddForce(force, mode);
        // Computed from the present pose and not read from worldCenterOfMass, which dates from the
        // last PrepareForTick and misses later moves.
        var com = position + Vector3.Transform(centerOfMass, rotation);
        // An upward force of 10 applied 0.5 along X from the centre gives a torque of 5 about Z.
        AddTorque(Vector3.Cross(worldPoint - com, force), mode);
    }

    private void RefreshMassIfDirty()
    {
        if (!_massDirty)
        {
            return;
        }

        _massDirty = false;
        ComputeMassProperties();
    }

    /// <summary>Centre of mass and inertia from the solid shapes, the mass spread by volume.</summary>
    private void ComputeMassProperties()
    {
        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        foreach (var s in shapes)
        {
            if (s.isTrigger) continue;
            float v = s.Volume;
            totalVolume += v;
            weighted += s.localPosition * v;
        }

        _autoCenterOfMass = totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        var com = centerOfMassSet ? settings.centerOfMass : _autoCenterOfMass;

        if (inertiaTensorSet)
        {
            _inertiaTensor = Vector3.Max(settings.inertiaTensor, new Vector3(1e-7f));
            _inverseInertiaLocal = Matrix4x4.CreateScale(Vector3.One / _inertiaTensor);
            return;
        }

        var inertia = new Matrix4x4();
        if (totalVolume <= 0f)
        {
            // No solid shape: inertia of a unit cube of the same mass.
            float k = Mass / 6f;
            inertia = Matrix4x4.CreateScale(k);
            _inertiaTensor = new Vector3(k);
        }
        else
        {
            foreach (var s in shapes)
            {
                if (s.isTrigger) continue;
                float m = Mass * s.Volume / totalVolume;
                Vector3 principal;
                if (s.kind == ShapeKind.Box)
                {
                    var size = s.halfExtents * 2f;
                    principal = m / 12f * new Vector3(
                        size.Y * size.Y + size.Z * size.Z,
                        size.X * size.X + size.Z * size.Z,
                        size.X * size.X + size.Y * size.Y);
                }
                else
                {
                    principal = new Vector3(0.4f * m * s.radius * s.radius);
                }

                var r = Matrix4x4.CreateFromQuaternion(s.localRotation);
                var local = Matrix4x4.Transpose(r) * Matrix4x4.CreateScale(principal) * r;
                var d = s.localPosition - com;
                float dd = d.LengthSquared();
                local.M11 += m * (dd - d.X * d.X);
                local.M22 += m * (dd - d.Y * d.Y);
                local.M33 += m * (dd - d.Z * d.Z);
                local.M12 -= m * d.X * d.Y;
                local.M21 -= m * d.X * d.Y;
                local.M13 -= m * d.X * d.Z;
                local.M31 -= m * d.X * d.Z;
                local.M23 -= m * d.Y * d.Z;
                local.M32 -= m * d.Y * d.Z;
                inertia.M11 += local.M11;
                inertia.M12 += local.M12;
                inertia.M13 += local.M13;
                inertia.M21 += local.M21;
                inertia.M22 += local.M22;
                inertia.M23 += local.M23;
                inertia.M31 += local.M31;
                inertia.M32 += local.M32;
                inertia.M33 += local.M33;
            }

            inertia.M44 = 1f;
            _inertiaTensor = new Vector3(inertia.M11, inertia.M22, inertia.M33);
        }

        inertia.M11 = MathF.Max(inertia.M11, 1e-7f);
        inertia.M22 = MathF.Max(inertia.M22, 1e-7f);
        inertia.M33 = MathF.Max(inertia.M33, 1e-7f);
        _inverseInertiaLocal = Matrix4x4.Invert(inertia, out var inv) ? inv : Matrix4x4.Identity;
        _inverseInertiaLocal.M44 = 1f;
    }
}
