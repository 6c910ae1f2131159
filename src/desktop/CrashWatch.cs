namespace Zelvoria.Desktop;

/// <summary>
/// Catches an exception that gets away on any thread for the length of a run and writes its report.
/// A crash off the main thread while a window is up is handed to the window, which shows the line
/// until a key is pressed; then (or at once without a window) the process ends with the crash status.
/// </summary>
internal sealed class CrashWatch : IDisposable
{
    private readonly CrashReport report;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly ManualResetEventSlim taken = new();
    private readonly ManualResetEventSlim shown = new();

    public CrashWatch(CrashReport report)
    {
        this.report = report;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    public CrashReport Report => report;

    /// <summary>Set while the window's loop runs: it looks at <see cref="CrashReport.Line"/> every frame.</summary>
    public volatile bool WindowWatching;

    /// <summary>The window has seen a crash from another thread and now shows it.</summary>
    public void TakeOver() => taken.Set();

    /// <summary>The crash screen was closed (a key, or the window).</summary>
    public void Shown() => shown.Set();

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new InvalidOperationException($"a non-exception was thrown: {e.ExceptionObject}");
        bool onMain = Environment.CurrentManagedThreadId == mainThread;
        report.Write(exception, onMain ? "main" : Thread.CurrentThread.Name ?? $"#{Environment.CurrentManagedThreadId}");
        // The window gets a frame's while to notice; a loop that does not (it is stuck) is not waited for.
        if (!onMain && WindowWatching && taken.Wait(TimeSpan.FromSeconds(2)))
            shown.Wait();
        Environment.Exit(CrashReport.ExitStatus);
    }

    // The two events are left to the collector: a crashed thread may still be waiting on them.
    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
}
