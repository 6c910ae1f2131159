using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>Keeps its object (the near-miss volume) on the car.</summary>
public sealed class bonusScoreChecker : Behaviour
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
        pos = myCar!.transform.position;
        transform.position = pos;
    }
}
