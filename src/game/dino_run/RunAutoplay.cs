using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// A built-in driver for demos and soak runs: it picks the lane with the least danger ahead for about a
/// minute, then holds its lane until the run ends, and retries a little after the game-over window.
/// </summary>
public sealed class RunAutoplay : Behaviour
{
    /// <summary>Centres of the lanes the driver chooses between.</summary>
    public float[] lanes = [-4f, 0f, 4f];

    /// <summary>Seconds of scaled time it dodges before it stops trying.</summary>
    public float dodgeSeconds = 60f;

    /// <summary>Real seconds it looks at the game-over window before retrying.</summary>
    public float retryDelay = 2f;

    public float lookAhead = 110f;

    /// <summary>A killer ends the run, a crossing dinosaur costs one life: the driver fears the first more.</summary>
    public float killerWeight = 5f;

    /// <summary>Sideways distance under which a dinosaur counts as in the way.</summary>
    public float clearance = 3.2f;

    private readonly List<SceneObject> killers = [];
    private readonly List<SceneObject> crossing = [];
    private readonly List<Vector3> killerVelocities = [];
    private readonly List<Vector3> crossingVelocities = [];
    private readonly List<Vector3> killerPositions = [];
    private readonly List<Vector3> crossingPositions = [];
    private readonly List<SceneObject> herds = [];
    private objectsManager? manager;
    private SceneObject? car;
    private playerCarControl? carControl;
    private SceneObject? gameOverWindow;
    private bool tiltWasOn;
    private bool runEnded;
    private double startTime;
    private float gameOverSeen = -1f;
    private int steering;

    public float TargetLane { get; private set; }

    protected override void OnStart()
    {
        manager = Find("ObjectManager")?.GetComponent<objectsManager>();
        car = Find("CAR");
        foreach (var crossingName in (ReadOnlySpan<string>)["road1", "road2"])
            if (Find(crossingName) is { } herd)
                herds.Add(herd);
        carControl = car?.GetComponent<playerCarControl>();
        foreach (var panel in VehicleControls.Instance.MyPanels)
            if (panel.name == "windowGameOver")
                gameOverWindow = panel;
        // The driver steers with the buttons; the player's own choice comes back before the profile is saved.
        tiltWasOn = PlayerInfo.tiltControl;
        PlayerInfo.tiltControl = false;
        startTime = Time.time;
        TargetLane = car is null ? 0f : NearestLane(car.transform.position.X);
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
        }
        if (runEnded)
        {
            WatchForRetry();
            return;
        }
        if (!SceneObject.Exists(car) || carControl is null)
            return;
        if (Time.time - startTime < dodgeSeconds)
            TargetLane = SafestLane();
        var x = car!.transform.position.X;
        var gap = TargetLane - x;
        Steer(MathF.Abs(gap) < 0.25f ? 0 : MathF.Sign(gap));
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

    private float NearestLane(float x)
    {
        var best = lanes[0];
        foreach (var lane in lanes)
            if (MathF.Abs(lane - x) < MathF.Abs(best - x))
                best = lane;
        return best;
    }

    private float SafestLane()
    {
        var carPos = car!.transform.position;
        var forward = MathF.Max(carControl!.carSpeed * carControl.isDoubleSpeed * carControl.turnSpeed, 1f);
        GatherDinosaurs();
        var best = TargetLane;
        var bestCost = float.PositiveInfinity;
        foreach (var lane in lanes)
        {
            // Moving over takes time, and staying put is worth a little: no dithering between equal lanes.
            var cost = MathF.Abs(lane - carPos.X) * 0.05f + (lane == TargetLane ? 0f : 0.1f);
            cost += killerWeight * Danger(lane, carPos, forward, killerPositions, killerVelocities);
            cost += Danger(lane, carPos, forward, crossingPositions, crossingVelocities);
            // The lanes on the way over count too: a killer there would meet the car as it passes.
            foreach (var between in lanes)
                if (IsBetween(between, carPos.X, lane))
                    cost += killerWeight * Danger(between, carPos, forward, killerPositions, killerVelocities);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = lane;
            }
        }
        return best;
    }

    // Walked by index rather than by the tag search, which would make garbage every frame.
    private void GatherDinosaurs()
    {
        killers.Clear();
        crossing.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.activeSelf && root.IsAlive && root.CompareTag("KILLER"))
                killers.Add(root);
        }
        foreach (var herd in herds)
            Collect(herd.transform, "CROSSING", crossing);
        Measure(killers, killerPositions, killerVelocities);
        Measure(crossing, crossingPositions, crossingVelocities);
    }

    private static void Measure(List<SceneObject> dinosaurs, List<Vector3> positions, List<Vector3> velocities)
    {
        positions.Clear();
        velocities.Clear();
        foreach (var dino in dinosaurs)
        {
            positions.Add(dino.transform.position);
            velocities.Add(Velocity(dino));
        }
    }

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

    private static bool IsBetween(float lane, float from, float to) =>
        MathF.Abs(lane - to) > 0.5f && MathF.Abs(lane - from) > 0.5f && lane > MathF.Min(from, to) && lane < MathF.Max(from, to);

    private float Danger(float lane, Vector3 carPos, float forward, List<Vector3> positions, List<Vector3> velocities)
    {
        var danger = 0f;
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var dz = p.Z - carPos.Z;
            if (dz < -3f || dz > lookAhead)
                continue;
            var velocity = velocities[i];
            var closing = forward - velocity.Z;
            var t = closing > 0.5f ? MathF.Max(dz, 0f) / closing : 0f;
            var x = p.X + velocity.X * t;
            var miss = MathF.Abs(x - lane);
            if (miss < clearance)
                danger += (clearance - miss) * 10f / (1f + t);
        }
        return danger;
    }

    private static Vector3 Velocity(SceneObject dino)
    {
        if (dino.GetComponent<dianasourMovementMiddle>() is { } killer)
            return new Vector3(0f, 0f, -killer.Speed);
        if (dino.GetComponent<dianasourMovementSideA>() is { IsDead: false })
            return new Vector3(-2.3f, 0f, 0f);
        if (dino.GetComponent<dianasourMovementSideB>() is { IsDead: false })
            return new Vector3(3f, 0f, 0f);
        return Vector3.Zero;
    }
}
