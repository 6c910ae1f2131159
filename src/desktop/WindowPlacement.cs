namespace Zelvoria.Desktop;

/// <summary>Where a window opens: the size asked for on the command line, else the one remembered, kept on the screen.</summary>
internal static class WindowPlacement
{
    public const int Smallest = 64;
    public const int Largest = 16384;

    public static bool IsSane(WindowPlace p) =>
        p.Width is >= Smallest and <= Largest && p.Height is >= Smallest and <= Largest
        && p.X is > -Largest and < Largest && p.Y is > -Largest and < Largest;

    /// <summary>The window's opening size: an explicit --size wins, then the remembered size.</summary>
    public static (int Width, int Height) OpeningSize(HostOptions options, WindowPlace? remembered) =>
        !options.SizeGiven && remembered is { } r ? (r.Width, r.Height) : (options.Width, options.Height);

    /// <summary>
    /// The remembered place, shrunk to fit the monitor and moved back onto it when a screen has gone
    /// or shrunk since; null when there is no place to go back to.
    /// </summary>
    public static WindowPlace? OnScreen(WindowPlace? remembered, int width, int height, int monitorWidth, int monitorHeight)
    {
        if (remembered is not { } r || monitorWidth <= 0 || monitorHeight <= 0)
            return null;
        int w = Math.Min(width, monitorWidth);
        int h = Math.Min(height, monitorHeight);
        // A title bar left reachable is enough; a window wholly off the screen comes back to the corner.
        int x = r.X + w < 48 || r.X > monitorWidth - 48 ? 0 : r.X;
        int y = r.Y < 0 || r.Y > monitorHeight - 48 ? 0 : r.Y;
        return new WindowPlace(x, y, w, h);
    }
}
