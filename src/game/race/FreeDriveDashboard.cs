using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// Free drive's dashboard, as the race's: speed, gear and the rev dial, and a lap clock with the best lap
/// of the session. The bare car has no gearbox of its own, so the dial shows the gearbox of the race car it
/// is dressed as: a gear chosen by speed at the race car's shift speeds, and the engine speed that gear
/// gives at the rear wheels' speed, by the race drivetrain's rule (wheel rpm x 3.6 x ratio + 1000).
/// A lap ends each time the car crosses the line having been round the far side of the course.
/// </summary>
public sealed class FreeDriveDashboard : Behaviour
{
    public Text? kph;
    public Text? gearNum;
    public SceneObject? neeedle;
    public Text? lapClock;
    public Text? bestLap;

    public float[] gears = [];
    public float[] gearChangeSpeed = [];
    public float maxRPM = 7000f;

    /// <summary>The rev dial's needle angle at 0 and at 10000 rpm, as the race's.</summary>
    public float startPosiziton = 32f;

    public float endPosition = -211f;

    public float engineRPM;
    public int gear;
    public bool reverse;

    /// <summary>Laps completed this session, and the best of them in seconds (0 before the first).</summary>
    public int laps;

    public float best;

    public float lapTime;

    private Rigidbody? body;
    private WheelCollider[] rear = [];
    private List<Transform> nodes = [];
    private int lastNode = -1;
    private bool farSide;
    private bool timing;
    private int shownSeconds = -1;
    private int shownKph = -1;
    private string? shownGear;

    protected override void OnStart()
    {
        var car = FindWithTag("Player");
        body = car?.GetComponent<Rigidbody>();
        var wheels = new List<WheelCollider>();
        car?.GetComponentsInChildren(wheels);
        var back = new List<WheelCollider>();
        foreach (var w in wheels)
            if (w.transform.localPosition.Z < 0f)
                back.Add(w);
        rear = [.. back];
        nodes = FindWithTag("path")?.GetComponent<trackWaypoints>()?.nodes ?? [];
        if (bestLap is not null)
            bestLap.text = "BEST -:--.--";
    }

    protected override void OnPhysicsStep()
    {
        if (body is null)
            return;
        var dt = Time.deltaTime;
        var speed = body.velocity.Length() * 3.6f;
        var along = System.Numerics.Vector3.Dot(body.velocity, body.transform.forward);
        reverse = along < -0.3f;
        // By the speed along the car, so the bounce of the car settling on its springs shifts nothing.
        ChooseGear(MathF.Abs(along) * 3.6f);
        var wheelRpm = 0f;
        foreach (var w in rear)
            wheelRpm += MathF.Abs(w.rpm);
        if (rear.Length > 0)
            wheelRpm /= rear.Length;
        var ratio = gears.Length > 0 ? gears[Math.Clamp(gear, 0, gears.Length - 1)] : 0f;
        engineRPM = MathF.Min(wheelRpm * 3.6f * ratio + 1000f, maxRPM + 1000f);
        if (!timing && speed > 1f)
            timing = true;
        if (timing)
            lapTime += dt;
        CountLaps();
    }

    // Up a gear past its shift speed, down again well below the lower one's, as a driver would.
    private void ChooseGear(float speed)
    {
        if (gearChangeSpeed.Length == 0)
            return;
        var top = Math.Min(gears.Length, gearChangeSpeed.Length) - 1;
        if (gear < top && speed >= gearChangeSpeed[gear])
            gear++;
        else if (gear > 0 && speed < gearChangeSpeed[gear - 1] * 0.75f)
            gear--;
    }

    private void CountLaps()
    {
        if (nodes.Count < 8)
            return;
        var (node, _) = inputManager.NearestNode(nodes, body!.position, 1);
        var n = nodes.Count;
        if (node > n / 3 && node < 2 * n / 3)
            farSide = true;
        var crossed = lastNode >= n - n / 10 && node <= n / 10;
        lastNode = node;
        if (!crossed || !farSide)
            return;
        farSide = false;
        laps++;
        best = best == 0f ? lapTime : MathF.Min(best, lapTime);
        Log.Info("time trial: lap " + lapTime.ToString("0.0", CultureInfo.InvariantCulture) + " s (best " + best.ToString("0.0", CultureInfo.InvariantCulture) + " s)");
        if (bestLap is not null)
            bestLap.text = "BEST " + RaceClock.Precise(best);
        lapTime = 0f;
    }

    protected override void OnFrame()
    {
        if (body is null)
            return;
        var speed = (int)MathF.Round(body.velocity.Length() * 3.6f);
        if (kph is not null && speed != shownKph)
        {
            shownKph = speed;
            kph.text = Shell.NumberLabels.Number(speed);
        }
        var g = reverse ? "R" : Shell.NumberLabels.Number(gear + 1);
        if (gearNum is not null && !ReferenceEquals(g, shownGear))
        {
            shownGear = g;
            gearNum.text = g;
        }
        if (neeedle is not null)
            neeedle.transform.eulerAngles = new System.Numerics.Vector3(0f, 0f, startPosiziton + engineRPM / -10000f * (startPosiziton - endPosition));
        var seconds = (int)lapTime;
        if (lapClock is not null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            lapClock.text = RaceClock.Text(seconds);
        }
    }
}
