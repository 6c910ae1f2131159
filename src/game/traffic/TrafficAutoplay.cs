using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// A built-in driver for demos and soak runs. It looks a few seconds ahead, keeps out of the way of
/// traffic and road blocks, steers for coins and the magnet, fires nitrous on a clear road and brakes when boxed in.
/// After a while it stops trying, so runs end; at the end menu it plays again once and then goes back
/// to the traffic menu, which picks the other road.
/// </summary>
public sealed class TrafficAutoplay : Behaviour
{
    /// <summary>Seconds of scaled time it drives well before it lets the traffic catch it.</summary>
    public float dodgeSeconds = 75f;

    /// <summary>Seconds the end menu shows (its roll-up is done by then) before the next press.</summary>
    public float endMenuWait = 5f;

    /// <summary>Seconds ahead it looks for trouble.</summary>
    public float horizon = 3.2f;

    public float roadHalfWidth = 27f;

    public UIControl? controls;

    public SceneObject? playAgainButton;

    public SceneObject? mainMenuButton;

    /// <summary>Runs played since the game started; every second one goes back to the menu.</summary>
    public static int RunsPlayed { get => PerWorld.Get<WorldValues>().RunsPlayed; internal set => PerWorld.Get<WorldValues>().RunsPlayed = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public int RunsPlayed;
    }

    private const float CandidateStep = 1.5f;
    private const float CarHalfWidth = 2.2f;
    private const float CarHalfLength = 4.6f;
    private const float Blocked = 1000f;

    private readonly List<SceneObject> traffic = [];
    private readonly List<SceneObject> coins = [];
    private readonly List<SceneObject> powerUps = [];
    private TrafficCarDriver? driver;
    private playerCarControl? car;
    private double startTime;
    private double endSeen = -1;
    private bool pressed;
    private bool braking;
    private bool firing;
    private bool tiltWasOn;
    private bool tiltTaken;

    /// <summary>Where it is steering to, for tests and for watching.</summary>
    public float TargetX { get; private set; }

    protected override void OnStart()
    {
        driver = FindWithTag("Player")?.GetComponent<TrafficCarDriver>();
        car = driver?.GetComponent<playerCarControl>();
        if (driver is not null)
            driver.autopilot = true;
        startTime = Time.time;
        // It steers as the buttons do; the player's own choice of tilt comes back when it is done.
        tiltWasOn = PlayerInfo.tiltControl;
        tiltTaken = true;
        PlayerInfo.tiltControl = false;
    }

    protected override void OnDeactivate() => GiveTiltBack();

    private void GiveTiltBack()
    {
        if (!tiltTaken)
            return;
        tiltTaken = false;
        PlayerInfo.tiltControl = tiltWasOn;
    }

    protected override void OnFrame()
    {
        if (GamePlayController.isGameEnded)
        {
            Release();
            GiveTiltBack();
            LeaveEndMenu();
            return;
        }
        if (driver is null || car is null || driver.Crashed || controls is { IsPaused: true })
            return;
        var p = driver.transform.position;
        Gather();
        if (Time.time - startTime > dodgeSeconds)
        {
            GiveUp(p);
            return;
        }
        var best = Plan(p, out var bestCost);
        TargetX = best;
        var gap = best - p.X;
        driver.autopilotSteer = MathF.Abs(gap) < 0.4f ? 0f : Math.Clamp(gap / 1.5f, -1f, 1f);
        SetBrake(bestCost >= Blocked);
        SetNitrous(!braking && NitrousIndicator.NitrousCount > 12f && ClearAhead(p, best, 170f));
    }

    private void Gather()
    {
        traffic.Clear();
        world.FindAllWithTag("traffic", traffic);
        world.FindAllWithTag("trafficBlock", traffic);
        coins.Clear();
        world.FindAllWithTag("Coin", coins);
        powerUps.Clear();
        world.FindAllWithTag("PowerUp", powerUps);
    }

    // Every sideways target is scored: a crash on the way or at the target is ruled out, coins on it
    // pull, and long moves and the road's edges push a little.
    private float Plan(Vector3 p, out float bestCost)
    {
        var side = MathF.Max(1f, car!.turnSpeed);
        var ahead = MathF.Max(1f, driver!.Pace);
        var best = p.X;
        bestCost = float.MaxValue;
        for (var x = -roadHalfWidth; x <= roadHalfWidth + 0.01f; x += CandidateStep)
        {
            var cost = MathF.Abs(x - p.X) * 0.15f + MathF.Abs(x) * 0.03f;
            for (var i = 0; i < traffic.Count; i++)
                cost += Danger(traffic[i], p, x, side, ahead);
            for (var i = 0; i < coins.Count; i++)
            {
                var c = coins[i].transform.position;
                var dz = c.Z - p.Z;
                if (dz > 0f && dz < 140f && MathF.Abs(c.X - x) < 2.5f)
                    cost -= 4f;
            }
            for (var i = 0; i < powerUps.Count; i++)
            {
                var c = powerUps[i].transform.position;
                var dz = c.Z - p.Z;
                if (dz > 0f && dz < 160f && MathF.Abs(c.X - x) < 2f)
                    cost -= 12f;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = x;
            }
        }
        return best;
    }

