namespace Zelvoria.Platform.Core;

/// <summary>The window as the game sees it: its size, resolution requests, screenshots, screen sleep.</summary>
public sealed class Display
{
    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the screen from dimming.</summary>
    public const int NeverSleep = -1;

    private readonly World world;

    internal Display(World world) => this.world = world;

    public int width => world.ScreenWidth;

    public int height => world.ScreenHeight;

    public bool fullScreen { get; set; }

    /// <summary>Set by the host each frame: false while the window has lost the keyboard focus. Headless it stays true.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Seconds of no input before the screen may dim; <see cref="NeverSleep"/> for never.</summary>
    public int SleepTimeout { get; set; } = 120;

    /// <summary>Set by the host: resizes the window (width, height, full screen).</summary>
    public Action<int, int, bool>? ResolutionHandler { get; set; }

    /// <summary>Set by the host: saves the next drawn frame as a PNG at the path.</summary>
    public Action<string>? ScreenshotHandler { get; set; }

    /// <summary>Asks for a window size; headless, the size simply becomes the one asked for.</summary>
    public void SetResolution(int w, int h, bool full)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(w);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(h);
        fullScreen = full;
        if (ResolutionHandler is { } handler)
            handler(w, h, full);
        else
        {
            world.ScreenWidth = w;
            world.ScreenHeight = h;
        }
    }

    public void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (ScreenshotHandler is { } handler)
            handler(path);
        else
            world.Log.Info($"screenshot not taken (no window): {path}");
    }
}
