using System.Numerics;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

/// <summary>
/// A 1,200 kg car on four wheels (wheelbase 2.55 m, half track 0.75 m) on a flat ground, with the tyre curves
/// the race cars use.
/// </summary>
internal sealed class ReferenceCar
{
    public const float Mass = 1200f;
    public const float Spring = 35000f;
    public const float SuspensionDistance = 0.2f;
    public const float TargetPosition = 0.5f;
    public const float Radius = 0.35f;
    public const float Wheelbase = 2.55f;

    public ReferenceCar(float sidewaysGrip = 1f, float forwardGrip = 1f, float stiffness = 1f)
    {
        Simulation = new PhysicsSimulation();
        var ground = Simulation.AddShape(ShapeKind.Box, null);
        ground.halfExtents = new Vector3(50000f, 0.5f, 50000f);
        ground.localPosition = new Vector3(0f, -0.5f, 0f);
        ground.UpdateWorldPose();

        Body = Simulation.AddBody();
        Body.mass = Mass;
        Body.position = new Vector3(0f, Radius + SuspensionDistance, 0f);
        Body.drag = 0.005f;
        var box = Simulation.AddShape(ShapeKind.Box, Body);
        box.localPosition = new Vector3(0f, 0.35f, 0f);
        box.halfExtents = new Vector3(0.8f, 0.3f, 2f);
        Body.centerOfMass = Vector3.Zero;

        Wheels = new PhysicsWheel[4];
        var positions = new[]
        {
            new Vector3(-0.75f, 0f, Wheelbase / 2f), new Vector3(0.75f, 0f, Wheelbase / 2f),
            new Vector3(-0.75f, 0f, -Wheelbase / 2f), new Vector3(0.75f, 0f, -Wheelbase / 2f),
        };
        for (int i = 0; i < 4; i++)
        {
            var w = Simulation.AddWheel(Body);
            w.localPosition = positions[i];
            w.radius = Radius;
            w.mass = 20f;
            w.suspensionDistance = SuspensionDistance;
            w.spring = Spring;
            w.damper = 4000f;
            w.targetPosition = TargetPosition;
            w.forwardFriction = new WheelFrictionCurve(0.4f, forwardGrip, 0.8f, 0.5f * forwardGrip, stiffness);
            w.sidewaysFriction = new WheelFrictionCurve(0.2f, sidewaysGrip, 0.5f, 0.75f * sidewaysGrip, stiffness);
            Wheels[i] = w;
        }

        Simulation.UpdateShapePoses();
    }

    public PhysicsSimulation Simulation { get; }

    public PhysicsBody Body { get; }

    public PhysicsWheel[] Wheels { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Body.rotation);

    public float ForwardSpeed => Vector3.Dot(Body.velocity, Forward);

    /// <summary>Sideways acceleration of the body's path: speed times yaw rate.</summary>
    public float LateralAcceleration => Body.velocity.Length() * MathF.Abs(Body.angularVelocity.Y);

    /// <summary>Both curve values of every tyre set to one grip, the way the race rewrites them as it goes.</summary>
    public ReferenceCar WithFlatGrip(float grip)
    {
        foreach (var w in Wheels)
        {
            var f = w.forwardFriction;
            f.extremumValue = f.asymptoteValue = grip;
            w.forwardFriction = f;
            var s = w.sidewaysFriction;
            s.extremumValue = s.asymptoteValue = grip;
            w.sidewaysFriction = s;
        }

        return this;
    }

    /// <summary>Drops the centre of mass to about the road, so neither weight transfer nor tipping over limits
    /// what the tyres can show.</summary>
    public ReferenceCar WithCentreOfMassOnTheRoad()
    {
        Body.centerOfMass = new Vector3(0f, -0.35f, 0f);
        return this;
    }

    public ReferenceCar WithSubsteps(int steps)
    {
        Body.substepsBelow = steps;
        Body.substepsAbove = steps;
        return this;
    }

    public void Steer(float degrees)
    {
        Wheels[0].steerAngle = degrees;
        Wheels[1].steerAngle = degrees;
    }

    public void Drive(float rearMotorTorque, float brakeTorque = 0f)
    {
        Wheels[2].motorTorque = rearMotorTorque;
        Wheels[3].motorTorque = rearMotorTorque;
        foreach (var w in Wheels)
        {
            w.brakeTorque = brakeTorque;
        }
    }

    /// <summary>Puts the car to speed along its heading with the wheels rolling.</summary>
    public void Launch(float speed)
    {
        Body.velocity = Forward * speed;
        foreach (var w in Wheels)
        {
            w.angularVelocity = speed / Radius;
        }
    }

    public void Step() => Simulation.Step(SimulationFixture.Dt);

    public void Run(float seconds)
    {
        int ticks = (int)MathF.Round(seconds / SimulationFixture.Dt);
        for (int i = 0; i < ticks; i++)
        {
            Step();
        }
    }
}
