using System.Globalization;
using Zelvoria.Game.Shell;

namespace Zelvoria.Desktop;

/// <summary>Where a window opens: the size asked for on the command line, else the one remembered, kept on the screen.</summary>
internal static class WindowOpening
{
    // A title bar this much on a monitor can still be grabbed and dragged.
    private const int Reachable = 48;

    /// <summary>The window's opening size: an explicit --size wins, then the remembered size.</summary>
    public static (int Width, int Height) OpeningSize(HostOptions options, WindowPlacement? remembered) =>
        !options.SizeGiven && remembered is { } r ? (r.Width, r.Height) : (options.Width, options.Height);

    /// <summary>One monitor only, at the desktop's origin.</summary>
    public static WindowPlacement? OnScreen(WindowPlacement? remembered, int width, int height, int monitorWidth, int monitorHeight) =>
        OnScreen(remembered, width, height, [new MonitorArea(0, 0, monitorWidth, monitorHeight)], 0, null);

    /// <summary>
    /// The remembered place, kept where its title bar is on some monitor, else moved back onto the
    /// current one, and shrunk to fit the monitor it ends up on; null when there is no place to go back
    /// to. Each value changed is warned about by its settings key.
    /// </summary>
    public static WindowPlacement? OnScreen(WindowPlacement? remembered, int width, int height, IReadOnlyList<MonitorArea> monitors, int current, Action<string>? warn)
    {
        if (remembered is not { } r || monitors.Count == 0)
            return null;
        var target = monitors[Math.Clamp(current, 0, monitors.Count - 1)];
        if (target.Width <= 0 || target.Height <= 0)
            return null;
        int w = Math.Min(width, target.Width);
        int h = Math.Min(height, target.Height);
        int x = r.X, y = r.Y;
        int on = -1;
        for (int i = 0; i < monitors.Count && on < 0; i++)
        {
            if (XReaches(r.X, w, monitors[i]) && YReaches(r.Y, monitors[i]))
                on = i;
        }
        if (on >= 0)
        {
            target = monitors[on];
            w = Math.Min(width, target.Width);
            h = Math.Min(height, target.Height);
        }
        else
        {
            // Off every monitor: back onto the current one, along the axis that is off only.
            if (!XReaches(r.X, w, target))
                x = target.X;
            if (!YReaches(r.Y, target))
                y = target.Y;
            if (!XReaches(x, w, target) || !YReaches(y, target))
                (x, y) = (target.X, target.Y);
        }
        if (warn is not null)
        {
            Warn(warn, GameSettings.WindowXKey, r.X, x, "off every monitor; the window opens at x " + Text(x));
            Warn(warn, GameSettings.WindowYKey, r.Y, y, "off every monitor; the window opens at y " + Text(y));
            Warn(warn, GameSettings.WindowWidthKey, r.Width, w, $"wider than the monitor ({Text(target.Width)}); the window opens {Text(w)} wide");
            Warn(warn, GameSettings.WindowHeightKey, r.Height, h, $"taller than the monitor ({Text(target.Height)}); the window opens {Text(h)} high");
        }
        return new WindowPlacement(x, y, w, h);
    }

    // In long arithmetic: a stored place near the ends of the int range must not wrap round onto a screen.
    private static bool XReaches(int x, int width, MonitorArea m) =>
        (long)x + width >= (long)m.X + Reachable && x <= (long)m.X + m.Width - Reachable;

    private static bool YReaches(int y, MonitorArea m) =>
        y >= m.Y && y <= (long)m.Y + m.Height - Reachable;

    private static void Warn(Action<string> warn, string key, int stored, int used, string why)
    {
        if (stored > used || (stored < used && key is GameSettings.WindowXKey or GameSettings.WindowYKey))
            warn($"settings: \"{key}\" holds {Text(stored)}, {why}");
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
