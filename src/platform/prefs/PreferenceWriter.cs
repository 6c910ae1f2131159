namespace Zelvoria.Platform.Prefs;

/// <summary>
/// Writes the store's snapshots on a thread of its own, so a save (with its flush to disk) never
/// stalls a frame. Only the newest snapshot waiting is written: older ones it replaces are dropped.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Action<byte[], long> write;

    // A thread with nothing to write for this long ends; the next snapshot starts another.
    private readonly int idleMilliseconds;
    private byte[]? pending;
    private long pendingVersion;
    private bool writing;
    private bool stopping;
    private Thread? thread;

    /// <summary><paramref name="write"/> does the whole write and reports its own failures.</summary>
    public PreferenceWriter(Action<byte[], long> write, int idleMilliseconds = 10_000)
    {
        this.write = write;
        this.idleMilliseconds = idleMilliseconds;
    }

    /// <summary>True while the writer's thread is alive.</summary>
    public bool IsRunning
    {
        get
        {
            lock (gate)
                return thread is not null;
        }
    }

    /// <summary>Hands a snapshot to the thread; one still waiting is replaced.</summary>
    public void Post(byte[] snapshot, long version)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            pending = snapshot;
            pendingVersion = version;
            if (thread is null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "preference writer" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Returns once nothing is waiting and nothing is being written.</summary>
    public void WaitIdle() => WaitIdle(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="WaitIdle()"/>, giving up after <paramref name="timeout"/>; false when it did.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (pending is not null || writing)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(gate, deadline == long.MaxValue ? Timeout.Infinite : (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    public void Dispose()
    {
        Thread? running;
        lock (gate)
        {
            if (stopping)
                return;
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }
        // Whatever was waiting is still written before the thread ends.
        running?.Join();
    }

    private void Loop()
    {
        while (true)
        {
            byte[] snapshot;
            long version;
            lock (gate)
            {
                while (pending is null && !stopping)
                {
                    if (!Monitor.Wait(gate, idleMilliseconds) && pending is null)
                    {
                        thread = null;
                        return;
                    }
                }
                if (pending is null)
                {
                    thread = null;
                    return;
                }
                snapshot = pending;
                version = pendingVersion;
                pending = null;
                writing = true;
            }
            try
            {
                write(snapshot, version);
            }
            finally
            {
                lock (gate)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
