namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// The uploads of one kind and when they go. An upload drawn in the current scene stays until the
/// scene is left (a stretch of road that comes round again must not be rebuilt mid-run); one left
/// over from an earlier scene goes once it has been unused for a while; one whose asset the game
/// has dropped goes at the next sweep.
/// </summary>
internal sealed class UploadTable<T>(Action<object> clearHandle) : IDisposable
    where T : GpuUpload
{
    private readonly List<T> live = [];

    /// <summary>Frames an upload from an earlier scene may go unused before it is freed.</summary>
    public int KeepUnusedFrames { get; set; } = 600;

    public int Count => live.Count;

    /// <summary>Uploads made since the start (rebuilds of a changed asset count too).</summary>
    public long Made { get; private set; }

    public IReadOnlyList<T> Live => live;

    public void Add(T upload)
    {
        live.Add(upload);
        Made++;
    }

    public void CountRebuild() => Made++;

    /// <summary>Frees what has gone; call now and then, not every frame.</summary>
    public void Sweep(int frame, int scene)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var u = live[i];
            bool alive = u.TryGetOwner(out var asset);
            if (alive && (u.Scene == scene || frame - u.LastUsedFrame <= KeepUnusedFrames))
                continue;
            u.Dispose();
            if (alive)
                clearHandle(asset);
            live[i] = live[^1];
            live.RemoveAt(live.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var u in live)
        {
            u.Dispose();
            if (u.TryGetOwner(out var asset))
                clearHandle(asset);
        }
        live.Clear();
    }
}
