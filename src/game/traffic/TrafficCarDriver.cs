using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Effects;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// Makes the lane-steering car the traffic run's car: publishes where it is, steers it from the input
/// system, lets the brake and nitrous change its pace, picks up coins and power-ups it touches, and
/// ends the run once when it crashes into traffic, a road block or the barrier.
/// </summary>
public sealed class TrafficCarDriver : Behaviour
{
    /// <summary>Forward factor while the brake is held, and while nitrous fires.</summary>
    public float brakeFactor = 0.35f;

    public float nitrousFactor = 1.45f;

    /// <summary>How fast the forward factor moves toward what the pedals ask, per second.</summary>
    public float paceChange = 1.6f;

    /// <summary>Seconds from the crash to the end menu, so the crash is seen first.</summary>
    public float endDelay = 0.9f;

    /// <summary>A white plate over the whole view that flashes at the moment of the crash.</summary>
    public MeshRenderer? crashFlash;

    public float flashSeconds = 0.45f;

    /// <summary>How long the wreck shakes and the car it hit spins round, slowing to a stop.</summary>
    public float shakeSeconds = 0.9f;

    public float hitSpinDegrees = 540f;

    /// <summary>The view widens by this many degrees at full nitrous.</summary>
    public float nitrousFieldOfView = 14f;

    public ParticleEmitter[] flames = [];

    /// <summary>How fast the flames leave the exhaust, backwards, in units per second.</summary>
    public float flameSpeed = 14f;

    public Camera? view;

    public TextMesh? speedText;

    /// <summary>Shows the magnet's seconds left while it pulls coins in.</summary>
    public TextMesh? magnetText;

    /// <summary>Set by the autoplay: it steers instead of the keys.</summary>
    public bool autopilot;

    public float autopilotSteer;

    private playerCarControl? car;
    private Rigidbody? body;
    private float baseFieldOfView;
    private bool crashed;
    private bool flamesOn;
    private int shownSpeed = -1;
    private int shownMagnet = -1;
    private CoinMagnet? magnet;
    private float crashedFor;
    private Transform? hitCar;
    private Vector3 bodyRest;

    /// <summary>The car has crashed; the end menu follows.</summary>
    public bool Crashed => crashed;

    /// <summary>Forward pace in units per second now: the car's speed with brake or nitrous as they stand.</summary>
    public float Pace => car is null ? 0f : car.carSpeed * car.isDoubleSpeed * car.turnSpeed;

    /// <summary>Forward speed in units per second at the car's top speed without nitrous.</summary>
    public float TopSpeed => car is null ? 0f : car.carSpeed * car.turnSpeed;

    protected override void OnStart()
    {
        car = GetComponent<playerCarControl>();
        body = GetComponent<Rigidbody>();
        if (view is not null)
            baseFieldOfView = view.fieldOfView;
        playerCarControl.thisPosition = transform.position;
        UIControl.isBrakesOn = false;
    }

    protected override void OnPhysicsStep()
    {
        if (crashed)
            return;
        var c = car!;
        if (!PlayerInfo.tiltControl)
            c.buttonInput = autopilot ? Math.Clamp(autopilotSteer, -1f, 1f) : world.Input.GetAxisRaw("Horizontal");
        c.isBrakesOn = UIControl.isBrakesOn;
        var target = UIControl.isBrakesOn ? brakeFactor : NitrousOn ? nitrousFactor : 1f;
        var step = paceChange * Time.deltaTime;
        c.isDoubleSpeed = Math.Abs(target - c.isDoubleSpeed) <= step ? target : c.isDoubleSpeed + MathF.Sign(target - c.isDoubleSpeed) * step;
    }

    protected override void OnFrame()
    {
        playerCarControl.thisPosition = transform.position;
        ShowNitrous();
        ShowSpeed();
        ShowMagnet();
    }

    private void ShowMagnet()
    {
        if (magnetText is null)
            return;
        var seconds = 0;
        if (coinControl.isONMagetPower)
        {
            magnet ??= world.FindFirst<CoinMagnet>();
            seconds = magnet is null ? 0 : (int)MathF.Ceiling(magnet.SecondsLeft);
        }
        if (seconds == shownMagnet)
            return;
        shownMagnet = seconds;
        magnetText.text = seconds > 0 ? NumberLabels.Prefixed("MAGNET  ", seconds) : "";
    }

