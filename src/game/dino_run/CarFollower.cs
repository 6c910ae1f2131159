using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>Finds the car at the start and moves its own object to a place taken from the car each frame, until the car is gone.</summary>
public abstract class CarFollower : Behaviour
{
    private SceneObject? myCar;
    private Vector3 pos;
    private float currentXPos;

    /// <summary>The own x position right after the start step.</summary>
    protected float StartX => currentXPos;

    protected abstract Vector3 PlaceFor(Vector3 carPosition);

    protected sealed override void OnStart()
    {
        myCar = FindWithTag("Player");
        transform.position = myCar!.transform.position;
        currentXPos = transform.position.X;
    }

    protected sealed override void OnFrame()
    {
        if (!SceneObject.Exists(myCar))
            return;
        pos = PlaceFor(myCar!.transform.position);
        transform.position = pos;
    }
}
