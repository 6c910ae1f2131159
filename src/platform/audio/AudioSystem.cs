using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Audio;

/// <summary>Placeholder until the mixer lands.</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world) => this.world = world;

    internal void Update() => _ = world;
}