    protected override void OnLateFrame()
    {
        playerCarControl.thisPosition = transform.position;
        ShowCrash();
    }

    private static bool NitrousOn => NitrousIndicator.Static is { isNitrousOn: true } && NitrousIndicator.NitrousCount > 1f;

    private void ShowNitrous()
    {
        var on = NitrousOn && !crashed;
        if (on != flamesOn)
        {
            flamesOn = on;
            foreach (var f in flames)
            {
                if (on)
                    f.Play();
                else
                    f.Stop();
            }
        }
        if (car is null)
            return;
        if (on)
        {
            // Particles stay where they are born, so they leave at the car's pace less their own.
            var pace = Pace;
            foreach (var f in flames)
                f.startSpeed = MathF.Max(0f, pace - flameSpeed);
        }
        if (view is null)
            return;
        var boost = Math.Clamp((car.isDoubleSpeed - 1f) / (nitrousFactor - 1f), 0f, 1f);
        view.fieldOfView = baseFieldOfView + nitrousFieldOfView * boost;
    }

    private void ShowSpeed()
    {
        if (speedText is null || car is null)
            return;
        var kmh = (int)(Pace * 3.6f);
        if (kmh == shownSpeed)
            return;
        shownSpeed = kmh;
        speedText.text = NumberLabels.Suffixed(Math.Max(0, kmh), " kmh");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (crashed)
            return;
        var o = other.sceneObject;
        if (o.GetComponent<coinControl>() is { } coin)
            coin.moveToPlayer = true;
        else if (o.GetComponent<MagnetPowerUp>() is { } power)
            power.Collect();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var t = collision.sceneObject.tag;
        if (t.Contains("traffic", StringComparison.Ordinal) || t == "Barrier")
            Crash(collision.sceneObject);
    }

    /// <summary>Ends the run: the car stops where it hit, with a flash and the crash sound, the car it hit
    /// spins out, and a moment later the end menu comes up over the wreck.</summary>
    public void Crash() => Crash(null);

    private void Crash(SceneObject? hit)
    {
        if (crashed || GamePlayController.isGameEnded)
            return;
        crashed = true;
        crashedFor = 0f;
        if ((hit?.GetComponent<trafficCar>() ?? hit?.GetComponentInParent<trafficCar>()) is { } other)
        {
            other.StopCar();
            hitCar = other.transform;
        }
        if (car!.carBody is { } shown)
            bodyRest = shown.localPosition;
        if (crashFlash is not null)
            crashFlash.sceneObject.SetActive(true);
        SoundController.Static?.PlayCarCrashSound();
        GamePlayController.isGameEnded = true;
        var c = car!;
        c.isDoubleSpeed = 0f;
        c.buttonInput = 0f;
        c.turnSpeed = 0f;
        c.wheelSpeed = 0f;
        body!.velocity = Vector3.Zero;
        body.constraints = RigidbodyConstraints.FreezeAll;
        if (NitrousIndicator.Static is { } nitrous)
            nitrous.isNitrousOn = false;
        Invoke("EndRun", endDelay);
    }

    // The crash as the player sees it before the end menu: a flash that fades, the wreck shaking, the hit car spinning out.
    private void ShowCrash()
    {
        if (!crashed || crashedFor > MathF.Max(flashSeconds, shakeSeconds))
            return;
        var dt = Time.deltaTime;
        crashedFor += dt;
        if (crashFlash is not null)
        {
            var left = Math.Clamp(1f - crashedFor / flashSeconds, 0f, 1f);
            crashFlash.sharedMaterial!.color = crashFlash.sharedMaterial.color.WithAlpha(0.85f * left);
            if (left <= 0f)
                crashFlash.sceneObject.SetActive(false);
        }
        var ease = Math.Clamp(1f - crashedFor / shakeSeconds, 0f, 1f);
        if (car?.carBody is { } shown)
        {
            var r = world.Random;
            shown.localPosition = ease > 0f
                ? bodyRest + new Vector3(r.Range(-1f, 1f), r.Range(0f, 0.6f), r.Range(-1f, 1f)) * (0.18f * ease)
                : bodyRest;
        }
        if (hitCar is not null && hitCar.sceneObject.IsAlive)
            hitCar.Rotate(0f, hitSpinDegrees * 2f * ease * dt / shakeSeconds, 0f);
    }

    public void EndRun() => playerCarControl.RaiseGameEnded(this);
}
