using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>A row of coins; the empty holder goes once the player is well past it, so the road never fills up.</summary>
public sealed class CoinGroup : Behaviour
{
    /// <summary>Units behind the player after which the group is removed.</summary>
    public float behind = 120f;

    protected override void OnFrame()
    {
        if (transform.childCount == 0 || playerCarControl.thisPosition.Z > transform.position.Z + behind)
            Destroy(sceneObject);
    }
}
