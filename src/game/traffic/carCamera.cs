using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Follows the player's car along the road; when the run ends it drifts on for a moment and stops.</summary>
public sealed class carCamera : Behaviour
{
    public Transform? targetTrans;
    public Transform? thisTransform;
    public Vector3 offset;
    private bool justOnce;
    private float speed = 0.2f;

    protected override void OnStart() => speed = 0.2f;

    protected override void OnLateFrame()
    {
        var self = thisTransform!;
        if (!GamePlayController.isGameEnded && targetTrans is not null && targetTrans.sceneObject.IsAlive)
        {
            // Where the car is drawn between physics ticks, so it holds still on screen.
            world.Poses.DrawnPose(targetTrans, out var at, out _);
            self.position = new Vector3(offset.X, offset.Y, at.Z + offset.Z);
            return;
        }
        self.Translate(new Vector3(0f, 0f, speed));
        if (justOnce)
            return;
        justOnce = true;
        Invoke("disableScript", 0.4f);
    }

    public void disableScript() => speed = 0f;
}
