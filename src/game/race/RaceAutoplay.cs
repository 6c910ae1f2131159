using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// The built-in driver for demos and soak runs: steers the player's car towards a point ahead on the path,
/// plans its speed from the corners coming up (braking in time for them), boosts on the straights, backs
/// out when stuck, and after the finish looks at the results for a moment and presses their button.
/// </summary>
public sealed class RaceAutoplay : Behaviour, ICarDriver
{
    public GameManager? manager;

    /// <summary>Share of the car's grip it dares use in a corner.</summary>
    public float gripShare = 0.72f;

    /// <summary>Deceleration (m/s²) it plans its braking with.</summary>
    public float braking = 6f;

    /// <summary>How far ahead (m) it looks for corners.</summary>
    public float planAhead = 180f;

    /// <summary>Real seconds it shows the results before pressing on.</summary>
    public float resultsPause = 3f;

    /// <summary>Presses the results' button after the pause (demos); off when it only brings the player's car to a stop.</summary>
    public bool pressesOn = true;

    private controller? car;
    private Platform.Physics.Rigidbody? body;
    private inputManager? input;
    private List<Transform> nodes = [];
    private Vector3[] points = [];
    private float[] cornerSpeed = [];
    private float[] along = [];
    private float lapLength;
    private float stuckTime;
    private float reverseTime;
    private float resultsSeen = -1f;
    private float passing;
    private bool closing;
    private readonly List<SceneObject> others = [];
    private RaceCoolDown? coolDown;

    protected override void OnStart()
    {
        var player = FindWithTag("Player");
        car = player?.GetComponent<controller>();
        input = player?.GetComponent<inputManager>();
        body = player?.GetComponent<Platform.Physics.Rigidbody>();
        if (input is not null)
            input.driver = this;
        nodes = FindWithTag("path")?.GetComponent<trackWaypoints>()?.nodes ?? [];
        world.FindAllWithTag("AI", others);
        coolDown = world.FindFirst<RaceCoolDown>();
        Prepare();
    }

    // The path does not move: its points, distances and corner speeds are worked out once.
    private void Prepare()
    {
        var n = nodes.Count;
        points = new Vector3[n];
        along = new float[n];
        cornerSpeed = new float[n];
        for (var i = 0; i < n; i++)
            points[i] = nodes[i].position;
        for (var i = 1; i < n; i++)
            along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        lapLength = n > 1 ? along[n - 1] + Vector3.Distance(points[n - 1], points[0]) : 0f;
        for (var i = 0; i < n; i++)
            cornerSpeed[i] = CornerSpeed(Radius(i));
    }

    private float Radius(int i)
    {
        var n = points.Length;
        if (n < 3)
            return float.PositiveInfinity;
        // A wider triangle than the neighbours evens out the spacing of the nodes.
        var a = points[(i - 2 + n) % n];
        var b = points[i];
        var c = points[(i + 2) % n];
        var ab = Vector3.Distance(a, b);
        var bc = Vector3.Distance(b, c);
        var ca = Vector3.Distance(c, a);
        var area2 = Vector3.Cross(b - a, c - a).Length();
        return area2 < 1e-4f ? float.PositiveInfinity : ab * bc * ca / (2f * area2);
    }

    /// <summary>The speed (m/s) at which a corner of this radius takes the share of grip it dares, grip growing with speed.</summary>
    private float CornerSpeed(float r)
    {
        if (float.IsInfinity(r))
            return 100f;
        var mu = gripShare * (car?.gripMultiplier ?? 1f);
        var m = car?.handBrakeFrictionMultiplier ?? 2f;
        // v² = mu g r (1 + 3.6 v m / 300)
        var bq = mu * 9.81f * r * 3.6f * m / 300f;
        var cq = mu * 9.81f * r;
        return MathF.Min(100f, (bq + MathF.Sqrt(bq * bq + 4f * cq)) * 0.5f);
    }

    protected override void OnFrame()
    {
        if (!pressesOn || manager is null || !manager.arrarDisplayed || manager.resultsButton is not { } resultsButton)
            return;
        var now = (float)Time.realtimeSinceStartup;
        if (resultsSeen < 0f)
            resultsSeen = now;
        else if (now - resultsSeen >= resultsPause && resultsButton.IsClickable)
        {
            resultsSeen = float.MaxValue;
            resultsButton.Press();
        }
    }

    /// <summary>Fills the demands of the player's car for this physics step.</summary>
    public void Drive(CarDemands demands)
    {
        ArgumentNullException.ThrowIfNull(demands);
        var node = input?.currentNode ?? 0;
        demands.handbrake = false;
        demands.boost = false;
        if (car is null || points.Length < 3)
        {
            demands.SetPedal(0f);
            demands.steer = 0f;
            return;
        }
        if (car.hasFinished)
        {
            // Off the racing line to the cool-down line, braking to a stop there.
            demands.steer = coolDown is not null ? SteerAt(coolDown.Aim(node)) : Steer(node, 10f);
            // A touch of brake: the brakes do the stopping, and the wheels never spin backwards (the dial would read R).
            demands.SetPedal(car.KPH > 12f ? -0.1f : 0f);
            return;
        }
        var v = car.KPH / 3.6f;
        var dt = Time.deltaTime;
        if (manager is not null && !manager.Released)
        {
            demands.SetPedal(0f);
            demands.steer = 0f;
            return;
        }
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            demands.SetPedal(-1f);
            demands.steer = -Steer(node, 10f);
            return;
        }
        stuckTime = v < 1.5f ? stuckTime + dt : 0f;
        if (stuckTime > 2.5f)
        {
            stuckTime = 0f;
            reverseTime = 1.6f;
        }

