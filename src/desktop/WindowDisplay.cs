using System.Globalization;
using Raylib_cs;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// The window's display state: full screen (F11 or Alt+Enter in any scene), vertical sync, the
/// frame-rate readout (F3), the place remembered between launches, and whether it has the focus.
/// It follows the player's settings each frame, so a settings panel only has to change them.
/// </summary>
internal sealed class WindowDisplay
{
    // Frames to wait for the window to settle at its new size before the log says what it became.
    private const int SettleFrames = 30;

    private readonly World world;
    private readonly HostOptions options;
    private readonly IDisplaySettings settings;
    private bool fullScreen;
    private bool vSync;
    private WindowPlacement? windowed;
    private int sizeBeforeToggleW;
    private int sizeBeforeToggleH;
    private int settleCountdown = -1;

    public WindowDisplay(World world, HostOptions options, IDisplaySettings settings)
    {
        this.world = world;
        this.options = options;
        this.settings = settings;
    }

    /// <summary>The window has the keyboard focus (or the run is unattended, so it counts as having it).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The size to open at and the flags that must be given before the window exists.</summary>
    public (int Width, int Height, ConfigFlags Flags) BeforeOpen()
    {
        var (w, h) = WindowOpening.OpeningSize(options, settings.Window);
        // A remembered size from a larger screen would first make a window (and a frame buffer) that big.
        if (!options.SizeGiven && DisplayCheck.DesktopSize is { } desktop)
            (w, h) = (Math.Min(w, desktop.Width), Math.Min(h, desktop.Height));
        vSync = settings.VSync;
        return (w, h, vSync ? ConfigFlags.VSyncHint : 0);
    }

    /// <summary>Puts the window back where it was and into full screen when that was the choice.</summary>
    public void AfterOpen()
    {
        if (!options.SizeGiven && WindowOpening.OnScreen(settings.Window, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                Monitors(), Raylib.GetCurrentMonitor(), world.Log.Warning) is { } place)
        {
            if (place.Width != Raylib.GetScreenWidth() || place.Height != Raylib.GetScreenHeight())
                Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        if (options.Fullscreen)
            settings.FullScreen = true;
        if (settings.FullScreen)
            SetFullScreen(true, log: false);
        world.Display.fullScreen = fullScreen;
    }

    /// <summary>The window's input, which also keeps the keys seen part way through a frame.</summary>
    public RaylibInput? WindowKeys { get; set; }

    private bool Pressed(KeyboardKey key) => WindowKeys?.WindowKeyPressed(key) ?? Raylib.IsKeyPressed(key);

    /// <summary>Once a frame, before the world steps: keys, settings changed elsewhere, focus.</summary>
    public void Frame()
    {
        if (Pressed(KeyboardKey.F11) || (AltHeld() && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter))))
            settings.FullScreen = !fullScreen;
        if (Pressed(KeyboardKey.F3))
            settings.ShowFps = !settings.ShowFps;
        WindowKeys?.WindowKeysRead();
        if (settings.FullScreen != fullScreen)
            SetFullScreen(settings.FullScreen, log: true);
        if (settings.VSync != vSync)
            SetVSync(settings.VSync);
        LogSettledSize();
        // Unattended runs (timed or driven by the autoplay) carry on when another window is in front.
        Focused = Raylib.IsWindowFocused() || options.Seconds is not null || options.Autoplay;
        world.Display.HasFocus = Focused;
        world.Display.fullScreen = fullScreen;
    }

    /// <summary>The game asked for a size (and full screen or not).</summary>
    public void Resize(int width, int height, bool full)
    {
        settings.FullScreen = full;
        if (full != fullScreen)
            SetFullScreen(full, log: true);
        if (full)
            return;
        Raylib.SetWindowSize(width, height);
        // The game reads the size back at once (to name its screenshots); the window catches up next frame.
        world.ScreenWidth = width;
        world.ScreenHeight = height;
    }

    /// <summary>Drawn last, over the interface, when the player wants the frame rate.</summary>
    public void DrawOverlay()
    {
        if (!settings.ShowFps)
            return;
        // Light text on a dark plate: the library's own readout is dark green and vanishes over grass and trees.
        int fps = Raylib.GetFPS();
        if (fps != shownFps)
        {
            shownFps = fps;
            fpsText = fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        }
        const int size = 20;
        int width = Raylib.MeasureText(fpsText, size);
        int x = Math.Max(8, Raylib.GetScreenWidth() / 2 - width / 2);
        Raylib.DrawRectangle(x - 8, 6, width + 16, size + 8, new Raylib_cs.Color(0, 0, 0, 170));
        Raylib.DrawText(fpsText, x, 10, size, new Raylib_cs.Color(255, 255, 255, 255));
    }

    private int shownFps = -1;
    private string fpsText = "";

    /// <summary>Remembers where the window stood, for the next launch.</summary>
    public void Close()
    {
        if (!fullScreen)
            windowed = CurrentPlace();
        if (windowed is { } place && place.IsValid)
            settings.Window = place;
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static WindowPlacement CurrentPlace()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // Full screen is a borderless window over the whole monitor: no change of video mode, quick to leave.
    private void SetFullScreen(bool on, bool log)
    {
        if (on == Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            fullScreen = on;
            return;
        }
        if (on)
            windowed = CurrentPlace();
        sizeBeforeToggleW = Raylib.GetScreenWidth();
        sizeBeforeToggleH = Raylib.GetScreenHeight();
        Raylib.ToggleBorderlessWindowed();
        fullScreen = on;
        if (log)
            settleCountdown = SettleFrames;
    }

    private void SetVSync(bool on)
    {
        if (on)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        vSync = on;
        world.Log.Info(on ? "vertical sync on" : "vertical sync off");
    }

    private void LogSettledSize()
    {
        if (settleCountdown < 0)
            return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool changed = w != sizeBeforeToggleW || h != sizeBeforeToggleH;
        if (!changed && settleCountdown-- > 0)
            return;
        settleCountdown = -1;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{(fullScreen ? "full screen" : "windowed")}: {w}x{h}"));
    }
}
