using System.Collections;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// A self-contained opponent: its own drivetrain and waypoint follower in one component, at a constant
/// throttle, with no traction, drift, nitrous, reverse or gear display. It drives only when tagged "AI".
/// </summary>
public sealed class AIcontroller : Behaviour
{
    public enum driveType
    {
        frontWheelDrive = 0,
        rearWheelDrive = 1,
        allWheelDrive = 2,
    }

    public driveType drive;
    public bool test;
    public float maxRPM;
    public float minRPM;
    public float[] gears = [];
    public float[] gearChangeSpeed = [];
    public Curve? enginePower;
    public int gearNum;
    public float KPH;
    public float engineRPM;
    public bool reverse;
    public SceneObject? wheelMeshes;
    public SceneObject? wheelColliders;
    public WheelCollider[] wheels = new WheelCollider[4];
    public SceneObject[] wheelMesh = new SceneObject[4];
    public SceneObject? centerOfMass;
    public Rigidbody? myRigidbody;
    public float smoothTime = 0.08f;
    public float radius = 6f;
    public float brakPower;
    public float DownForceValue = 100f;
    public float wheelsRPM;
    public float lastValue;
    public float horizontal;
    public float vertical;
    public float totalPower;
    public bool flag;
    public trackWaypoints? waypoints;
    public Transform? currentWaypoint;
    public List<Transform> nodes = [];
    public int distanceOffset = 5;
    public float sterrForce = 1f;
    public float acceleration = 0.5f;

    private static readonly WaitSeconds Every07 = new(0.7f);

    protected override void OnCreate()
    {
        if (world.Scenes.ActiveSceneName == controller.ShowroomScene)
            return;
        getObjects();
        StartRoutine(timedLoop());
    }

    private void getObjects()
    {
        myRigidbody = GetComponent<Rigidbody>();
        wheelColliders = transform.Find("wheelColliders")?.sceneObject;
        wheelMeshes = transform.Find("wheelMeshes")?.sceneObject;
        if (wheelColliders is null || wheelMeshes is null || myRigidbody is null)
            throw new InvalidOperationException($"opponent car '{sceneObject.name}' lacks its wheel holders or its rigid body");
        for (var i = 0; i < 4; i++)
        {
            var digit = controller.WheelNames[i];
            wheels[i] = wheelColliders.transform.Find(digit)?.sceneObject.GetComponent<WheelCollider>()
                ?? throw new InvalidOperationException($"opponent car '{sceneObject.name}' lacks wheelColliders/{digit}");
            wheelMesh[i] = wheelMeshes.transform.Find(digit)?.sceneObject
                ?? throw new InvalidOperationException($"opponent car '{sceneObject.name}' lacks wheelMeshes/{digit}");
        }
        centerOfMass = transform.Find("mass")?.sceneObject;
        if (centerOfMass is not null)
            myRigidbody.centerOfMass = centerOfMass.transform.localPosition;
        waypoints = FindWithTag("path")?.GetComponent<trackWaypoints>();
        currentWaypoint = transform;
        if (waypoints is not null)
            nodes = waypoints.nodes;
    }

    private IEnumerator timedLoop()
    {
        while (true)
        {
            yield return Every07;
            radius = 6f + KPH / 20f;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (myRigidbody is null)
            return;
        lastValue = engineRPM;
        addDownForce();
        animateWheels();
        steerVehicle();
        calculateEnginePower();
        if (sceneObject.CompareTag("AI"))
            AIDrive();
    }

    private void addDownForce() =>
        myRigidbody!.AddForce(-transform.up * DownForceValue * myRigidbody.velocity.Length());

    private void animateWheels()
    {
        for (var i = 0; i < 4; i++)
        {
            wheels[i].GetWorldPose(out var position, out var rotation);
            var t = wheelMesh[i].transform;
            t.position = position;
            t.rotation = rotation;
        }
    }

    private void steerVehicle()
    {
        var (left, right) = controller.SteerAngles(horizontal, radius);
        wheels[0].steerAngle = left;
        wheels[1].steerAngle = right;
    }

    // Without a wheel-speed measurement the engine always aims at idle: it pulls with the curve near 1000 rpm.
    private void calculateEnginePower()
    {
        myRigidbody!.drag = vertical != 0f ? 0.005f : 0.1f;
        totalPower = (enginePower?.Evaluate(engineRPM) ?? 0f) * 3.6f * vertical;
        var dt = Time.deltaTime;
        float e;
        if (engineRPM >= maxRPM || flag)
        {
            e = Smooth.dampedApproach(engineRPM, maxRPM - 500f, 0.05f, dt);
            flag = e >= maxRPM - 450f;
            test = lastValue > e;
        }
        else
        {
            e = Smooth.dampedApproach(engineRPM, MathF.Abs(wheelsRPM) * 3.6f * ActiveRatio() + 1000f, smoothTime, dt);
            test = false;
        }
        engineRPM = e >= maxRPM + 1000f ? maxRPM + 1000f : e;
        moveVehicle();
        shifter();
    }

    private float ActiveRatio() => gears.Length > 0 ? gears[Math.Clamp(gearNum, 0, gears.Length - 1)] : 0f;

    private void moveVehicle()
    {
        brakPower = controller.BrakeTorque(vertical, KPH);
        switch (drive)
        {
            case driveType.allWheelDrive:
                for (var i = 0; i < 4; i++)
                    wheels[i].motorTorque = totalPower / 4f;
                break;
            case driveType.rearWheelDrive:
                wheels[2].motorTorque = wheels[3].motorTorque = totalPower / 2f;
                break;
            default:
                wheels[0].motorTorque = wheels[1].motorTorque = totalPower / 2f;
                break;
        }
        for (var i = 0; i < 4; i++)
            wheels[i].brakeTorque = brakPower;
        KPH = myRigidbody!.velocity.Length() * 3.6f;
    }

    private void shifter()
    {
        if (!isGrounded())
            return;
        if (engineRPM > maxRPM && gearNum < gears.Length - 1 && !reverse && checkGears())
            gearNum++;
        else if (engineRPM < minRPM && gearNum > 0)
            gearNum--;
    }

    private bool checkGears() => gearChangeSpeed.Length > gearNum && KPH >= gearChangeSpeed[gearNum];

    private bool isGrounded()
    {
        for (var i = 0; i < 4; i++)
            if (!wheels[i].isGrounded)
                return false;
        return true;
    }

    private void AIDrive()
    {
        calculateDistanceOfWaypoints();
        AISteer();
        vertical = acceleration;
    }

    private void calculateDistanceOfWaypoints()
    {
        var (node, aim) = inputManager.NearestNode(nodes, transform.position, distanceOffset);
        if (node >= 0)
            currentWaypoint = nodes[aim];
    }

    private void AISteer()
    {
        if (currentWaypoint is not null)
            horizontal = inputManager.SteerTowards(transform.InverseTransformPoint(currentWaypoint.position), sterrForce);
    }
}
