/*
 * Binds two OpenGL functions under a made-up library name that a resolver maps to the system's
 * OpenGL library at run time. Calling Ensure runs the static constructor, which registers that
 * resolver before either import is first bound.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Zelvoria.Desktop.Drawing;

/// <summary>The two OpenGL calls that raylib's own layer does not offer (a depth-only clear).</summary>
internal static partial class GlNative
{
    private const string Library = "zelvoria-gl";
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;

    static GlNative()
    {
        NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);
    }

    /// <summary>Loads the resolver before the first call.</summary>
    public static void Ensure()
    {
    }

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glClearDepth")]
    public static partial void ClearDepth(double depth);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // The resolver is asked about imports across the whole assembly; a zero handle hands other
        // names back to the runtime's normal search.
        if (name != Library)
            return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows()
            ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS()
                ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        // TryLoad returns false instead of throwing, so a missing name just moves on to the next.
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
                return handle;
        }
        return IntPtr.Zero;
    }
}
