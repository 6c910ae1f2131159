namespace Zelvoria.Game.Tests;

/// <summary>The game keeps process-wide state (the profile, singletons), so its tests run one at a time.</summary>
[CollectionDefinition("world", DisableParallelization = true)]
public sealed class WorldCollection
{
}
