using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Keeps the road to one truck or bus at a time: a second one removes itself as it comes on.</summary>
public sealed class JustOneHeavyVechileOnScene : Behaviour
{
    public static bool isHeavyVechileOnScene { get => PerWorld.Get<WorldValues>().isHeavyVechileOnScene; set => PerWorld.Get<WorldValues>().isHeavyVechileOnScene = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public bool isHeavyVechileOnScene;
    }

    // Whether this vehicle is the one holding the flag, so only it clears the flag when it goes.
    private bool holdsFlag;

    // On every activation, as a pooled vehicle comes back without starting again; it goes before the next physics step.
    protected override void OnActivate()
    {
        if (isHeavyVechileOnScene)
        {
            Invoke(nameof(Leave), 0f);
            return;
        }
        isHeavyVechileOnScene = true;
        holdsFlag = true;
    }

    private void Leave() => Spawned.Remove(world, sceneObject);

    protected override void OnLeaveView()
    {
        if (playerCarControl.thisPosition.Z > transform.position.Z)
        {
            // A pooled vehicle's timed return is its traffic car's.
            if (sceneObject.PooledBy is null)
                Destroy(sceneObject, 1f);
            Release();
        }
    }

    // However the vehicle goes (a crash into traffic, a scene load), the road is free for the next one.
    protected override void OnDeactivate() => Release();

    private void Release()
    {
        if (!holdsFlag)
            return;
        holdsFlag = false;
        isHeavyVechileOnScene = false;
    }
}
