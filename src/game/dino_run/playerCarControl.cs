using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// The dinosaur run's car: no wheel physics, the velocity is set every physics step from the ramped
/// forward factor and the sideways input, and the car is kept between its lane limits.
/// </summary>
public sealed class playerCarControl : Behaviour
{
    public float turnSpeed;
    public float carSpeed;
    public float tilt;
    public float[] limits = new float[2];
    public Transform? carBody;
    public Transform[] wheelObjs = [];
    public float wheelSpeed;

    public float isDoubleSpeed = 1f;
    public static Vector3 thisPosition { get => PerWorld.Get<WorldValues>().thisPosition; set => PerWorld.Get<WorldValues>().thisPosition = value; }

    // This world's values behind the statics of the car-on-a-road runs.
    private sealed class WorldValues
    {
        public Vector3 thisPosition;

        // Handlers of the end-of-run notification; changed only by compare-and-swap so subscribers on any thread are safe.
        public EventHandler? gameEndedHandlers;
    }

    private float brakeSpeed;
    private AudioSource? carEngineAudioSource;
    public SceneObject? steerObject;
    public Transform? rightPos;
    public Transform? leftPos;
    private SceneObject? og;
    private objectsManager? ogScript;
    private float vehSpeed;
    private Vector3 lastPosition = Vector3.Zero;
    private bool audioCheck = PlayerInfo.soundOnn;
    public float buttonInput;
    public bool isBrakesOn;

    private Rigidbody? body;

    /// <summary>The traffic run listens for the end of a run here; the dinosaur run never raises it.</summary>
    public static event EventHandler? gameEnded
    {
        add
        {
            var values = PerWorld.Get<WorldValues>();
            EventHandler? seen = Volatile.Read(ref values.gameEndedHandlers);
            while (true)
            {
                var combined = (EventHandler?)Delegate.Combine(seen, value);
                var found = Interlocked.CompareExchange(ref values.gameEndedHandlers, combined, seen);
                if (ReferenceEquals(found, seen))
                    return;
                seen = found;
            }
        }
        remove
        {
            var values = PerWorld.Get<WorldValues>();
            EventHandler? seen = Volatile.Read(ref values.gameEndedHandlers);
            while (true)
            {
                var reduced = (EventHandler?)Delegate.Remove(seen, value);
                var found = Interlocked.CompareExchange(ref values.gameEndedHandlers, reduced, seen);
                if (ReferenceEquals(found, seen))
                    return;
                seen = found;
            }
        }
    }

    /// <summary>Tells every listener of <see cref="gameEnded"/> that the run is over (the traffic run's car does, once).</summary>
    public static void RaiseGameEnded(object? sender) => Volatile.Read(ref PerWorld.Get<WorldValues>().gameEndedHandlers)?.Invoke(sender, EventArgs.Empty);

    /// <summary>How many handlers listen to <see cref="gameEnded"/> now.</summary>
    public static int GameEndedListenerCount => Volatile.Read(ref PerWorld.Get<WorldValues>().gameEndedHandlers)?.GetInvocationList().Length ?? 0;

    /// <summary>Speed as the label shows it (units per second, truncated, times three).</summary>
    public float VehicleSpeed => vehSpeed;

    protected override void OnStart()
    {
        isDoubleSpeed = 0f;
        brakeSpeed = 1f;
        og = Find("ObjectManager");
        ogScript = og?.GetComponent<objectsManager>();
        audioCheck = PlayerInfo.soundOnn;
        carEngineAudioSource = GetComponent<AudioSource>();
        body = GetComponent<Rigidbody>();
        if (audioCheck)
            carEngineAudioSource?.Play();
    }

    protected override void OnFrame()
    {
        if (carEngineAudioSource is not null)
            carEngineAudioSource.pitch = isBrakesOn ? 1.0f : 1.1f;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.deltaTime;
        MeasureSpeed(dt);
        SpinWheels(dt);
        var s = SidewaysInput(dt);
        TurnSteeringWheel(s, dt);

        var rb = body!;
        rb.velocity = new Vector3(s, 0f, carSpeed * isDoubleSpeed / brakeSpeed) * turnSpeed;
        var p = rb.position;
        rb.position = new Vector3(Math.Clamp(p.X, limits[0], limits[1]), 0f, p.Z);
        var vx = rb.velocity.X;
        rb.rotation = Rotation.Euler(0f, vx * tilt, 0f);
        if (carBody is not null)
            carBody.rotation = Rotation.Euler(0f, vx * tilt, vx * tilt * -0.5f);
    }

    private void MeasureSpeed(float dt)
    {
        var current = transform.position;
        var moved = new Vector3(
            PerSecond(current.X, lastPosition.X, body?.velocity.X, dt),
            PerSecond(current.Y, lastPosition.Y, body?.velocity.Y, dt),
            PerSecond(current.Z, lastPosition.Z, body?.velocity.Z, dt));
        var d = moved.Length();
        lastPosition = current;
        vehSpeed = (int)d * 3;
        if (ogScript?.speedText is { } label)
            label.text = NumberLabels.Suffixed((int)vehSpeed, " KM");
        // The traffic run drives this car without a speedometer.
        if (SpeedoMeter.instace is { } meter)
            meter.speed = vehSpeed;
    }

    // Far down the road a position keeps only a few bits after the point, so one step's distance
    // comes out a little short or long and 34 units per second reads 33.98 one step and 34.01 the
    // next. When the body's own velocity explains the move to within that rounding, it is the speed.
    private static float PerSecond(float now, float before, float? velocity, float dt)
    {
        var measured = (now - before) / dt;
        if (velocity is not { } v)
            return measured;
        var rounding = (Ulp(now) + Ulp(before)) / dt;
        return MathF.Abs(measured - v) <= rounding ? v : measured;
    }

    private static float Ulp(float x)
    {
        var a = MathF.Abs(x);
        return MathF.BitIncrement(a) - a;
    }

    private void SpinWheels(float dt)
    {
        foreach (var w in wheelObjs)
            w.Rotate(new Vector3(wheelSpeed * dt, 0f, 0f));
    }

    private float SidewaysInput(float dt)
    {
        if (!PlayerInfo.tiltControl)
            return buttonInput;
        var a = world.Input.acceleration.X;
        var c = Math.Clamp(dt / 6f, 0f, 1f);
        if (a < -0.5f)
            a += (-1f - a) * c;
        else if (a > 0.5f)
            a += (1f - a) * c;
        return 2f * a;
    }

    private void TurnSteeringWheel(float s, float dt)
    {
        if (steerObject is null)
            return;
        var wheel = steerObject.transform;
        if (s > 0f && rightPos is not null)
            wheel.rotation = Rotation.Nlerp(wheel.rotation, rightPos.rotation, dt);
        else if (s < 0f && leftPos is not null)
            wheel.rotation = Rotation.Nlerp(wheel.rotation, leftPos.rotation, dt);
        else if (s == 0f)
            wheel.rotation = Quaternion.Identity;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.sceneObject.CompareTag("KILLER"))
            return;
        PlayerInfo.explodeCheck = true;
        Time.timeScale = 0.2f;
        wheelSpeed = 0f;
        turnSpeed = 0f;
        carSpeed = 0f;
        isDoubleSpeed = 1f;
        body!.velocity = Vector3.Zero;
        Log.Info("traffic collision detected ");
        body.constraints = RigidbodyConstraints.FreezeAll;
    }
}
