using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// After a killer has hit the car the camera rises and turns to look down on the wreck, so the killer
/// walking on through it does not fill the view behind the game-over window. It moves in real time, since
/// the game slows and then stops.
/// </summary>
public sealed class RunWreckCamera : Behaviour
{
    /// <summary>
    /// Where the camera ends up, from the wreck: above the road ahead and a little aside, looking back,
    /// so the killer that walked on through the car stands behind the wreck rather than in front of it.
    /// </summary>
    public Vector3 offset = new(5f, 11f, 14f);

    /// <summary>The point it looks at, from the wreck.</summary>
    public Vector3 lookAhead = new(0f, 1f, 0f);

    public float riseSeconds = 1.5f;

    private objectsManager? manager;
    private bool rising;
    private float progress;
    private Vector3 wreck;
    private Vector3 fromPosition;
    private Quaternion fromRotation;

    public bool IsRising => rising;

    protected override void OnStart() => manager = Find("ObjectManager")?.GetComponent<objectsManager>();

    // Late, so it has the last word over the follow camera of this frame.
    protected override void OnLateFrame()
    {
        if (!rising && !Begin())
            return;
        progress = MathF.Min(1f, progress + Time.unscaledDeltaTime / MathF.Max(riseSeconds, 0.01f));
        var k = progress * progress * (3f - 2f * progress);
        var to = wreck + offset;
        transform.position = Vector3.Lerp(fromPosition, to, k);
        transform.rotation = Rotation.Slerp(fromRotation, Rotation.LookRotation(wreck + lookAhead - to), k);
    }

    private bool Begin()
    {
        if (manager is null || !manager.isEnded || manager.PlayerCar is not { IsAlive: true } car)
            return false;
        rising = true;
        progress = 0f;
        wreck = car.transform.position;
        fromPosition = transform.position;
        fromRotation = transform.rotation;
        return true;
    }
}
