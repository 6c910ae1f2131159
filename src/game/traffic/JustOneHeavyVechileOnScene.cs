using Zelvoria.Game.DinoRun;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Keeps the road to one truck or bus at a time: a second one removes itself as it starts.</summary>
public sealed class JustOneHeavyVechileOnScene : Behaviour
{
    public static bool isHeavyVechileOnScene;

    // Whether this vehicle is the one holding the flag, so only it clears the flag when it goes.
    private bool holdsFlag;

    protected override void OnStart()
    {
        if (isHeavyVechileOnScene)
        {
            world.DestroyImmediate(sceneObject);
            return;
        }
        isHeavyVechileOnScene = true;
        holdsFlag = true;
    }

    protected override void OnLeaveView()
    {
        if (playerCarControl.thisPosition.Z > transform.position.Z)
        {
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
