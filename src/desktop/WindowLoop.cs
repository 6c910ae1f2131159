using System.Diagnostics;
using Raylib_cs;
using Zelvoria.Desktop.Drawing;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// The window: opens it, pumps input and sound, steps the world with the real frame time, draws,
/// takes the screenshots asked for, and closes cleanly.
/// </summary>
internal sealed class WindowLoop : IDisposable
{
    private readonly World world;
    private readonly HostOptions options;
    private readonly WindowDisplay display;
    private readonly SceneLoadLog loads;
    private readonly IDisplaySettings settings;
    private readonly RenderScaleControl renderScale = new();
    private int followedScaleSetting;
    private int framesSinceLoad;
    private readonly LoadFade fade = new();
    private int refreshHz;
    private bool shownEarly;
    private SoundOutput? sound;
    private bool soundTried;
    private SceneDrawer? drawer;
    private RaylibInput? input;
    private UiDrawer? uiDrawer;
    private string? pendingScreenshot;
    private bool commandLineShotTaken;
    private bool windowOpen;

    /// <summary>Where --audio-out writes the sound sent to the device; the caller closes it.</summary>
    public WavWriter? AudioFile { get; init; }

    public WindowLoop(World world, HostOptions options, IDisplaySettings settings)
    {
        this.world = world;
        this.options = options;
        this.settings = settings;
        display = new WindowDisplay(world, options, settings);
        loads = new SceneLoadLog(world);
    }

    /// <summary>
    /// Opens the window and hooks the world's display, input and drawing to it; false without a
    /// display. A first scene's colour known beforehand (the splash's) is shown the moment the window
    /// exists, before the icon, the shaders and the fonts are made.
    /// </summary>
    public bool Open(Zelvoria.Platform.Core.Color? knownBackground = null)
    {
        // The window library crashes rather than fails when there is no display at all, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.RouteTo(world.Log);
        var (width, height, displayFlags) = display.BeforeOpen();
        var flags = ConfigFlags.ResizableWindow | displayFlags;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Zelvoria");
        DisplayCheck.LetGo();
        windowOpen = Raylib.IsWindowReady();
        if (!windowOpen)
            return false;
        if (knownBackground is { } early)
        {
            Present(early);
            shownEarly = true;
            LogSinceLaunch("the window shows the first scene's background");
        }
        WindowIcon.Set();
        // Escape belongs to the game (the splash quits on it, runs pause on it), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        display.AfterOpen();
        UpdateScreenSize();

        input = new RaylibInput();
        world.Input.Device = input;
        display.WindowKeys = input;
        world.Display.ResolutionHandler = display.Resize;
        world.Display.ScreenshotHandler = path => pendingScreenshot = path;
        world.Services.ClipboardWriter = Raylib.SetClipboardText;
        // The drawers load their fonts on first use and the sound device opens after the first
        // frame, so the splash is on the screen as soon as the window is.
        drawer = new SceneDrawer(world);
        uiDrawer = new UiDrawer(world, drawer);
        // The command line's scale holds for the run until the player picks another in the settings.
        followedScaleSetting = settings.RenderScale;
        UseRenderScale(options.RenderScale ?? followedScaleSetting);
        refreshHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return true;
    }

    /// <summary>
    /// Builds the first scene, timed like every later load, and shows its background at once: the
    /// first full frame waits for fonts and code that has not run yet, the window need not.
    /// </summary>
    public void Start(Action start)
    {
        loads.Begin();
        start();
        loads.End();
        var cameras = world.Render.CamerasInDrawOrder();
        var c = cameras.Count > 0 && cameras[0].clearFlags == Zelvoria.Platform.Render.CameraClearFlags.SolidColor
            ? cameras[0].backgroundColor
            : world.Render.skyColor;
        Present(c);
        if (!shownEarly)
            LogSinceLaunch("the window shows the first scene's background");
    }

