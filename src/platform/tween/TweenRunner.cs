using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>Placeholder until tweens land.</summary>
public sealed class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    internal void Update(float dt) => _ = (world, dt);

    internal void OnSceneUnloaded()
    {
    }
}
