using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>Keeps its object 100 units ahead of the car, on the car's starting sideways position.</summary>
public sealed class followCar : Behaviour
{
    private SceneObject? myCar;
    private Vector3 pos;
    private float currentXPos;

    protected override void OnStart()
    {
        myCar = FindWithTag("Player");
        transform.position = myCar!.transform.position;
        currentXPos = transform.position.X;
    }

    protected override void OnFrame()
    {
        if (!SceneObject.Exists(myCar))
            return;
        var car = myCar!.transform.position;
        pos = new Vector3(currentXPos, car.Y, car.Z + 100f);
        transform.position = pos;
    }
}
