namespace Zelvoria.Desktop.Tests;

/// <summary>Runs of the whole host share the game's process-wide state, so they go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
