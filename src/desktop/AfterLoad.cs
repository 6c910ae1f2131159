using System.Runtime.InteropServices;

namespace Zelvoria.Desktop;

/// <summary>
/// Tidies up after a scene load, while a pause is expected anyway: the build's scratch is collected
/// and the emptied heap handed back, and on Linux the C heap too (the GL driver's freed buffers),
/// so a long windowed session keeps its size.
/// </summary>
internal static partial class AfterLoad
{
    private static bool cHeapTrimmable = OperatingSystem.IsLinux();

    public static void Tidy()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!cHeapTrimmable)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl, say): nothing to hand back this way.
            cHeapTrimmable = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
