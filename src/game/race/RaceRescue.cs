using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Race;

/// <summary>
/// Puts the player's car back on the track when it cannot go on: by itself once the car has lain on its
/// side or roof, or stood with the throttle held, for <see cref="patience"/> seconds; and whenever the
/// player asks (the rescue action, or the pause panel's entry). The screen fades out, the car is set at the
/// last node it passed, facing along the track, at rest, and the screen fades back in.
/// </summary>
public sealed class RaceRescue : Behaviour
{
    public GameManager? manager;

    /// <summary>Full-screen black image the rescue fades through; its alpha is the fade.</summary>
    public Image? fade;

    public float patience = 3f;

    /// <summary>Below this speed (km/h) with the throttle held the car counts as stuck.</summary>
    public float stuckKph = 3f;

    public float fadeOutSeconds = 0.25f;
    public float fadeInSeconds = 0.4f;

    /// <summary>How many times the player's car was put back.</summary>
    public int rescues;

    private Rigidbody? body;
    private inputManager? driver;
    private controller? car;
    private List<Transform> nodes = [];
    private readonly List<SceneObject> others = [];
    private float tipped;
    private float stuck;
    private float fadeTime;
    private Phase phase;
    private string reason = "";

    private enum Phase
    {
        Idle,
        FadingOut,
        Placing,
        FadingIn,
    }

    /// <summary>True from the start of a rescue until the screen has faded back in.</summary>
    public bool InProgress => phase != Phase.Idle;

    protected override void OnStart()
    {
        var player = FindWithTag("Player");
        body = player?.GetComponent<Rigidbody>();
        driver = player?.GetComponent<inputManager>();
        car = player?.GetComponent<controller>();
        nodes = FindWithTag("path")?.GetComponent<trackWaypoints>()?.nodes ?? [];
        SetFade(0f);
    }

    /// <summary>Starts a rescue now (the rescue action and the pause panel call this).</summary>
    public void Rescue()
    {
        if (Racing())
            Begin("asked for");
    }

    protected override void OnFrame()
    {
        if (Time.timeScale == 0f || body is null)
            return;
        if (phase == Phase.Idle)
        {
            if (world.Input.GetActionDown(InputAction.Rescue) && Racing())
                Begin("asked for");
            return;
        }
        fadeTime += Time.deltaTime;
        if (phase == Phase.FadingOut)
        {
            SetFade(Math.Clamp(fadeTime / fadeOutSeconds, 0f, 1f));
            if (fadeTime >= fadeOutSeconds)
                phase = Phase.Placing;
        }
        else if (phase == Phase.FadingIn)
        {
            SetFade(1f - Math.Clamp(fadeTime / fadeInSeconds, 0f, 1f));
            if (fadeTime >= fadeInSeconds)
            {
                phase = Phase.Idle;
                SetFade(0f);
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (body is null)
            return;
        if (phase == Phase.Placing)
        {
            PutBack();
            phase = Phase.FadingIn;
            fadeTime = 0f;
            return;
        }
        if (phase != Phase.Idle || !Racing() || car is { hasFinished: true })
        {
            tipped = stuck = 0f;
            return;
        }
        var dt = Time.deltaTime;
        tipped = body.transform.up.Y < 0.5f ? tipped + dt : 0f;
        var kph = body.velocity.Length() * 3.6f;
        // Only the accelerator counts: a car backed against a wall can still drive out forwards.
        stuck = kph < stuckKph && Throttle() > 0.1f ? stuck + dt : 0f;
        if (tipped >= patience)
            Begin("on its side");
        else if (stuck >= patience)
            Begin("stuck");
    }

    // No rescue before the start or while the race is paused.
    private bool Racing() => manager is null || manager.Released;

    private float Throttle() => driver is not null ? driver.vertical : world.Input.GetAxis("Vertical");

    private void Begin(string why)
    {
        if (phase != Phase.Idle || body is null)
            return;
        reason = why;
        phase = Phase.FadingOut;
        fadeTime = 0f;
        tipped = stuck = 0f;
    }

    private void PutBack()
    {
        var b = body!;
        var at = LastNodePassed(b.position);
        Vector3 spot, heading;
        if (at < 0)
        {
            // No track to go by (a bare test ground): stand the car up where it is.
            spot = b.position + new Vector3(0f, 0.5f, 0f);
            heading = b.transform.forward;
        }
        else
        {
            at = ClearNode(at);
            var here = nodes[at].position;
            heading = nodes[(at + 1) % nodes.Count].position - here;
            // The nodes float half a metre over the racing line.
            spot = here - new Vector3(0f, 0.4f, 0f);
        }
        heading.Y = 0f;
        b.velocity = Vector3.Zero;
        b.angularVelocity = Vector3.Zero;
        b.position = spot;
        b.rotation = Rotation.LookRotation(heading.LengthSquared() > 1e-4f ? Vector3.Normalize(heading) : Vector3.UnitZ);
        rescues++;
        world.FindFirst<RaceCameraViews>()?.Snap();
        // Against the clock a rescue is not free.
        world.FindFirst<TimeTrialSession>()?.AddPenalty(2f);
        Log.Info($"rescue: {b.sceneObject.name} ({reason}) put back on the track at node {Math.Max(at, 0)}");
    }

    /// <summary>The nearest node if the car is past it along the track, else the one before it; -1 without a track.</summary>
    private int LastNodePassed(Vector3 p)
    {
        var (nearest, _) = inputManager.NearestNode(nodes, p, 1);
        if (nearest < 0 || nodes.Count < 2)
            return -1;
        var here = nodes[nearest].position;
        var along = nodes[(nearest + 1) % nodes.Count].position - here;
        return Vector3.Dot(p - here, along) >= 0f ? nearest : (nearest + nodes.Count - 1) % nodes.Count;
    }

    // A rival sitting on the spot would be hit at once: step back along the track until it is clear.
    private int ClearNode(int at)
    {
        world.FindAllWithTag("AI", others);
        for (var tries = 0; tries < 4; tries++)
        {
            var spot = nodes[at].position;
            var clear = true;
            foreach (var o in others)
            {
                var d = o.transform.position - spot;
                d.Y = 0f;
                if (d.LengthSquared() < 36f)
                {
                    clear = false;
                    break;
                }
            }
            if (clear)
                return at;
            at = (at + nodes.Count - 1) % nodes.Count;
        }
        return at;
    }

    private void SetFade(float alpha)
    {
        if (fade is null)
            return;
        fade.color = new Color(0f, 0f, 0f, alpha);
        fade.enabled = alpha > 0.001f;
    }
}
