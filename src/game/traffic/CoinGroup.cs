using Zelvoria.Game.Road;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>A row of coins; the empty holder goes once the player is well past it, so the road never fills up.</summary>
public sealed class CoinGroup : Behaviour
{
    /// <summary>Units behind the player after which the group is removed.</summary>
    public float behind = 120f;

    protected override void OnFrame()
    {
        if (!HasCoinLeft() || playerCarControl.thisPosition.Z > transform.position.Z + behind)
            Spawned.Remove(world, sceneObject);
    }

    // Collected coins of a pooled row are switched off rather than destroyed.
    private bool HasCoinLeft()
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            if (t.GetChild(i).sceneObject.activeSelf)
                return true;
        return false;
    }

    // Back in the pool: switch the collected coins on again, so the row's next use is whole.
    protected override void OnDeactivate()
    {
        if (sceneObject.PooledBy is null || sceneObject.activeSelf || sceneObject.IsBeingDestroyed)
            return;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
            t.GetChild(i).sceneObject.SetActive(true);
    }
}
