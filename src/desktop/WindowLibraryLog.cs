using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// The window library's own warnings (a GL feature missing, no sound device) go to the game's log and
/// so into the log file, instead of straight to the terminal where a player started from a menu never sees them.
/// </summary>
internal static unsafe partial class WindowLibraryLog
{
    private static Log? target;

    public static void RouteTo(Log log)
    {
        target = log;
        if (OperatingSystem.IsLinux())
            Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        if (target is not { } log)
            return;
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int length = Format(buffer, Size, format, arguments);
        var text = Encoding.UTF8.GetString(buffer, Math.Clamp(length, 0, Size - 1));
        var kind = level >= (int)TraceLogLevel.Error ? LogLevel.Error : level == (int)TraceLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
        log.Write(kind, "raylib: " + text);
    }

    // The message comes as a printf format and its argument list, which only C's own formatter can read.
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int Format(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