        var lookAhead = Math.Clamp(6f + 0.35f * v, 8f, 26f);
        LookForTraffic(v);
        demands.steer = Steer(node, lookAhead);
        var allowed = AllowedSpeed(node);
        if (closing)
            allowed = MathF.Min(allowed, MathF.Max(v - 4f, 6f));
        if (v < allowed - 1f)
            demands.SetPedal(1f);
        else if (v > allowed + 1.5f)
            demands.SetPedal(-1f);
        else
            demands.SetPedal(0.35f);
        demands.boost = car.nitrusValue > 1f && allowed > v + 18f && MathF.Abs(demands.steer) < 0.15f && v > 15f;
    }

    // A car ahead in our way: aim to one side of it (the side it leaves more room on), and hold back if close.
    private void LookForTraffic(float v)
    {
        var me = car!.transform;
        var nearest = float.PositiveInfinity;
        var side = 0f;
        closing = false;
        foreach (var o in others)
        {
            var local = me.InverseTransformPoint(o.transform.position);
            if (local.Z <= -1f || local.Z > 40f || MathF.Abs(local.X) > 4.2f || local.Z >= nearest)
                continue;
            nearest = local.Z;
            side = local.X >= 0f ? -1f : 1f;
            var theirs = o.GetComponent<controller>()?.KPH / 3.6f ?? 0f;
            closing = local.Z < 16f && MathF.Abs(local.X) < 2.6f && v > theirs + 1f;
        }
        var wanted = float.IsInfinity(nearest) ? 0f : side * 4.2f;
        passing += Math.Clamp(wanted - passing, -0.15f, 0.15f);
    }

    private float AllowedSpeed(int from)
    {
        var n = points.Length;
        var best = 100f;
        var p = car!.transform.position;
        var distance = Vector3.Distance(p, points[from]);
        for (var k = 1; k < n && distance < planAhead; k++)
        {
            var j = (from + k) % n;
            var prev = (from + k - 1) % n;
            distance += Vector3.Distance(points[prev], points[j]);
            var limit = MathF.Sqrt(cornerSpeed[j] * cornerSpeed[j] + 2f * braking * distance);
            if (limit < best)
                best = limit;
        }
        return MathF.Min(best, cornerSpeed[from] + 3f);
    }

    private float SteerAt(Vector3 target)
    {
        var local = car!.transform.InverseTransformPoint(target);
        return car.KPH < 2f ? 0f : Math.Clamp(inputManager.SteerTowards(local, 1.5f), -1f, 1f);
    }

    // Pure pursuit for the arc through a point ahead on the path, then the yaw rate that arc asks for against
    // the one the car has: the tyres slip, so the geometry alone always steers too little.
    private float Steer(int from, float lookAhead)
    {
        var target = PointAhead(from, lookAhead) + car!.transform.right * passing;
        var local = car.transform.InverseTransformPoint(target);
        var d2 = local.X * local.X + local.Z * local.Z;
        if (d2 < 1e-4f)
            return 0f;
        if (local.Z < 0f)
            return local.X >= 0f ? 1f : -1f;
        var curvature = 2f * local.X / d2;
        var wanted = MathF.Atan(curvature * 2.55f) * Rotation.Rad2Deg;
        var full = MathF.Atan(2.55f / car.radius) * Rotation.Rad2Deg;
        var v = car.KPH / 3.6f;
        var yawRate = body?.angularVelocity.Y ?? 0f;
        var correction = steerGain * (v * curvature - yawRate);
        return Math.Clamp(wanted / full + correction, -1f, 1f);
    }

    /// <summary>Steering demand per rad/s of missing yaw rate.</summary>
    public float steerGain = 1.6f;

    private Vector3 PointAhead(int from, float lookAhead)
    {
        var n = points.Length;
        var p = car!.transform.position;
        // Start from the nearer of the segments around the nearest node, projected, so the point moves smoothly.
        var next = (from + 1) % n;
        var prev = (from - 1 + n) % n;
        var seg = Project(p, points[from], points[next], out var t) ? (from, next) : (prev, from);
        if (seg.Item1 == prev)
            Project(p, points[prev], points[from], out t);
        var a = points[seg.Item1];
        var b = points[seg.Item2];
        var start = Vector3.Lerp(a, b, t);
        var left = lookAhead;
        var here = start;
        var i = seg.Item2;
        for (var guard = 0; guard < n; guard++)
        {
            var step = Vector3.Distance(here, points[i]);
            if (step >= left)
                return here + (points[i] - here) * (left / MathF.Max(step, 1e-4f));
            left -= step;
            here = points[i];
            i = (i + 1) % n;
        }
        return here;
    }

    private static bool Project(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        t = len2 > 1e-6f ? Vector3.Dot(p - a, ab) / len2 : 0f;
        var inside = t >= 0f;
        t = Math.Clamp(t, 0f, 1f);
        return inside;
    }

    /// <summary>Metres round the lap of the path the driver follows.</summary>
    public float LapLength => lapLength;
}
