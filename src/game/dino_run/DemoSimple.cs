using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Effects;

namespace Zelvoria.Game.DinoRun;

/// <summary>The explosion trigger: blows the car apart at the first physics step after it touched a killer.</summary>
public sealed class DemoSimple : Behaviour
{
    private SceneObject? explodingCar;
    private MeshExplosion? explosionEffect;
    public bool isExplode;

    protected override void OnStart()
    {
        explodingCar = Find("CAR");
        explosionEffect = explodingCar?.GetComponent<MeshExplosion>();
    }

    protected override void OnPhysicsStep()
    {
        isExplode = PlayerInfo.explodeCheck;
        if (!isExplode)
            return;
        isExplode = false;
        PlayerInfo.explodeCheck = false;
        explosionEffect!.Explode();
    }
}
