using System.Numerics;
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
public sealed class RunAutoplay : Behaviour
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

    private void Plan(float x)
    {
        Gather();
        var start = Math.Clamp((int)MathF.Round((x - lowX) / Bin), 0, bins - 1);
        var centre = car!.transform.position;
        ForwardProfile();

        var cruiseCost = Solve(0, start, centre, out var cruiseMove);
        var brakeCost = Solve(1, start, centre, out var brakeMove);
        // Braking is slow to bite and slow to undo (and each press or release jumps the speed), so it is
        // only pressed when cruising would hit something, and then held for a while.
        var brake = braking;
        if (Time.time >= brakeHeldUntil)
        {
            brake = braking ? brakeCost <= cruiseCost + 1f && cruiseCost >= CrossingHit * 0.5f : brakeCost + 20f < cruiseCost;
            if (brake != braking)
                brakeHeldUntil = Time.time + 0.6f;
        }
        Brake(brake);
        var move = brake ? brakeMove : cruiseMove;
        var target = lowX + (start + move) * Bin;
        TargetLane = target;
        var gap = target - x;
        Steer(move != 0 ? move : MathF.Abs(gap) < 0.15f ? 0 : MathF.Sign(gap));
    }

    // How far the car will have gone along the road after each plan step, cruising (0) or braking (1).
    private void ForwardProfile()
    {
        var controls = VehicleControls.Instance;
        var scale = carControl!.carSpeed * carControl.turnSpeed;
        for (var plan = 0; plan < Plans; plan++)
        {
            var f = carControl.isDoubleSpeed;
            var acc = controls.AcceleratorAccumulator;
            var pressed = controls.IsAcceleratorPressed;
            if (plan == 1 && !braking)
            {
                acc = f * 5f;
                pressed = false;
            }
            else if (plan == 0 && braking)
            {
                pressed = true;
            }
            var z = 0f;
            var row = plan * (steps + 1);
            for (var k = 0; k <= steps; k++)
            {
                ahead[row + k] = z;
                if (pressed && f < 1.7f)
                {
                    acc += PlanStep;
                    f = acc / 5f;
                }
                else if (!pressed && f > 0.5f)
                {
                    acc -= PlanStep;
                    f = f > 1f ? acc / 5f : acc * 0.125f;
                }
                z += f * scale * PlanStep;
            }
        }
    }

    // Fills the cost of every (step, sideways place) for one speed plan, once for the car going straight
    // and once for it sliding over (yawed, so its corners reach further), and finds the cheapest path
    // through them from the car's place; returns that cost and the first sideways move (-1, 0, +1).
    private float Solve(int plan, int start, Vector3 carCentre, out int firstMove)
    {
        Array.Clear(still);
        Array.Clear(sliding);
        var row = plan * (steps + 1);
        for (var k = 0; k <= steps; k++)
        {
            var t = k * PlanStep;
            var z = carCentre.Z + ahead[row + k];
            var weight = 1f + 0.5f * (steps - k) / steps;
            foreach (var d in tracks)
            {
                var low = d.min + d.velocity * t;
                var high = d.max + d.velocity * t;
                if (d.wrapShift != 0f && (d.velocity.X < 0f ? low.X < d.wrapEdge : high.X > d.wrapEdge))
                {
                    low.X += d.wrapShift;
                    high.X += d.wrapShift;
                }
                var hit = (d.killer ? KillerHit : CrossingHit) * weight;
                if (high.Z >= z - straightLength - lengthMargin && low.Z <= z + straightLength + lengthMargin)
                    Mark(still, k, low.X - straightHalf - margin, high.X + straightHalf + margin, hit);
                if (high.Z >= z - slidingLength - lengthMargin && low.Z <= z + slidingLength + lengthMargin)
                    Mark(sliding, k, low.X - slidingHalf - margin, high.X + slidingHalf + margin, hit);
                if (d.killer && high.Z >= z + NearMissBack && low.Z <= z + NearMissFront)
                {
                    Bonus(k, low.X - NearMissOuter, high.X - NearMissInner);
                    Bonus(k, low.X + NearMissInner, high.X + NearMissOuter);
                }
            }
        }

        var last = steps * bins;
        for (var i = 0; i < bins; i++)
            best[last + i] = still[last + i];
        for (var k = steps - 1; k >= 0; k--)
        {
            var here = k * bins;
            var next = here + bins;
            for (var i = 0; i < bins; i++)
            {
                var b = still[here + i] + best[next + i];
                var slide = sliding[here + i] + SideMove;
                if (i > 0)
                    b = MathF.Min(b, slide + best[next + i - 1]);
                if (i < bins - 1)
                    b = MathF.Min(b, slide + best[next + i + 1]);
                best[here + i] = b;
            }
        }

        firstMove = 0;
        var cheapest = still[start] + best[bins + start];
        var slideFirst = sliding[start] + SideMove;
        if (start > 0 && slideFirst + best[bins + start - 1] < cheapest)
        {
            cheapest = slideFirst + best[bins + start - 1];
            firstMove = -1;
        }
        if (start < bins - 1 && slideFirst + best[bins + start + 1] < cheapest)
        {
            cheapest = slideFirst + best[bins + start + 1];
            firstMove = 1;
        }
        return cheapest;
    }

    // Adds a cost to the sideways places whose centre lies in [from, to] at one step.
    private void Mark(float[] layer, int step, float from, float to, float amount)
    {
        var a = Math.Max(0, (int)MathF.Ceiling((from - lowX) / Bin));
        var b = Math.Min(bins - 1, (int)MathF.Floor((to - lowX) / Bin));
        var rowStart = step * bins;
        for (var i = a; i <= b; i++)
            layer[rowStart + i] += amount;
    }

    // The near-miss bonus only counts where the car is safe; a hit is never made cheaper.
    private void Bonus(int step, float from, float to)
    {
        var a = Math.Max(0, (int)MathF.Ceiling((from - lowX) / Bin));
        var b = Math.Min(bins - 1, (int)MathF.Floor((to - lowX) / Bin));
        var rowStart = step * bins;
        for (var i = a; i <= b; i++)
        {
            if (still[rowStart + i] <= 0f)
                still[rowStart + i] -= NearMissBonus;
            if (sliding[rowStart + i] <= 0f)
                sliding[rowStart + i] -= NearMissBonus;
        }
    }

    // Walked by index rather than by the tag search, which would make garbage every frame.
    private void Gather()
    {
        tracks.Clear();
        found.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.activeSelf && root.IsAlive && root.CompareTag("KILLER"))
                found.Add(root);
        }
        if (killersFromWarningsOnly)
            found.Clear();
        foreach (var dino in found)
            if (dino.GetComponent<Collider>() is { } box)
            {
                var speed = dino.GetComponent<dianasourMovementMiddle>()?.Speed ?? 0;
                Add(box.bounds, new Vector3(0f, 0f, -speed), killer: true, 0f, 0f);
            }
        foreach (var herd in herds)
        {
            found.Clear();
            Collect(herd.root.transform, "CROSSING", found);
            foreach (var dino in found)
                AddCrossing(dino, herd);
        }
    }

    private void AddCrossing(SceneObject dino, AutoplayHerd herd)
    {
        if (dino.GetComponent<Collider>() is not { } collider)
            return;
        var box = collider.bounds;
        var slot = dino.transform.parent?.position.X ?? dino.transform.position.X;
        var x = dino.transform.position.X;
        if (dino.GetComponent<dianasourMovementSideA>() is { } a)
        {
            // Walking toward -x: its box meets the marker when its low side gets there, and it is put back on its slot.
            var shift = slot - (x - (box.min.X - herd.sideBEdge));
            Add(box, a.IsDead ? Vector3.Zero : new Vector3(-2.3f, 0f, 0f), killer: false, herd.sideBEdge, a.IsDead ? 0f : shift);
        }
        else if (dino.GetComponent<dianasourMovementSideB>() is { } b)
        {
            var shift = slot - (x - (box.max.X - herd.sideAEdge));
            Add(box, b.IsDead ? Vector3.Zero : new Vector3(3f, 0f, 0f), killer: false, herd.sideAEdge, b.IsDead ? 0f : shift);
        }
    }

    private void Add(Bounds box, Vector3 velocity, bool killer, float wrapEdge, float wrapShift) =>
        tracks.Add(new AutoplayTrack
        {
            min = box.min,
            max = box.max,
            velocity = velocity,
            killer = killer,
            wrapEdge = wrapEdge,
            wrapShift = wrapShift,
        });

    private static void Collect(Transform t, string tag, List<SceneObject> into)
    {
        var o = t.sceneObject;
        if (!o.activeSelf || !o.IsAlive)
            return;
        if (o.CompareTag(tag))
            into.Add(o);
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), tag, into);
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
