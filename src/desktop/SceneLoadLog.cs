using System.Diagnostics;
using System.Globalization;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// One info line per scene load with the milliseconds it took: the host times the part of the frame
/// in which scenes are switched and names the scene that was built in it, then tidies up after it.
/// </summary>
internal sealed class SceneLoadLog : IDisposable
{
    private readonly World world;
    private string? loaded;
    private long started;

    public SceneLoadLog(World world)
    {
        this.world = world;
        world.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Call just before the part of the frame that may load a scene.</summary>
    public void Begin()
    {
        loaded = null;
        started = Stopwatch.GetTimestamp();
    }

    /// <summary>The last <see cref="Begin"/> / <see cref="End"/> span loaded a scene.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Call just after it: logs the load, if there was one.</summary>
    public void End()
    {
        Loaded = loaded is not null;
        if (loaded is not { } name)
            return;
        loaded = null;
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // The build's scratch goes now, rather than in a collection mid-run.
        long tidying = Stopwatch.GetTimestamp();
        AfterLoad.Tidy();
        var tidyMs = Stopwatch.GetElapsedTime(tidying).TotalMilliseconds;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"scene '{name}' loaded in {ms:F0} ms (and {tidyMs:F0} ms to clear its scratch)"));
    }

    public void Dispose() => world.Scenes.SceneLoaded -= OnLoaded;

    private void OnLoaded(string name) => loaded = name;
}
