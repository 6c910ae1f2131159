using System.Collections;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// A self-contained opponent: its own drivetrain and waypoint follower in one component, at a constant
/// throttle, with no traction, drift, nitrous, reverse or gear display. It drives only when tagged "AI".
/// Its follower writes the car's demands like any other driver, and the drivetrain reads them on the next tick.
/// </summary>
public sealed class AIcontroller : Behaviour, ICarDriver
{
    /// <summary>
    /// The numbers go to Drivetrain.DriveWheels as an int and must match its cases: 1 drives the
    /// rear pair, 2 all four, anything else the front pair.
    /// </summary>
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
    /// <summary>
    /// Held by Drivetrain.EngineRpm while the revs bounce off the limiter: with maxRPM 6000 it sets
    /// at 6000, eases towards 5500 and lets go below 5550.
    /// </summary>
    public bool flag;
    public trackWaypoints? waypoints;
    public Transform? currentWaypoint;
    public List<Transform> nodes = [];
    public int distanceOffset = 5;
    public float sterrForce = 1f;
    public float acceleration = 0.5f;

    /// <summary>Air drag in newtons per (m/s)² and the tyres' rolling drag in newtons, as on the race cars.</summary>
    public float airDrag;

    public float rollingResistance;

    /// <summary>The demands the drivetrain goes by, written by the waypoint follower.</summary>
    public CarDemands demands = new();

    private static readonly WaitSeconds Every07 = new(0.7f);

    protected override void OnCreate()
    {
        getObjects();
        StartRoutine(timedLoop());
    }

    private void getObjects()
    {
        myRigidbody = GetComponent<Rigidbody>();
        Drivetrain.FindWheels(transform, myRigidbody, "opponent car", wheels, wheelMesh, out wheelColliders, out wheelMeshes, out centerOfMass);
        waypoints = FindWithTag("path")?.GetComponent<trackWaypoints>();
        // The car is its own target until a node is found, so AISteer has a non-null point to aim
        // at.
        currentWaypoint = transform;
        if (waypoints is not null)
            nodes = waypoints.nodes;
    }

    private IEnumerator timedLoop()
    {
        while (true)
        {
            yield return Every07;
            // A faster car gets a wider radius and so smaller wheel angles: 6 at rest, 11 at 100
            // km/h.
            radius = Drivetrain.TurnRadius(KPH);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (myRigidbody is null)
            return;
        horizontal = demands.steer;
        vertical = demands.Pedal;
        lastValue = engineRPM;
        addDownForce();
        Drivetrain.AddResistance(myRigidbody!, airDrag, rollingResistance);
        steerVehicle();
        calculateEnginePower();
        if (sceneObject.CompareTag("AI"))
            AIDrive();
    }

    // Only a car tagged "AI" is driven; any other keeps its zero demands and stands on the holding brake.
    private void AIDrive()
    {
        demands.tick = world.Time.physicsTicks;
        ((ICarDriver)this).Drive(demands);
    }

    void ICarDriver.Drive(CarDemands d)
    {
        calculateDistanceOfWaypoints();
        AISteer(d);
        d.SetPedal(acceleration);
        d.handbrake = false;
        d.boost = false;
    }

    protected override void OnFrame()
    {
        if (myRigidbody is not null)
            animateWheels();
    }

    private void addDownForce() => Drivetrain.AddDownForce(myRigidbody!, transform, DownForceValue);

    private void animateWheels() => Drivetrain.AnimateWheels(wheels, wheelMesh);

    private void steerVehicle() => Drivetrain.SteerFrontWheels(wheels, horizontal, radius);

    // Without a wheel-speed measurement the engine always aims at idle: it pulls with the curve near 1000 rpm.
    private void calculateEnginePower()
    {
        myRigidbody!.drag = Drivetrain.Drag(vertical);
        // Pull comes from the previous step's revs; the revs computed next serve the gearbox now
        // and the pull one step later.
        totalPower = Drivetrain.EnginePower(enginePower, engineRPM, vertical);
        engineRPM = Drivetrain.EngineRpm(engineRPM, lastValue, maxRPM, wheelsRPM, ActiveRatio(), smoothTime, Time.deltaTime, ref flag, out test);
        moveVehicle();
        shifter();
    }

    /// <summary>
    /// Clamping keeps an out-of-range gearNum on the nearest gear; with no gears the ratio is 0 and
    /// the revs settle towards 1000.
    /// </summary>
    private float ActiveRatio() => gears.Length > 0 ? gears[Math.Clamp(gearNum, 0, gears.Length - 1)] : 0f;

    private void moveVehicle()
    {
        brakPower = Drivetrain.BrakeTorque(vertical, KPH);
        Drivetrain.DriveWheels(wheels, (int)drive, totalPower, brakPower);
        KPH = Drivetrain.Kph(myRigidbody!);
    }

    private void shifter()
    {
        if (!Drivetrain.AllGrounded(wheels))
            return;
        if (Drivetrain.RevsCallForUpshift(engineRPM, maxRPM, gearNum, gears.Length, reverse) && checkGears())
            gearNum++;
        else if (Drivetrain.RevsCallForDownshift(engineRPM, minRPM, gearNum))
            gearNum--;
    }

    /// <summary>
    /// A gear without an entry in gearChangeSpeed never shifts up: with two entries, gear index 2
    /// stays put.
    /// </summary>
    private bool checkGears() => gearChangeSpeed.Length > gearNum && KPH >= gearChangeSpeed[gearNum];

    private void calculateDistanceOfWaypoints()
    {
        // A negative node means no match, and the previous target is kept.
        var (node, aim) = inputManager.NearestNode(nodes, transform.position, distanceOffset);
        if (node >= 0)
            currentWaypoint = nodes[aim];
    }

    private void AISteer(CarDemands d)
    {
        if (currentWaypoint is not null)
            d.steer = inputManager.SteerTowards(transform.InverseTransformPoint(currentWaypoint.position), sterrForce);
    }
}
