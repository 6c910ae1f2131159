namespace Zelvoria.Platform.Tests;

/// <summary>Worlds share process-wide state (the current world), so tests that make one run one at a time.</summary>
[CollectionDefinition("world", DisableParallelization = true)]
public sealed class WorldCollection
{
}
