using System.Collections;
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// The race car: engine, automatic gearbox with a bouncing limiter, speed-dependent steering and down
/// force, and for the player's car the grip, drift and nitrous steps. Everything that pushes the car runs on
/// the physics tick with the tick's length, so a race comes out the same at any frame rate; the frame step
/// only moves the wheel models. In the showroom it stays idle.
/// </summary>
public sealed class controller : Behaviour
{
    /// <summary>
    /// Passed to Drivetrain.DriveWheels as a plain int, so the numbers matter and not just the
    /// names. WheelDrive.DriveType numbers front and rear the other way round; don't cast between
    /// the two.
    /// </summary>
    public enum driveType
    {
        frontWheelDrive = 0,
        rearWheelDrive = 1,
        allWheelDrive = 2,
    }

    public driveType drive;
    public GameManager? manager;
    public inputManager? IM;
    public carEffects? CarEffects;
    /// <summary>
    /// Set by Drivetrain.EngineRpm on each frame; the engine sound reads it as falling revs and
    /// mutes its accel clips.
    /// </summary>
    public bool test;
    public float handBrakeFrictionMultiplier = 2f;
    public float maxRPM;
    public float minRPM;
    public float[] gears = [];
    /// <summary>
    /// The km/h needed before leaving a gear upwards, indexed by the current gearNum, so it needs
    /// an entry for each gear that can shift up.
    /// </summary>
    public float[] gearChangeSpeed = [];
    public Curve? enginePower;
    public int gearNum = 1;
    public bool playPauseSmoke;
    public bool hasFinished;
    public float KPH;
    public float engineRPM;
    public bool reverse;
    public float nitrusValue;
    public bool nitrusFlag;
    public SceneObject? wheelMeshes;
    public SceneObject? wheelColliders;
    /// <summary>
    /// Four wheels in a fixed order: 0 and 1 are the front pair, 2 and 3 the rear. Steering, grip
    /// and slip all count on it.
    /// </summary>
    public WheelCollider[] wheels = new WheelCollider[4];
    public SceneObject[] wheelMesh = new SceneObject[4];
    public SceneObject? centerOfMass;
    public Rigidbody? myRigidbody;
    public int carPrice;
    public string carName = "";
    public float smoothTime = 0.09f;
    public WheelFrictionCurve forwardFriction;
    public WheelFrictionCurve sidewaysFriction;
    public float radius = 6f;
    public float brakPower;
    public float DownForceValue = 10f;
    public float wheelsRPM;
    public float driftFactor;
    public float lastValue;
    public float horizontal;
    public float vertical;
    public float totalPower;
    public bool flag;

    /// <summary>Seconds of boost the reserve refills to; nitrous upgrades raise it on the spawned car.</summary>
    public float nitrusCapacity = 10f;

    /// <summary>Scales every grip value the traction step writes; wheel and handling upgrades raise it on the spawned car.</summary>
    public float gripMultiplier = 1f;

    /// <summary>Air drag in newtons per (m/s)², set per car so it tops out where it should.</summary>
    public float airDrag;

    /// <summary>The tyres' rolling drag in newtons.</summary>
    public float rollingResistance;

    private bool isAI;

    protected override void OnCreate()
    {
        getObjects();
        StartRoutine(timedLoop());
    }

    private void getObjects()
    {
        IM = GetComponent<inputManager>();
        manager = FindWithTag("gameManager")?.GetComponent<GameManager>();
        CarEffects = GetComponent<carEffects>();
        myRigidbody = GetComponent<Rigidbody>();
        Drivetrain.FindWheels(transform, myRigidbody, "race car", wheels, wheelMesh, out wheelColliders, out wheelMeshes, out centerOfMass);
        isAI = sceneObject.CompareTag("AI");
    }

    internal static readonly string[] WheelNames = ["0", "1", "2", "3"];

    // Waits carry only their length, so one serves every car's loop.
    private static readonly WaitSeconds Every07 = new(0.7f);

