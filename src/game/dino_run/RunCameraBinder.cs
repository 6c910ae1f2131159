using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>Points the run camera at the car, which is cloned only when the run starts.</summary>
public sealed class RunCameraBinder : Behaviour
{
    protected override void OnStart()
    {
        var cam = GetComponent<VehicleCamera>();
        var car = Find("CAR");
        if (cam is not null && car is not null)
            cam.target = car.transform;
    }
}
