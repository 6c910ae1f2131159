using Zelvoria.Game.Shell;

namespace Zelvoria.Desktop;

/// <summary>Where a window opens: the size asked for on the command line, else the one remembered, kept on the screen.</summary>
internal static class WindowOpening
{
    /// <summary>The window's opening size: an explicit --size wins, then the remembered size.</summary>
    public static (int Width, int Height) OpeningSize(HostOptions options, WindowPlacement? remembered) =>
        !options.SizeGiven && remembered is { } r ? (r.Width, r.Height) : (options.Width, options.Height);

    /// <summary>
    /// The remembered place, shrunk to fit the monitor and moved back onto it when a screen has gone
    /// or shrunk since; null when there is no place to go back to.
    /// </summary>
    public static WindowPlacement? OnScreen(WindowPlacement? remembered, int width, int height, int monitorWidth, int monitorHeight)
    {
        if (remembered is not { } r || monitorWidth <= 0 || monitorHeight <= 0)
            return null;
        int w = Math.Min(width, monitorWidth);
        int h = Math.Min(height, monitorHeight);
        // A title bar left reachable is enough; a window wholly off the screen comes back to the corner.
        int x = r.X + w < 48 || r.X > monitorWidth - 48 ? 0 : r.X;
        int y = r.Y < 0 || r.Y > monitorHeight - 48 ? 0 : r.Y;
        return new WindowPlacement(x, y, w, h);
    }
}
