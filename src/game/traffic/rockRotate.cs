using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>Gives a rock a random turn once, then leaves.</summary>
public sealed class rockRotate : Behaviour
{
    protected override void OnStart()
    {
        transform.Rotate(0f, 10f * world.Random.Range(0, 36), 0f);
        world.DestroyComponent(this);
    }
}