    private float Danger(SceneObject o, Vector3 p, float x, float side, float ahead)
    {
        var op = o.transform.position;
        var size = o.GetComponent<BoxCollider>()?.size ?? new Vector3(4f, 3f, 9f);
        var along = size.Z * 0.5f + CarHalfLength + 2f;
        var dz = op.Z - p.Z;
        if (dz < -along)
            return 0f;
        var speed = o.GetComponent<trafficCar>()?.speed ?? 0f;
        var closing = MathF.Max(1f, ahead - speed);
        var reach = (dz - along) / closing;
        if (reach > horizon)
            return 0f;
        var leave = (dz + along) / closing;
        var half = size.X * 0.5f + CarHalfWidth + 1f;
        var (enter, exit) = TimeBeside(p.X, x, side, op.X - half, op.X + half);
        if (enter <= leave + 0.2f && exit >= reach - 0.25f)
            return Blocked;
        return 0f;
    }

    // When the car, sliding from x0 to x1 at the given side speed, is within [low, high].
    private static (float enter, float exit) TimeBeside(float x0, float x1, float side, float low, float high)
    {
        if (MathF.Abs(x1 - x0) < 1e-3f)
            return x0 >= low && x0 <= high ? (0f, float.MaxValue) : (float.MaxValue, float.MinValue);
        var dir = MathF.Sign(x1 - x0);
        var t0 = (low - x0) / (dir * side);
        var t1 = (high - x0) / (dir * side);
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        var end = MathF.Abs(x1 - x0) / side;
        t0 = MathF.Max(t0, 0f);
        if (t0 > end)
            return (float.MaxValue, float.MinValue);
        if (x1 >= low && x1 <= high)
            t1 = float.MaxValue;
        else
            t1 = MathF.Min(t1, end);
        return t0 <= t1 ? (t0, t1) : (float.MaxValue, float.MinValue);
    }

    private bool ClearAhead(Vector3 p, float x, float distance)
    {
        for (var i = 0; i < traffic.Count; i++)
        {
            var op = traffic[i].transform.position;
            var dz = op.Z - p.Z;
            if (dz > -5f && dz < distance && MathF.Abs(op.X - x) < 7f)
                return false;
        }
        return true;
    }

    // Out of patience: it heads for the nearest car ahead, so the run ends.
    private void GiveUp(Vector3 p)
    {
        SetNitrous(false);
        SetBrake(false);
        var bestDz = float.MaxValue;
        var target = p.X;
        for (var i = 0; i < traffic.Count; i++)
        {
            var op = traffic[i].transform.position;
            var dz = op.Z - p.Z;
            if (dz > 0f && dz < bestDz)
            {
                bestDz = dz;
                target = op.X;
            }
        }
        TargetX = target;
        var gap = target - p.X;
        driver!.autopilotSteer = MathF.Abs(gap) < 0.3f ? 0f : Math.Clamp(gap / 1.5f, -1f, 1f);
    }

    private void SetBrake(bool on)
    {
        if (on == braking)
            return;
        braking = on;
        UIControl.isBrakesOn = on;
        if (controls is { } ui)
            UIControl.SetPicture(ui.brakeRenderer, ui.brakeButtonTex, on ? 1 : 0);
    }

    private void SetNitrous(bool on)
    {
        if (on == firing || NitrousIndicator.Static is not { } nitrous)
            return;
        firing = on;
        nitrous.isNitrousOn = on && NitrousIndicator.NitrousCount > 1f;
        if (controls is { } ui)
            UIControl.SetPicture(ui.nitrousButtonRenderer, ui.nitrousButton, nitrous.isNitrousOn ? 1 : 0);
    }

    private void Release()
    {
        SetBrake(false);
        firing = false;
    }

    private void LeaveEndMenu()
    {
        if (pressed || controls is null)
            return;
        if (endSeen < 0)
        {
            endSeen = Time.realtimeSinceStartup;
            return;
        }
        if (Time.realtimeSinceStartup - endSeen < endMenuWait)
            return;
        pressed = true;
        RunsPlayed++;
        var button = RunsPlayed % 2 == 1 ? playAgainButton : mainMenuButton;
        Log.Info($"autoplay: run {RunsPlayed} over, pressing {button?.name}");
        if (button is not null)
            RayPanels.Click(controls, button);
    }
}
