using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Removes roadside things once no camera sees them any more, back to their pool when they came from one.</summary>
public sealed class Retire : Behaviour
{
    protected override void OnLeaveView() => Spawned.Remove(world, sceneObject);
}
