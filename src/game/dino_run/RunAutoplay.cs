using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// A built-in driver for demos and soak runs. For about a minute it plans its way through: it predicts
/// where every dinosaur will be over the next seconds from its place and pace, finds the sideways path
/// that stays clear (brushing past killers for the near-miss bonus when that is safe), and brakes when
/// a herd blocks every path. Then it holds its lane until the run ends, and retries a little after the
/// game-over window.
/// </summary>
public sealed partial class RunAutoplay : Behaviour
{
    /// <summary>Centres of the lanes it settles in once it stops dodging.</summary>
    public float[] lanes = [-4f, 0f, 4f];

    /// <summary>Seconds of scaled time it dodges before it stops trying.</summary>
    public float dodgeSeconds = 75f;

    /// <summary>Real seconds it looks at the game-over window before retrying.</summary>
    public float retryDelay = 2f;

    /// <summary>Seconds ahead the plan looks.</summary>
    public float horizon = 2.6f;

    /// <summary>Room kept between the car and a dinosaur, sideways and along the road.</summary>
    public float margin = 0.2f;

    public float lengthMargin = 0.25f;

    /// <summary>
    /// Plays as a newcomer would: it does not watch the dinosaurs at all, only the killer warnings over
    /// the lanes, and keeps to a lane centre out of the warned lanes.
    /// </summary>
    public bool killersFromWarningsOnly;

    private const float PlanStep = 0.05f;
    private const float Bin = 0.5f;
    private const float CrossingHit = 100f;
    private const float KillerHit = 1000f;
    private const float NearMissBonus = 1.5f;
    private const float SideMove = 0.02f;
    private const int Plans = 2;

    // Where the near-miss volume sits beside the car: sideways from its centre, and behind it along the road.
    private const float NearMissInner = 1.6f;
    private const float NearMissOuter = 4.2f;
    private const float NearMissBack = -2.1f;
    private const float NearMissFront = -0.3f;

    private readonly List<SceneObject> found = [];
    private readonly List<AutoplayTrack> tracks = [];
    private readonly List<AutoplayHerd> herds = [];
    private objectsManager? manager;
    private SceneObject? car;
    private playerCarControl? carControl;
    private SceneObject? gameOverWindow;
    private bool tiltWasOn;
    private bool runEnded;
    private double startTime;
    private float gameOverSeen = -1f;
    private int steering;
    private bool braking;
    private double brakeHeldUntil;
    private int steps;
    private int bins;
    private float lowX;
    private float[] ahead = [];
    private float[] still = [];
    private float[] sliding = [];
    private float straightHalf = 0.9f;
    private float straightLength = 2f;
    private float slidingHalf = 1.4f;
    private float slidingLength = 2.2f;
    private float[] best = [];
    private KillerWarnings? warnings;
    private float[] threat = [];

    public float TargetLane { get; private set; }

    /// <summary>The driver is holding the brake now.</summary>
    public bool IsBraking => braking;

    protected override void OnStart()
    {
        manager = Find("ObjectManager")?.GetComponent<objectsManager>();
        car = Find("CAR");
        carControl = car?.GetComponent<playerCarControl>();
        foreach (var crossingName in (ReadOnlySpan<string>)["road1", "road2"])
            if (Find(crossingName) is { } herd)
                herds.Add(new AutoplayHerd(herd, Edge(herd, "sideA", min: true), Edge(herd, "sideB", min: false)));
        foreach (var panel in VehicleControls.Instance.MyPanels)
            if (panel.name == "windowGameOver")
                gameOverWindow = panel;
        // The driver steers with the buttons; the player's own choice comes back before the profile is saved.
        tiltWasOn = PlayerInfo.tiltControl;
        PlayerInfo.tiltControl = false;
        startTime = Time.time;
        TargetLane = car is null ? 0f : NearestLane(car.transform.position.X);
        if (carControl is not null)
        {
            lowX = carControl.limits[0];
            bins = Math.Max(1, (int)MathF.Round((carControl.limits[1] - lowX) / Bin) + 1);
        }
        steps = Math.Max(1, (int)MathF.Ceiling(horizon / PlanStep));
        ahead = new float[Plans * (steps + 1)];
        still = new float[(steps + 1) * bins];
        sliding = new float[(steps + 1) * bins];
        MeasureCar();
        best = new float[(steps + 1) * bins];
        warnings = world.FindFirst<KillerWarnings>();
        threat = new float[lanes.Length];
    }

    // The car's box from its centre, going straight and turned by the yaw it takes while sliding over.
    private void MeasureCar()
    {
        if (car?.GetComponent<BoxCollider>() is not { } box || carControl is null)
            return;
        var half = box.size * 0.5f;
        straightHalf = half.X;
        straightLength = half.Z + MathF.Abs(box.center.Z);
        var yaw = MathF.Abs(carControl.turnSpeed * carControl.tilt) * MathF.PI / 180f;
        slidingHalf = half.X * MathF.Cos(yaw) + half.Z * MathF.Sin(yaw);
        slidingLength = half.Z * MathF.Cos(yaw) + half.X * MathF.Sin(yaw) + MathF.Abs(box.center.Z);
    }

