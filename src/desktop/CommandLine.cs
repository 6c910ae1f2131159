using System.CommandLine;
using System.Globalization;
using Zelvoria.Game;

namespace Zelvoria.Desktop;

/// <summary>Reads the command line into <see cref="HostOptions"/>; bad input ends the run with status 2.</summary>
internal static class CommandLine
{
    public const int BadUsage = 2;

    /// <summary>The options, or the exit status when the run ends here (help shown or bad input).</summary>
    public static (HostOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var scene = new Option<string?>("--scene") { Description = "start in this scene", HelpName = "NAME" };
        var prefs = new Option<string?>("--prefs") { Description = "keep progress in this file", HelpName = "PATH" };
        var ads = new Option<string>("--ads") { Description = "the house ad fills, never fills, or always fails", HelpName = "house|off|fail", DefaultValueFactory = _ => "house" };
        ads.AcceptOnlyFromAmong("house", "off", "fail");
        var size = new Option<string?>("--size") { Description = "window size, for example 1280x720", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "full screen" };
        var headless = new Option<bool>("--headless") { Description = "no window and no sound; step at 1/60 s as fast as possible" };
        var seconds = new Option<float?>("--seconds") { Description = "stop after S seconds (simulated when headless)", HelpName = "S" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save a PNG of the window", HelpName = "FILE" };
        var at = new Option<float?>("--at") { Description = "when to take --screenshot, in seconds (default 3)", HelpName = "S" };
        var screenshots = new Option<string?>("--screenshots") { Description = "folder for the in-game screenshot key", HelpName = "DIR" };
        var autoplay = new Option<bool>("--autoplay") { Description = "a built-in driver plays" };
        var stats = new Option<bool>("--stats") { Description = "print frame timings, collections and peak memory at exit" };
        var msaa = new Option<bool>("--msaa") { Description = "4x multisampling" };
        var developer = new Option<bool>("--developer") { Description = "developer keys in the traffic menu (P: coins, Q: empty the traffic wallet)" };

        var root = new RootCommand("Zelvoria: dodge dinosaurs, race the circuit, weave through traffic.")
        {
            scene, prefs, ads, size, fullscreen, headless, seconds, screenshot, at, screenshots, autoplay, stats, msaa,
        };
        root.Options.Add(developer);
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
            return Fail(error, result.Errors[0].Message);
        if (result.Action is not null)
        {
            // --help or --version: let the parser print it.
            return (null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        int width = 1280, height = 720;
        if (result.GetValue(size) is { } sizeText && !TryParseSize(sizeText, out width, out height))
            return Fail(error, $"--size wants WIDTHxHEIGHT in pixels, like 1280x720, not '{sizeText}'");
        var runFor = result.GetValue(seconds);
        if (runFor is <= 0f || runFor is { } r && !float.IsFinite(r))
            return Fail(error, $"--seconds must be a positive number of seconds, not {runFor.Value.ToString(CultureInfo.InvariantCulture)}");
        var shotFile = result.GetValue(screenshot);
        var shotAt = result.GetValue(at);
        if (shotAt is not null && shotFile is null)
            return Fail(error, "--at only says when to take --screenshot FILE; give --screenshot too");
        if (shotAt is < 0f || shotAt is { } s && !float.IsFinite(s))
            return Fail(error, "--at must be zero or more seconds");
        bool noWindow = result.GetValue(headless);
        if (shotFile is not null && noWindow)
            return Fail(error, "--screenshot needs a window; it cannot be used with --headless");
        if (shotFile is not null && string.IsNullOrWhiteSpace(shotFile))
            return Fail(error, "--screenshot needs a file name");
        var sceneName = result.GetValue(scene);
        if (sceneName is not null && string.IsNullOrWhiteSpace(sceneName))
            return Fail(error, "--scene needs a scene name");

        var options = new HostOptions
        {
            Scene = sceneName,
            PrefsPath = result.GetValue(prefs),
            Ads = result.GetValue(ads) switch { "off" => AdsMode.Off, "fail" => AdsMode.Fail, _ => AdsMode.House },
            Width = width,
            Height = height,
            Fullscreen = result.GetValue(fullscreen),
            Headless = noWindow,
            Seconds = runFor,
            ScreenshotFile = shotFile,
            ScreenshotAt = shotAt ?? 3f,
            ScreenshotsFolder = result.GetValue(screenshots),
            Autoplay = result.GetValue(autoplay),
            Stats = result.GetValue(stats),
            Msaa = result.GetValue(msaa),
            Developer = result.GetValue(developer),
        };
        return (options, 0);
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384
            && height is >= 64 and <= 16384;
    }

    private static (HostOptions?, int) Fail(TextWriter error, string message)
    {
        error.WriteLine($"zelvoria: {message}");
        error.WriteLine("Try 'zelvoria --help' for the options.");
        return (null, BadUsage);
    }
}
