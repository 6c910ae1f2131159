using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Race;

/// <summary>
/// The chase camera: closes on the mount behind the player's car at a rate that grows with speed,
/// looks at the car, and widens the view while nitrous burns. A barrier between the car and the camera
/// pulls the camera in front of it; once clear it eases back out.
/// </summary>
public sealed class cameraController : Behaviour
{
    public SceneObject? Player;
    public controller? RR;
    public SceneObject? cameralookAt;
    public SceneObject? cameraPos;
    public float speed;
    public float defaltFOV;
    public float desiredFOV;
    public float smothTime = 8f;

    /// <summary>Layers the camera must stay on the car's side of (the barriers); none when 0.</summary>
    public int obstacleMask;

    /// <summary>How far (m) the camera keeps in front of a barrier it was pulled in by.</summary>
    public float wallMargin = 0.5f;

    /// <summary>How quickly it eases back out once the way is clear, per second.</summary>
    public float easeOut = 2.5f;

    /// <summary>The closest (m) the camera lets the car's roof come, so a car backing up never drives into it.</summary>
    public float nearest = 3f;

    private Camera? mainCamera;

    // Where the chase alone would put the camera, and how far from the car it may stand for walls.
    private System.Numerics.Vector3 chased;
    private float reach = float.PositiveInfinity;

    protected override void OnStart()
    {
        Player = FindWithTag("Player");
        RR = Player?.GetComponent<controller>();
        cameralookAt = Player?.transform.Find("camera lookAt")?.sceneObject;
        cameraPos = Player?.transform.Find("camera constraint")?.sceneObject;
        mainCamera = world.Render.MainCamera;
        defaltFOV = mainCamera?.fieldOfView ?? 60f;
        desiredFOV = defaltFOV + 15f;
        // It moves on the tick with the car, so it is drawn blended between ticks as the car is.
        world.Poses.Track(transform);
        chased = transform.position;
    }

    protected override void OnPhysicsStep()
    {
        if (RR is null || cameraPos is null || cameralookAt is null)
            return;
        follow();
        boostFOV();
    }

    private void follow()
    {
        speed = RR!.KPH / smothTime;
        var t = Math.Clamp(Time.deltaTime * speed, 0f, 1f);
        var p = chased;
        chased = KeepOffTheCar(p + (cameraPos!.transform.position - p) * t);
        transform.position = ClearOfWalls(chased);
        transform.LookAt(cameralookAt!.transform.position);
    }

    // The chase barely moves at walking pace, so a car reversing would back into the camera: it steps back.
    private System.Numerics.Vector3 KeepOffTheCar(System.Numerics.Vector3 wanted)
    {
        if (Player is null || nearest <= 0f)
            return wanted;
        var roof = Player.transform.position + new System.Numerics.Vector3(0f, 1.05f, 0f);
        var away = wanted - roof;
        var d = away.Length();
        if (d >= nearest)
            return wanted;
        var direction = d > 1e-3f ? away / d : -Player.transform.forward;
        return roof + direction * nearest;
    }

    // From the car's roof towards the wanted place: the first barrier in the way pulls the camera in at once,
    // and with the way clear it eases back out, so a crash never puts the view inside a wall.
    private System.Numerics.Vector3 ClearOfWalls(System.Numerics.Vector3 wanted)
    {
        if (obstacleMask == 0 || Player is null)
            return wanted;
        var origin = Player.transform.position + new System.Numerics.Vector3(0f, 1.05f, 0f);
        var toward = wanted - origin;
        var full = toward.Length();
        if (full < 1e-3f)
            return wanted;
        var direction = toward / full;
        var limit = world.Physics.Raycast(origin, direction, out var hit, full + wallMargin, obstacleMask)
            ? MathF.Max(hit.distance - wallMargin, 0.3f)
            : full;
        if (reach > limit)
            reach = limit;
        else
            reach += (limit - reach) * Math.Clamp(easeOut * Time.deltaTime, 0f, 1f);
        if (reach >= full - 1e-3f)
        {
            reach = float.PositiveInfinity;
            return wanted;
        }
        var at = origin + direction * reach;
        // No room between the car and the barrier: rise over the roof rather than sink into the car.
        if (reach < nearest)
            at.Y += nearest - reach;
        return at;
    }

    /// <summary>Puts the camera straight on its mount (after the car was set somewhere else, or the mount moved).</summary>
    public void Snap()
    {
        if (cameraPos is null)
            return;
        chased = cameraPos.transform.position;
        reach = float.PositiveInfinity;
        transform.position = ClearOfWalls(chased);
    }

    private void boostFOV()
    {
        if (mainCamera is null)
            return;
        var target = RR!.nitrusFlag ? desiredFOV : defaltFOV;
        var t2 = Math.Clamp(5f * Time.deltaTime, 0f, 1f);
        mainCamera.fieldOfView += (target - mainCamera.fieldOfView) * t2;
    }
}
