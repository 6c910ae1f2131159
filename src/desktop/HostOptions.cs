using Zelvoria.Game;

namespace Zelvoria.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? Scene { get; init; }
    public string? PrefsPath { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.House;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The size came from --size (it then wins over the remembered window).</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }

    /// <summary>Run length: simulated seconds headless, real seconds in a window; null runs until quit.</summary>
    public float? Seconds { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>When the <see cref="ScreenshotFile"/> is taken, on the same clock as <see cref="Seconds"/>.</summary>
    public float ScreenshotAt { get; init; } = 3f;

    public string? ScreenshotsFolder { get; init; }

    /// <summary>--audio-out: a WAV file that receives the mix exactly as it goes to the sound device.</summary>
    public string? AudioOutFile { get; init; }
    public bool Autoplay { get; init; }
    public bool Stats { get; init; }
    public bool Msaa { get; init; }

    /// <summary>--render-scale for this run: a percentage, 0 for auto, null when not given (the setting holds).</summary>
    public int? RenderScale { get; init; }

    /// <summary>The developer keys of the traffic menu work.</summary>
    public bool Developer { get; init; }

    /// <summary>A deliberate crash one second in, to check the crash report end to end.</summary>
    public CrashTestKind? CrashTest { get; init; }

    /// <summary>Frames a second of a headless run: each frame steps the world by its inverse.</summary>
    public float HeadlessFps { get; init; } = 60f;

    public GameOptions ToGameOptions() => new() { Ads = Ads, Autoplay = Autoplay, ScreenshotsFolder = ScreenshotsFolder, DeveloperKeys = Developer };
}
