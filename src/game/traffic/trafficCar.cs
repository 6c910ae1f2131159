using System.Numerics;
using Zelvoria.Game.Road;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// A traffic car: drives straight ahead by its transform, spins its wheels, vanishes on touching
/// other traffic, and goes a second after it leaves the view behind the player.
/// </summary>
public sealed class trafficCar : Behaviour
{
    private Transform? thisTrans;
    public float speed;
    public Transform[] wheelObjs = [];
    public float wheelTurnSpeed;

    // What the car was built with: a pooled car that was stopped at a run's end drives again when reused.
    private float builtSpeed;
    private float builtWheelTurnSpeed;

    protected override void OnCreate()
    {
        builtSpeed = speed;
        builtWheelTurnSpeed = wheelTurnSpeed;
    }

    protected override void OnActivate()
    {
        speed = builtSpeed;
        wheelTurnSpeed = builtWheelTurnSpeed;
    }

    protected override void OnStart()
    {
        thisTrans = transform;
        // The body only makes touches reportable; the car moves by its transform.
        var body = GetComponent<Rigidbody>() ?? sceneObject.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void OnFrame()
    {
        var dt = Time.deltaTime;
        thisTrans!.Translate(new Vector3(0f, 0f, speed * dt));
        var turn = new Vector3(wheelTurnSpeed * dt * 2f, 0f, 0f);
        foreach (var w in wheelObjs)
            w.Rotate(turn);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.sceneObject.tag.Contains("traffic", StringComparison.Ordinal))
            return;
        if (sceneObject.PooledBy is { } pool)
            pool.Release(sceneObject);
        else
            world.DestroyImmediate(sceneObject);
    }

    protected override void OnLeaveView()
    {
        if (playerCarControl.thisPosition.Z <= transform.position.Z)
            return;
        if (sceneObject.PooledBy is not null)
            Invoke(nameof(GoBack), 1f);
        else
            Destroy(sceneObject, 1f);
    }

    private void GoBack() => Spawned.Remove(world, sceneObject);

    public void StopCar()
    {
        speed = 0f;
        wheelTurnSpeed = 0f;
    }
}
