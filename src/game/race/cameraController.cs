using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Race;

/// <summary>
/// The chase camera: closes on the mount behind the player's car at a rate that grows with speed,
/// looks at the car, and widens the view while nitrous burns.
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

    private Camera? mainCamera;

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
        var p = transform.position;
        transform.position = p + (cameraPos!.transform.position - p) * t;
        transform.LookAt(cameralookAt!.transform.position);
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
