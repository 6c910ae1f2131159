using Zelvoria.Platform.Core;

namespace Zelvoria.Game.DinoRun;

/// <summary>Removes its object once no camera sees it any more.</summary>
public sealed class Destroyer : Behaviour
{
    protected override void OnLeaveView() => Destroy(sceneObject);
}
