using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>Placeholder until the interface lands.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessInput() => _ = world;

    internal void OnSceneUnloaded()
    {
    }
}
