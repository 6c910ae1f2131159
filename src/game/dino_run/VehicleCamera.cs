using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>
/// The run's camera: follows its target from behind and above with a smoothed turn, pulls in when
/// something blocks the view, and steps through fixed views on request.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public Transform[] cameraSwitchView = [];
    public int lineOfSightMask;
    private float yVelocity;
    public int Switch;
    public bool changeCamera;

    protected override void OnStart() => changeCamera = false;

    protected override void OnFrame()
    {
        if (changeCamera)
        {
            changeCamera = false;
            Switch++;
            if (Switch > cameraSwitchView.Length)
                Switch = 0;
        }
        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            transform.position = view.position;
            transform.rotation = Rotation.Nlerp(transform.rotation, view.rotation, Time.deltaTime * 5f);
            return;
        }
        // The car is removed at the game over; the camera then stays where it was.
        if (target is null || !target.sceneObject.IsAlive)
            return;
        // It only shows: it follows the car where the car is drawn between physics ticks, so the car holds still on screen.
        world.Poses.DrawnPose(target, out var at, out var turn);
        var yaw = Smooth.DampAngle(transform.eulerAngles.Y, Rotation.ToEuler(turn).Y, ref yVelocity, smooth, Time.deltaTime);
        transform.eulerAngles = new Vector3(Angle, yaw, 0f);
        var direction = Vector3.Transform(new Vector3(0f, 0f, -1f), transform.rotation);
        var origin = at + new Vector3(0f, height, 0f);
        var d = AdjustLineOfSight(origin, direction);
        transform.position = origin + direction * d;
    }

    private float AdjustLineOfSight(Vector3 origin, Vector3 direction)
    {
        if (world.Physics.Raycast(origin, direction, out var hit, distance, lineOfSightMask))
            return hit.distance;
        return distance;
    }
}
