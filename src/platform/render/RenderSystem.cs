using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>Placeholder until rendering lands.</summary>
public sealed class RenderSystem
{
    private readonly World world;

    internal RenderSystem(World world) => this.world = world;

    internal void Advance(float dt) => _ = (world, dt);

    internal void UpdateVisibility()
    {
    }

    internal void OnSceneUnloaded()
    {
    }
}
