using System.Numerics;

namespace Zelvoria.Game.DinoRun;

/// <summary>Keeps its object (the near-miss volume) on the car.</summary>
public sealed class bonusScoreChecker : CarFollower
{
    protected override Vector3 PlaceFor(Vector3 carPosition) => carPosition;
}
