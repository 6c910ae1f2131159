using System.Numerics;

namespace Zelvoria.Game.DinoRun;

/// <summary>Keeps its object 100 units ahead of the car, on the car's starting sideways position.</summary>
public sealed class followCar : CarFollower
{
    protected override Vector3 PlaceFor(Vector3 carPosition) => new(StartX, carPosition.Y, carPosition.Z + 100f);
}
