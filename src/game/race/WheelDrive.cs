using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// A bare keyboard car: steers the wheels ahead of the centre, drives the front, the rear or all of them in
/// proportion to the throttle, brakes the rear ones on X, and sets the wheels' sub-stepping. Torques go on
/// with the physics tick, from the demands its keys wrote; the wheel models follow each drawn frame.
/// </summary>
public sealed class WheelDrive : Behaviour
{
    public enum DriveType
    {
        RearWheelDrive = 0,
        FrontWheelDrive = 1,
        AllWheelDrive = 2,
    }

    public float maxAngle = 30f;
    public float maxTorque = 300f;
    public float brakeTorque = 30000f;
    public SceneObject? wheelShape;
    public float criticalSpeed = 5f;
    public int stepsBelow = 5;
    public int stepsAbove = 1;
    public DriveType driveType = DriveType.RearWheelDrive;

    [NotCloned]
    public WheelCollider[] m_Wheels = [];

    /// <summary>This tick's demands, from the keys; the handbrake is the X key's rear-wheel brake.</summary>
    public CarDemands demands = new();

    [NotCloned]
    private KeyboardDriver? keys;

    protected override void OnStart()
    {
        m_Wheels = [.. sceneObject.GetComponentsInChildren<WheelCollider>()];
        if (wheelShape is null)
            return;
        foreach (var wheel in m_Wheels)
        {
            var model = world.Clone(wheelShape);
            // Apply later poses child 0 of the collider, so the collider should have no other
            // child before this one.
            model.transform.SetParent(wheel.transform, worldPositionStays: true);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_Wheels.Length == 0)
            return;
        m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);
        demands.tick = world.Time.physicsTicks;
        (keys ??= new KeyboardDriver(world.Input, Key.X)).Drive(demands);
        var angle = maxAngle * demands.steer;
        var torque = maxTorque * demands.Pedal;
        var brake = demands.handbrake ? brakeTorque : 0f;
        foreach (var wheel in m_Wheels)
            Apply(wheel, angle, torque, brake);
    }

    protected override void OnFrame()
    {
        if (wheelShape is null)
            return;
        foreach (var wheel in m_Wheels)
            PoseModel(wheel);
    }

    private void Apply(WheelCollider wheel, float angle, float torque, float brake)
    {
        var z = wheel.transform.localPosition.Z;
        if (z > 0f)
            wheel.steerAngle = angle;
        if (z < 0f)
        {
            wheel.brakeTorque = brake;
            if (driveType != DriveType.FrontWheelDrive)
                wheel.motorTorque = torque;
        }
        if (z >= 0f && driveType != DriveType.RearWheelDrive)
            wheel.motorTorque = torque;
    }

    private static void PoseModel(WheelCollider wheel)
    {
        if (wheel.transform.childCount == 0)
            return;
        wheel.GetWorldPose(out var p, out var q);
        var shape = wheel.transform.GetChild(0);
        var name = wheel.sceneObject.name;
        if (name is "a0l" or "a1l" or "a2l")
        {
            shape.rotation = q * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
            shape.position = p;
        }
        else
        {
            shape.position = p;
            shape.rotation = q;
        }
    }
}
