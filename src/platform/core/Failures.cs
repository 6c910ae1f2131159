namespace Zelvoria.Platform.Core;

/// <summary>Which failures of game code the engine logs and goes on after, and which it lets end the run.</summary>
public static class Failures
{
    /// <summary>
    /// True for an ordinary failure of one behaviour, which is logged while the game goes on. Running out
    /// of memory or of stack leaves the whole process in doubt: that one goes up to the host's crash report.
    /// </summary>
    public static bool CanGoOn(Exception e) => e is not (OutOfMemoryException or InsufficientExecutionStackException);
}
