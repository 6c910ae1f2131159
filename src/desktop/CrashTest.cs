using System.Runtime.CompilerServices;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>Where a deliberate crash is raised: in the frame loop itself, or on a worker thread.</summary>
internal enum CrashTestKind
{
    Main,
    Thread,
}

/// <summary>
/// A deliberate crash one second into the run, to check the report, the exit status and the crash
/// screen end to end: a runaway recursion caught by the stack check, or a worker thread that throws.
/// </summary>
internal sealed class CrashTest : Behaviour
{
    public CrashTestKind kind;
    private bool done;

    protected override void OnFrame()
    {
        if (done || world.Time.realtimeSinceStartup < 1.0)
            return;
        done = true;
        world.Log.Info($"crash test: crashing on the {(kind == CrashTestKind.Main ? "main" : "worker")} thread");
        if (kind == CrashTestKind.Main)
        {
            Dive(0);
            return;
        }
        new Thread(static () => throw new InvalidOperationException("crash test on a worker thread")) { IsBackground = true, Name = "crash test" }.Start();
    }

    // The work after the call keeps it from becoming a loop.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Dive(int depth)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return Dive(depth + 1) + 1;
    }
}