    private static void Present(Zelvoria.Platform.Core.Color c)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(Byte(c.r), Byte(c.g), Byte(c.b), (byte)255));
        Raylib.EndDrawing();
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Run(FrameStats stats, Func<bool> stopRequested)
    {
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        bool first = true;
        while (!Raylib.WindowShouldClose() && !world.Services.QuitRequested && !stopRequested())
        {
            double elapsed = clock.Elapsed.TotalSeconds;
            if (options.Seconds is { } limit && elapsed >= limit)
                break;
            long frameStart = Stopwatch.GetTimestamp();
            float real = first ? 1f / 60f : (float)FrameStats.Milliseconds(last, frameStart) / 1000f;
            // The first frame would otherwise count the window opening and the scene build as game
            // time; the two after a load its stall and the new scene's uploads, a jump the player would see.
            float delta = first || framesSinceLoad < 2 ? 1f / 60f : real;
            last = frameStart;
            first = false;

            display.Frame();
            UpdateScreenSize();
            FollowRenderScale(real);
            fade.Advance(real);
            if (sound is not null)
            {
                sound.Quiet = !display.Focused;
                sound.Pump(delta);
            }
            world.Update(delta);
            long simulated = Stopwatch.GetTimestamp();
            // A slow frame is long enough to press and let go a button within it: the window is
            // asked what happened between the steps of the frame too, not only at its end.
            input?.Pump();

            Raylib.BeginDrawing();
            drawer!.RenderScale = renderScale.Scale;
            uiDrawer!.CollectOpaqueCover(drawer.Covered);
            drawer.Draw(world.ScreenWidth, world.ScreenHeight);
            input?.Pump();
            // The interface goes on top of every camera's picture.
            uiDrawer.Draw(world.ScreenWidth, world.ScreenHeight);
            fade.Draw(world.ScreenWidth, world.ScreenHeight);
            TakeScreenshots(elapsed);
            display.DrawOverlay();
            Raylib.EndDrawing();
            long drawn = Stopwatch.GetTimestamp();
            if (!soundTried)
            {
                soundTried = true;
                LogSinceLaunch("first frame drawn in full");
                sound = SoundOutput.TryOpen(world.Audio, world.Log, AudioFile);
            }

            loads.Begin();
            world.EndFrame();
            loads.End();
            long end = Stopwatch.GetTimestamp();
            stats.Add(FrameStats.Milliseconds(frameStart, simulated) + FrameStats.Milliseconds(drawn, end),
                FrameStats.Milliseconds(simulated, drawn), FrameStats.Milliseconds(frameStart, end));
            stats.AddDrawn(drawer.DrawCalls, drawer.Triangles);
            stats.AddRenderScale(renderScale.Percent);
            framesSinceLoad = loads.Loaded ? 0 : framesSinceLoad + 1;
            if (loads.Loaded)
                fade.Begin();
        }
        stats.HostReport = HostReport();
        if (options.ScreenshotFile is { } file && !commandLineShotTaken)
            world.Log.Warning($"the run ended before --at {options.ScreenshotAt} s: no screenshot written to {file}");
    }

    /// <summary>
    /// After a crash: the line saying where the report is, on a plain screen, until a key is pressed or the
    /// window is closed. Drawn with the window library's own font: the game's drawers may be what broke.
    /// A run with --seconds (scripts, CI) closes it by itself after a few seconds.
    /// </summary>
    public void ShowCrash(string line, Func<bool> stopRequested)
    {
        if (!windowOpen)
            return;
        LeaveHalfDoneFrame();
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !stopRequested())
        {
            if (options.Seconds is not null && shown.Elapsed.TotalSeconds >= 3)
                break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 34, 255));
            int width = Raylib.GetScreenWidth();
            int size = Math.Clamp(width / 50, 16, 28);
            int y = Raylib.GetScreenHeight() / 3;
            Raylib.DrawText("Zelvoria stopped because of an error.", 40, y, size + 8, new Raylib_cs.Color(255, 196, 92, 255));
            y += size * 3;
            foreach (var part in Wrap(line, width - 80, size))
            {
                Raylib.DrawText(part, 40, y, size, Raylib_cs.Color.RayWhite);
                y += size + size / 2;
            }
            Raylib.DrawText("Press any key to close.", 40, y + size, size, Raylib_cs.Color.LightGray);
            Raylib.EndDrawing();
            // The first frames may still carry the key that was held when it broke.
            if (shown.Elapsed.TotalSeconds > 0.3 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
                break;
        }
    }

    // The exception may have come mid-frame, inside a camera, a render target or a clip rectangle.
    private static void LeaveHalfDoneFrame()
    {
        Raylib.EndScissorMode();
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }

    /// <summary>Breaks the line into pieces that fit the width, at spaces and path separators where it can.</summary>
    private static List<string> Wrap(string text, int width, int size)
    {
        var pieces = new List<string>();
        int start = 0;
        while (start < text.Length)
        {
            int end = text.Length;
            while (end > start + 1 && Raylib.MeasureText(text[start..end], size) > width)
            {
                int cut = text.LastIndexOfAny([' ', '/'], end - 2, end - 1 - start);
                end = cut > start ? cut + 1 : end - 1;
            }
            pieces.Add(text[start..end].TrimEnd());
            start = end;
        }
        return pieces;
    }

    private void UseRenderScale(int setting) =>
        renderScale.Fix(setting == 0 ? null : setting);

    /// <summary>
    /// Applies a scale the player has just chosen, and lets the automatic one judge the last frame
    /// (the frames of a scene load and the one after it, which uploads the new scene, say nothing).
    /// </summary>
    private void FollowRenderScale(float lastFrameSeconds)
    {
        if (settings.RenderScale != followedScaleSetting)
        {
            followedScaleSetting = settings.RenderScale;
            UseRenderScale(followedScaleSetting);
        }
        if (renderScale.Frame(lastFrameSeconds * 1000.0, settings.VSync, refreshHz, loadedScene: framesSinceLoad < 2))
            world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"render scale {renderScale.Percent} %"));
    }

    private void LogSinceLaunch(string what)
    {
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what} {ms:F0} ms after launch"));
    }

    /// <summary>The window's size and what is left on the GPU, for the statistics line.</summary>
    private string HostReport()
    {
        var gpu = drawer!.Resources;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(world.Display.fullScreen ? " full screen" : "")}, live GPU meshes {gpu.LiveMeshes} ({gpu.MeshBytes() / (1024.0 * 1024.0):F1} MB) textures {gpu.LiveTextures}, mesh uploads {gpu.MeshUploads}, baked labels {uiDrawer!.BakedLabels}");
    }

    private void TakeScreenshots(double elapsed)
    {
        if (options.ScreenshotFile is { } file && !commandLineShotTaken && elapsed >= options.ScreenshotAt)
        {
            commandLineShotTaken = true;
            SaveWindow(file);
        }
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            SaveWindow(path);
        }
    }

    /// <summary>Reads back the frame just drawn (before it is shown) and writes it as a PNG.</summary>
    private void SaveWindow(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            // 2D drawing is batched until the frame ends; flush it so the picture holds the interface too.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (saved)
                world.Log.Info($"screenshot saved: {full}");
            else
                world.Log.Error($"screenshot could not be written: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Log.Error($"screenshot could not be written to '{path}': {e.Message}");
        }
    }

    private void UpdateScreenSize()
    {
        world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        if (windowOpen)
            display.Close();
        loads.Dispose();
        uiDrawer?.Dispose();
        uiDrawer = null;
        drawer?.Dispose();
        drawer = null;
        sound?.Dispose();
        sound = null;
        world.Display.ResolutionHandler = null;
        world.Display.ScreenshotHandler = null;
        world.Services.ClipboardWriter = null;
        if (windowOpen)
        {
            windowOpen = false;
            Raylib.CloseWindow();
        }
    }
}
