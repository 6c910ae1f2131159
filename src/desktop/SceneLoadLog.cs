using System.Diagnostics;
using System.Globalization;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// One info line per scene load with the milliseconds it took: the host times the part of the frame
/// in which scenes are switched and names the scene that was built in it.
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

    /// <summary>Call just after it: logs the load, if there was one.</summary>
    public void End()
    {
        if (loaded is not { } name)
            return;
        loaded = null;
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        // The build's scratch goes now, while a load is expected to take a moment, rather than in a
        // collection mid-run; the heap's emptied space is handed back too, so a long session stays flat.
        long collecting = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var gcMs = Stopwatch.GetElapsedTime(collecting).TotalMilliseconds;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"scene '{name}' loaded in {ms:F0} ms (and {gcMs:F0} ms to clear its scratch)"));
    }

    public void Dispose() => world.Scenes.SceneLoaded -= OnLoaded;

    private void OnLoaded(string name) => loaded = name;
}