    // The side at which a walker wraps: a kind-A dinosaur walks toward -x into the "sideB" marker, kind B into "sideA".
    private static float Edge(SceneObject herd, string marker, bool min)
    {
        var m = herd.transform.Find(marker)?.sceneObject.GetComponent<Collider>();
        if (m is null)
            return min ? float.PositiveInfinity : float.NegativeInfinity;
        var b = m.bounds;
        return min ? b.min.X : b.max.X;
    }

    // Leaving the run early (menu, retry from the pause screen) also gives the player's choice back.
    protected override void OnDeactivate()
    {
        if (!runEnded)
            PlayerInfo.tiltControl = tiltWasOn;
    }

    protected override void OnFrame()
    {
        if (manager is null)
            return;
        if (!runEnded && (manager.isEnded || manager.livesLeft <= 0))
        {
            runEnded = true;
            PlayerInfo.tiltControl = tiltWasOn;
            Steer(0);
            Brake(false);
        }
        if (runEnded)
        {
            WatchForRetry();
            return;
        }
        if (!SceneObject.Exists(car) || carControl is null || Time.timeScale <= 0f)
            return;
        var x = car!.transform.position.X;
        if (killersFromWarningsOnly)
        {
            // The herds are in plain sight and dodged as ever; the killers only by their warnings.
            if (NearAHerd(car.transform.position.Z) && !FollowWarnings(x, urgentOnly: true))
                Plan(x);
            else
                FollowWarnings(x, urgentOnly: false);
            return;
        }
        if (Time.time - startTime < dodgeSeconds)
        {
            Plan(x);
            return;
        }
        Brake(false);
        var gap = TargetLane - x;
        Steer(MathF.Abs(gap) < 0.25f ? 0 : MathF.Sign(gap));
    }

    // A warned lane is left for the lane whose worst warning on the way is the mildest; the closer a
    // killer, the bigger and faster-blinking its marker, so the worst is the most urgent.
    private bool NearAHerd(float z)
    {
        foreach (var herd in herds)
        {
            var at = herd.root.transform.position.Z;
            if (z > at - 110f && z < at + 25f)
                return true;
        }
        return false;
    }

    // Returns whether it steered; with urgentOnly it steers only away from a killer that is close.
    private bool FollowWarnings(float x, bool urgentOnly)
    {
        Array.Clear(threat);
        if (warnings is not null)
            foreach (var w in warnings.Warnings)
                for (var i = 0; i < lanes.Length; i++)
                    if (MathF.Abs(lanes[i] - w.laneX) < 0.5f)
                        threat[i] = MathF.Max(threat[i], w.urgency + 0.01f);
        var here = 0;
        for (var i = 1; i < lanes.Length; i++)
            if (MathF.Abs(lanes[i] - x) < MathF.Abs(lanes[here] - x))
                here = i;
        // Between two lanes the car is in the way of both.
        var threatHere = 0f;
        for (var i = 0; i < lanes.Length; i++)
            if (MathF.Abs(lanes[i] - x) < 3f)
                threatHere = MathF.Max(threatHere, threat[i]);
        if (urgentOnly && threatHere < 0.6f)
            return false;
        var target = here;
        if (threatHere > 0f)
        {
            // The worst warning crossed on the way first, then the one waiting in the lane, then the distance.
            var bestWay = threat[here] > 0f ? threatHere : 0f;
            var bestEnd = threat[here];
            for (var i = 0; i < lanes.Length; i++)
            {
                if (i == here)
                    continue;
                var way = 0f;
                for (var j = Math.Min(i, here); j <= Math.Max(i, here); j++)
                    if (j != here)
                        way = MathF.Max(way, threat[j]);
                var end = threat[i];
                var better = way < bestWay || (way == bestWay && (end < bestEnd ||
                    (end == bestEnd && target != here && Math.Abs(i - here) < Math.Abs(target - here))));
                if (better)
                {
                    bestWay = way;
                    bestEnd = end;
                    target = i;
                }
            }
        }
        TargetLane = lanes[target];
        var gap = TargetLane - x;
        Steer(MathF.Abs(gap) < 0.25f ? 0 : MathF.Sign(gap));
        Brake(false);
        return true;
    }

    private void WatchForRetry()
    {
        if (gameOverWindow is null || !gameOverWindow.activeSelf)
            return;
        if (gameOverSeen < 0f)
            gameOverSeen = 0f;
        gameOverSeen += Time.unscaledDeltaTime;
        if (gameOverSeen >= retryDelay)
        {
            gameOverSeen = float.NegativeInfinity;
            VehicleControls.Instance.reTryButton();
        }
    }

    private void Steer(int direction)
    {
        if (direction == steering)
            return;
        steering = direction;
        var controls = VehicleControls.Instance;
        if (direction > 0)
            controls.moveRight();
        else if (direction < 0)
            controls.moveLeft();
        else
            controls.resetMove();
    }

    private void Brake(bool on)
    {
        if (on == braking)
            return;
        braking = on;
        if (on)
            VehicleControls.Instance.brake();
        else
            VehicleControls.Instance.r_brake();
    }

    private float NearestLane(float x)
    {
        var nearest = lanes[0];
        foreach (var lane in lanes)
            if (MathF.Abs(lane - x) < MathF.Abs(nearest - x))
                nearest = lane;
        return nearest;
    }
}