    private IEnumerator timedLoop()
    {
        while (true)
        {
            // Waits before the first calculation, so the starting radius of 6 steers the car for
            // the first 0.7 s; after that the radius follows the speed in steps of that length.
            yield return Every07;
            radius = Drivetrain.TurnRadius(KPH);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (IM is null)
            return;
        // The car drives by its driver's demands for this tick, whoever wrote them.
        var demands = IM.demands;
        horizontal = demands.steer;
        vertical = demands.Pedal;
        lastValue = engineRPM;
        addDownForce();
        Drivetrain.AddResistance(myRigidbody!, airDrag, rollingResistance);
        steerVehicle();
        calculateEnginePower();
        if (isAI)
            return;
        adjustTraction();
        activateNitrus();
    }

    // The wheel models only show: they follow the wheels every drawn frame.
    protected override void OnFrame()
    {
        if (IM is null)
            return;
        animateWheels();
    }

    private void addDownForce() => Drivetrain.AddDownForce(myRigidbody!, transform, DownForceValue);

    private void animateWheels() => Drivetrain.AnimateWheels(wheels, wheelMesh);

    private void steerVehicle() => Drivetrain.SteerFrontWheels(wheels, horizontal, radius);

    /// <summary>Front-left and front-right angles for a steering demand around a turning radius: the inner wheel turns further.</summary>
    public static (float left, float right) SteerAngles(float h, float turnRadius) => Drivetrain.SteerAngles(h, turnRadius);

    private void calculateEnginePower()
    {
        wheelRPM();
        myRigidbody!.drag = Drivetrain.Drag(vertical);
        totalPower = Drivetrain.EnginePower(enginePower, engineRPM, vertical);
        engineRPM = Drivetrain.EngineRpm(engineRPM, lastValue, maxRPM, wheelsRPM, gears[gearNum], smoothTime, Time.deltaTime, ref flag, out test);
        totalPower = Drivetrain.LimitedPower(totalPower, engineRPM, maxRPM, flag);
        moveVehicle();
        shifter();
    }

    private void wheelRPM()
    {
        float sum = 0f;
        for (var i = 0; i < 4; i++)
            sum += wheels[i].rpm;
        // Only a change of sign switches reverse and reports a gear change. An average of exactly
        // 0 keeps the last direction, so a car coming to rest doesn't flip it.
        wheelsRPM = sum / 4f;
        if (wheelsRPM < 0f && !reverse)
            reverse = true;
        else if (wheelsRPM > 0f && reverse)
            reverse = false;
        else
            return;
        if (!isAI)
            manager?.changeGear();
    }

    private void moveVehicle()
    {
        // KPH is still the previous frame's value here; it is measured again at the end of this
        // method.
        brakPower = BrakeTorque(vertical, KPH);
        Drivetrain.DriveWheels(wheels, (int)drive, totalPower, brakPower);
        KPH = Drivetrain.Kph(myRigidbody!);
    }

    /// <summary>Hard braking from 10 km/h on, free below it (so the car can reverse), a light hold with no throttle.</summary>
    public static float BrakeTorque(float throttle, float kph) => Drivetrain.BrakeTorque(throttle, kph);

    private void shifter()
    {
        // Gears stay put unless AllGrounded holds for the wheels.
        if (!Drivetrain.AllGrounded(wheels))
            return;
        // Needs both the revs and the road speed. If the revs call for a higher gear but the speed
        // is too low, the downshift is still tested. The gear moves by one per frame at most.
        if (Drivetrain.RevsCallForUpshift(engineRPM, maxRPM, gearNum, gears.Length, reverse) && checkGears())
            gearNum++;
        else if (Drivetrain.RevsCallForDownshift(engineRPM, minRPM, gearNum))
            gearNum--;
        else
            return;
        if (!isAI)
            manager?.changeGear();
    }

    private bool checkGears() => KPH >= gearChangeSpeed[gearNum];

    // ---- traction, drift and nitrous (player's car only) ----

    private void adjustTraction()
    {
        var dt = Time.deltaTime;
        var M = handBrakeFrictionMultiplier;
        var demands = IM!.demands;
        if (demands.handbrake)
        {
            sidewaysFriction = wheels[0].sidewaysFriction;
            forwardFriction = wheels[0].forwardFriction;
            var g = Smooth.dampedApproach(forwardFriction.asymptoteValue, driftFactor * M * gripMultiplier, 0.7f * dt, dt);
            SetGrip(g);
            for (var i = 0; i < 4; i++)
            {
                wheels[i].sidewaysFriction = sidewaysFriction;
                wheels[i].forwardFriction = forwardFriction;
            }
            SetGrip(1.1f * gripMultiplier);
            for (var i = 0; i < 2; i++)
            {
                wheels[i].sidewaysFriction = sidewaysFriction;
                wheels[i].forwardFriction = forwardFriction;
            }
            myRigidbody!.AddForce(transform.forward * (KPH / 400f) * 10000f);
        }
        else
        {
            forwardFriction = wheels[0].forwardFriction;
            sidewaysFriction = wheels[0].sidewaysFriction;
            SetGrip((KPH * M / 300f + 1f) * gripMultiplier);
            for (var i = 0; i < 4; i++)
            {
                wheels[i].forwardFriction = forwardFriction;
                wheels[i].sidewaysFriction = sidewaysFriction;
            }
        }

        for (var i = 2; i < 4; i++)
        {
            wheels[i].GetGroundHit(out var hit);
            var s = hit.sidewaysSlip;
            var f = hit.forwardSlip;
            playPauseSmoke = s >= 0.3f || s <= -0.3f || f >= 0.3f || f <= -0.3f;
            if (s < 0f)
                driftFactor = (1f - demands.steer) * MathF.Abs(s);
            else if (s > 0f)
                driftFactor = (1f + demands.steer) * MathF.Abs(s);
        }
    }

    /// <summary>
    /// Changes just the peak and the sliding value and makes them equal, so grip doesn't drop once
    /// a tyre slides. The rest of each curve comes from wheel 0, so load both fields from it before
    /// calling this.
    /// </summary>
    private void SetGrip(float value)
    {
        forwardFriction.extremumValue = forwardFriction.asymptoteValue = value;
        sidewaysFriction.extremumValue = sidewaysFriction.asymptoteValue = value;
    }

    public void activateNitrus()
    {
        var dt = Time.deltaTime;
        var r = nitrusValue;
        var boosting = IM!.demands.boost;
        if (!boosting && r <= nitrusCapacity)
            r += 0.5f * dt;
        else if (r > 0f)
            r -= dt;
        nitrusValue = r;
        if (boosting && r > 0f)
        {
            CarEffects?.startNitrusEmitter();
            myRigidbody!.AddForce(transform.forward * 5000f);
        }
        else
        {
            CarEffects?.stopNitrusEmitter();
        }
    }

}
