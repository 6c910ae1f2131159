namespace Zelvoria.Desktop.Tests;

/// <summary>Runs of the whole host share the test process's log and crash folder and the one display, so they go one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostCollection
{
    public const string Name = "host";
}
