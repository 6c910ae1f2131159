using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Race;

/// <summary>
/// The race camera's three views, cycled by the camera action and remembered: the chase view of the
/// chase camera, a far chase view (the chase camera follows a mount set further back and higher), and a
/// bumper view fixed to the car's nose. It runs after the chase camera on each tick and keeps a chase view
/// from coming so close, when the car is slow or reversing, that the car hides the bottom of the screen.
/// </summary>
public sealed class RaceCameraViews : Behaviour
{
    /// <summary>Where the chosen view is kept.</summary>
    public const string PrefsKey = "raceCamera";

    public static readonly string[] Names = ["CHASE", "FAR CHASE", "BUMPER"];

    public const int Chase = 0;
    public const int FarChase = 1;
    public const int Bumper = 2;

    public int view;

    /// <summary>The nearest a chase view comes to the car, along the ground, and the least it stays above it.</summary>
    public float minDistance = 5f;

    public float minHeight = 1.8f;

    /// <summary>The far chase view's mount, in the car's frame.</summary>
    public Vector3 farMount = new(0f, 3.6f, -10.5f);

    /// <summary>The bumper view: where the camera sits on the car (worked out from the car's body: just ahead of its nose) and the point ahead it looks at.</summary>
    public Vector3 bumperSeat = new(0f, 0.8f, 2.4f);

    public Vector3 bumperAim = new(0f, 0.9f, 20f);

    /// <summary>Names the view for a moment after it changes.</summary>
    public Zelvoria.Platform.Ui.Text? label;

    private float labelLeft;
    private Transform? car;
    private cameraController? chase;
    private Zelvoria.Platform.Physics.Rigidbody? carBody;
    private Transform? mount;
    private Transform? aim;
    private Vector3 chaseMount;
    private bool snap;

    protected override void OnStart()
    {
        car = FindWithTag("Player")?.transform;
        carBody = car?.sceneObject.GetComponent<Zelvoria.Platform.Physics.Rigidbody>();
        chase = GetComponent<cameraController>();
        mount = car?.Find("camera constraint");
        aim = car?.Find("camera lookAt");
        if (mount is not null)
            chaseMount = mount.localPosition;
        // Just ahead of the body and low, so the view is the road and nothing of the car.
        if (car?.sceneObject.GetComponent<Zelvoria.Platform.Physics.BoxCollider>() is { } body)
            bumperSeat = new Vector3(0f, body.center.Y, body.center.Z + body.size.Z * 0.5f + 0.6f);
        view = Math.Clamp(world.Prefs.GetInt(PrefsKey), 0, Names.Length - 1);
        Apply();
        // A chase view starts from where the scene put the camera, as the chase camera does.
        snap = view == FarChase;
    }

    protected override void OnFrame()
    {
        if (labelLeft > 0f)
        {
            labelLeft -= Time.unscaledDeltaTime;
            if (labelLeft <= 0f && label is not null)
                label.text = "";
        }
        if (Time.timeScale == 0f || !world.Input.GetActionDown(InputAction.Camera))
            return;
        view = (view + 1) % Names.Length;
        world.Prefs.SetInt(PrefsKey, view);
        Apply();
        snap = true;
        if (label is not null)
        {
            label.text = Names[view];
            labelLeft = 1.5f;
        }
    }

    /// <summary>The next tick puts the camera straight on its mount (after a rescue, or a change of view).</summary>
    public void Snap() => snap = true;

    // The chase camera follows the car's mount marker: the far view only moves that marker.
    private void Apply()
    {
        if (mount is not null)
            mount.localPosition = view == FarChase ? farMount : chaseMount;
    }

    protected override void OnPhysicsStep()
    {
        if (car is null || mount is null)
            return;
        if (view == Bumper)
        {
            transform.position = car.TransformPoint(bumperSeat);
            transform.LookAt(car.TransformPoint(bumperAim), car.up);
            return;
        }
        if (snap)
        {
            snap = false;
            if (chase is not null)
                chase.Snap();
            else
                transform.position = mount.position;
        }
        // Kept clear of where the car will be once this tick has moved it; a barrier the chase camera was
        // pulled in front of wins over the distance.
        var p = transform.position;
        var carAt = car.position + (carBody?.velocity ?? Vector3.Zero) * Time.deltaTime;
        var kept = KeptClear(p, carAt, car.forward, MinDistance, minHeight);
        if (kept != p && !BehindBarrier(kept))
            transform.position = kept;
        transform.LookAt(aim?.position ?? car.position);
    }

    private bool BehindBarrier(Vector3 at)
    {
        if (chase is null || chase.obstacleMask == 0 || car is null)
            return false;
        var origin = car.position + new Vector3(0f, 1.05f, 0f);
        var toward = at - origin;
        var length = toward.Length();
        return length > 1e-3f && world.Physics.Raycast(origin, toward / length, length + chase.wallMargin, chase.obstacleMask);
    }

    private float MinDistance => view == FarChase ? minDistance * 1.5f : minDistance;

    /// <summary>
    /// A camera position no nearer the car than <paramref name="distance"/> along the ground and at least
    /// <paramref name="height"/> above it: one too close is pushed out, behind the car when it sits ahead of it.
    /// </summary>
    public static Vector3 KeptClear(Vector3 camera, Vector3 car, Vector3 carForward, float distance, float height)
    {
        var flat = camera - car;
        flat.Y = 0f;
        var ahead = carForward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        if (flat.LengthSquared() < distance * distance)
        {
            // A camera level with the car or ahead of it goes behind; otherwise it backs off the way it is.
            var away = flat.LengthSquared() > 1e-4f && Vector3.Dot(flat, ahead) < 0f ? Vector3.Normalize(flat) : -ahead;
            flat = away * distance;
        }
        var y = MathF.Max(camera.Y, car.Y + height);
        return new Vector3(car.X + flat.X, y, car.Z + flat.Z);
    }
}
