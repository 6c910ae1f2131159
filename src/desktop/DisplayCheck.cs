using System.Runtime.InteropServices;

namespace Zelvoria.Desktop;

/// <summary>
/// Finds out before the window library is called whether the display can be opened: on a display
/// that is set but not there, the library crashes the process instead of failing.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>A display that takes longer than this to answer counts as not answering.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    /// <summary>The whole X screen (every monitor) as the last check found it; null when unknown.</summary>
    public static (int Width, int Height)? DesktopSize { get; private set; }

    private static IntPtr held;
    private static IntPtr closeHeld;

    /// <summary>Null when a window can be tried; else what is wrong, naming the display.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(display))
            return wayland ? null : "no display is set (DISPLAY is empty)";
        return TryX(display) switch
        {
            XAnswer.Opened or XAnswer.NotChecked => null,
            // The window library may still reach the desktop the other way.
            _ when wayland => null,
            XAnswer.Silent => $"the display {display} does not answer (waited {Patience.TotalSeconds:0} s)",
            _ => $"the display {display} cannot be opened (no X server there, or it refused us)",
        };
    }

    /// <summary>Closes the check's own connection, once the window has one of its own.</summary>
    public static unsafe void LetGo()
    {
        var connection = Interlocked.Exchange(ref held, IntPtr.Zero);
        if (connection != IntPtr.Zero)
            ((delegate* unmanaged<IntPtr, int>)closeHeld)(connection);
    }

    private enum XAnswer
    {
        Opened,
        Refused,
        Silent,
        NotChecked,
    }

    // Opens a connection of our own, on a thread of its own: a remote display that never
    // answers would otherwise hang the start for minutes.
    private static unsafe XAnswer TryX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
            return XAnswer.NotChecked;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            return XAnswer.NotChecked;
        var openDisplay = (delegate* unmanaged<byte*, IntPtr>)open;
        bool sized = NativeLibrary.TryGetExport(library, "XDefaultScreen", out var screenOf)
            & NativeLibrary.TryGetExport(library, "XDisplayWidth", out var widthOf)
            & NativeLibrary.TryGetExport(library, "XDisplayHeight", out var heightOf);
        byte[] name = [.. System.Text.Encoding.UTF8.GetBytes(display), 0];
        var answer = XAnswer.Silent;
        var probe = new Thread(() =>
        {
            IntPtr connection;
            fixed (byte* n = name)
                connection = openDisplay(n);
            if (connection != IntPtr.Zero)
            {
                if (sized)
                {
                    int screen = ((delegate* unmanaged<IntPtr, int>)screenOf)(connection);
                    int width = ((delegate* unmanaged<IntPtr, int, int>)widthOf)(connection, screen);
                    int height = ((delegate* unmanaged<IntPtr, int, int>)heightOf)(connection, screen);
                    if (width > 0 && height > 0)
                        DesktopSize = (width, height);
                }
                // Held until the window is open: an X server whose last client leaves resets itself, and
                // a window asked for during that reset fails (and the window library then crashes).
                held = connection;
                closeHeld = close;
            }
            answer = connection != IntPtr.Zero ? XAnswer.Opened : XAnswer.Refused;
        })
        { IsBackground = true, Name = "display check" };
        probe.Start();
        return probe.Join(Patience) ? answer : XAnswer.Silent;
    }
}
