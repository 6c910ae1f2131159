using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>The free drive's camera: rides behind the car tagged "Player", easing after it, looking at it.</summary>
public sealed class FreeDriveCamera : Behaviour
{
    public float distance = 7.5f;
    public float height = 2.6f;

    /// <summary>How quickly it closes the gap, per second.</summary>
    public float follow = 4f;

    private Transform? target;

    protected override void OnStart() => target = FindWithTag("Player")?.transform;

    protected override void OnLateFrame()
    {
        if (target is null)
            return;
        // It only shows, every drawn frame, so it follows the car where the car is drawn.
        world.Poses.DrawnPose(target, out var at, out var turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = at - forward * distance + new Vector3(0f, height, 0f);
        var t = Math.Clamp(follow * Time.deltaTime, 0f, 1f);
        transform.position = Vector3.Lerp(transform.position, wanted, t);
        transform.LookAt(at + new Vector3(0f, 1f, 0f));
    }
}
