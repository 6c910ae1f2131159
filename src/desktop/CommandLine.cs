/*
 * Turns the argument array into a filled HostOptions, or into null options plus the status the run
 * should end with. Parse declares the options, scans the raw words for missing values, lets the
 * library parse them, then checks the values it left as text; the first failure ends it through
 * Fail. Help, version and icon writing also end here with null options, so a caller has to look at
 * Options before starting anything.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;
using Zelvoria.Game;

namespace Zelvoria.Desktop;

/// <summary>Reads the command line into <see cref="HostOptions"/>; bad input ends the run with status 2.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Returned through Fail for input that cannot be used; WriteIcons returns 1 instead when the
    /// input was fine but the disk refused the write.
    /// </summary>
    public const int BadUsage = 2;

    /// <summary>The options, or the exit status when the run ends here (help shown or bad input).</summary>
    public static (HostOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        // Numbers and sizes are declared as strings so that the checks below read them alike in
        // every culture and word their own errors. For these, null from GetValue means the option
        // was not given.
        var scene = new Option<string?>("--scene") { Description = "start in this scene", HelpName = "NAME" };
        var prefs = new Option<string?>("--prefs") { Description = "keep progress in this file", HelpName = "PATH" };
        var ads = new Option<string>("--ads") { Description = "the house ad fills at most every 3 minutes, every time, never, or always fails", HelpName = "house|always|off|fail", DefaultValueFactory = _ => "house" };
        ads.AcceptOnlyFromAmong("house", "always", "off", "fail");
        var size = new Option<string?>("--size") { Description = "window size, for example 1280x720", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "full screen" };
        var headless = new Option<bool>("--headless") { Description = "no window and no sound; step at 1/60 s as fast as possible" };
        var seconds = new Option<string?>("--seconds") { Description = "stop after S seconds (simulated when headless)", HelpName = "S" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save a PNG of the window", HelpName = "FILE" };
        var at = new Option<string?>("--at") { Description = "when to take --screenshot, in seconds (default 3)", HelpName = "S" };
        var screenshots = new Option<string?>("--screenshots") { Description = "folder for the in-game screenshot key", HelpName = "DIR" };
        var autoplay = new Option<bool>("--autoplay") { Description = "a built-in driver plays" };
        var stats = new Option<bool>("--stats") { Description = "print frame timings, collections and peak memory at exit" };
        var msaa = new Option<bool>("--msaa") { Description = "4x multisampling" };
        var renderScale = new Option<string?>("--render-scale") { Description = "draw the 3D scene at this share of the window (50 to 100, in steps of 5), or pick it to hold the frame rate", HelpName = "N|auto" };
        var fps = new Option<string?>("--fps") { Description = "frames a second the headless run steps at (default 60)", HelpName = "N" };
        var developer = new Option<bool>("--developer") { Description = "developer keys in the traffic menu (P: coins, Q: empty the traffic wallet)" };

        var root = new RootCommand("Zelvoria: dodge dinosaurs, race the circuit, weave through traffic.")
        {
            scene, prefs, ads, size, fullscreen, headless, seconds, screenshot, at, screenshots, autoplay, stats, msaa,
        };
        root.Options.Add(developer);
        root.Options.Add(renderScale);
        root.Options.Add(fps);
        var audioOut = new Option<string?>("--audio-out") { Description = "write the sound as it goes to the device to a 16-bit 44.1 kHz stereo WAV", HelpName = "FILE" };
        root.Options.Add(audioOut);
        var crashTest = new Option<string?>("--crash-test") { Description = "crash on purpose one second in, to check the crash report", HelpName = "main|thread" };
        crashTest.AcceptOnlyFromAmong("main", "thread");
        root.Options.Add(crashTest);
        var writeIcons = new Option<string?>("--write-icons") { Description = "write the icon as PNGs at every size into DIR, and exit (for packaging)", HelpName = "DIR" };
        root.Options.Add(writeIcons);
        // The root command brings its own version option, so it is looked up here and given
        // another action rather than added a second time.
        foreach (var option in root.Options)
        {
            if (option is VersionOption)
                option.Action = new PrintVersion();
        }
        if (FindMissingValue(root, args) is { } missing)
            return Fail(error, missing);
        var result = root.Parse(args);
        // Errors are tested ahead of the action, so a bad line gets this program's wording and
        // status 2. Just the first error is shown, even when there are several.
        if (result.Errors.Count > 0)
            return Fail(error, result.Errors[0].Message);
        // No action is set on the root command itself, so an ordinary run has none here and goes
        // on.
        if (result.Action is not null)
        {
            // --help or --version: let the parser print it.
            return (null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        }

        // Done ahead of the remaining checks, so a bad --size beside it goes unmentioned. The
        // pattern matches an empty string too, which WriteIcons then refuses.
        if (result.GetValue(writeIcons) is { } iconFolder)
            return WriteIcons(iconFolder, output, error);

        // Without --size the parse call is skipped and these defaults stand. A failed parse
        // overwrites them, which does no harm because the method returns at once.
        int width = 1280, height = 720;
        if (result.GetValue(size) is { } sizeText && !TryParseSize(sizeText, out width, out height))
            return Fail(error, $"--size wants WIDTHxHEIGHT in pixels, like 1280x720, not '{sizeText}'");
        float? runFor = null;
        if (result.GetValue(seconds) is { } secondsText)
        {
            // TryParsePlainNumber lets zero through, which --at accepts, so a run of zero length
            // has to be refused here.
            if (!TryParsePlainNumber(secondsText, out float r) || r <= 0f)
                return Fail(error, $"--seconds must be a positive number of seconds like 2.5, not '{secondsText}'");
            runFor = r;
        }
        var shotFile = result.GetValue(screenshot);
        // Stays null until the options are built, where it becomes 3; filling in the default now
        // would make the check below refuse every run without --screenshot.
        float? shotAt = null;
        if (result.GetValue(at) is { } atText)
        {
            if (!TryParsePlainNumber(atText, out float a))
                return Fail(error, $"--at must be zero or more seconds like 1.5, not '{atText}'");
            shotAt = a;
        }
        if (shotAt is not null && shotFile is null)
            return Fail(error, "--at only says when to take --screenshot FILE; give --screenshot too");
        bool noWindow = result.GetValue(headless);
        if (shotFile is not null && noWindow)
            return Fail(error, "--screenshot needs a window; it cannot be used with --headless");
        if (shotFile is not null && string.IsNullOrWhiteSpace(shotFile))
            return Fail(error, "--screenshot needs a file name");
        var prefsPath = result.GetValue(prefs);
        if (prefsPath is not null && string.IsNullOrWhiteSpace(prefsPath))
            return Fail(error, "--prefs needs a file name");
        var shotsFolder = result.GetValue(screenshots);
        if (shotsFolder is not null && string.IsNullOrWhiteSpace(shotsFolder))
            return Fail(error, "--screenshots needs a folder name");
        // Three cases share this value: null when the option was not given, 0 for auto, otherwise
        // the percentage itself.
        int? scalePercent = null;
        if (result.GetValue(renderScale) is { } scaleText)
        {
            if (!TryParseRenderScale(scaleText, out int percent))
                return Fail(error, $"--render-scale wants auto or a percentage from 50 to 100 in steps of 5, like 75, not '{scaleText}'");
            scalePercent = percent;
        }
        float headlessFps = 60f;
        if (result.GetValue(fps) is { } fpsText)
        {
            if (!TryParsePlainNumber(fpsText, out headlessFps) || headlessFps < 1f || headlessFps > 1000f)
                return Fail(error, $"--fps must be a number of frames a second from 1 to 1000, not '{fpsText}'");
            // The option's presence is what counts, so --fps 60 without --headless is refused
            // although it equals the default.
            if (!noWindow)
                return Fail(error, "--fps sets the headless step; a window runs at the display's rate");
        }
        var audioFile = result.GetValue(audioOut);
        if (audioFile is not null && string.IsNullOrWhiteSpace(audioFile))
            return Fail(error, "--audio-out needs a file name");
        var sceneName = result.GetValue(scene);
        if (sceneName is not null && string.IsNullOrWhiteSpace(sceneName))
            return Fail(error, "--scene needs a scene name");

        // SizeGiven tells a typed 1280x720 from the same default. The fallback arms need no error:
        // other words for --ads and --crash-test were refused during parsing, so they stand for
        // house and for no crash test.
        var options = new HostOptions
        {
            Scene = sceneName,
            PrefsPath = prefsPath,
            Ads = result.GetValue(ads) switch { "off" => AdsMode.Off, "fail" => AdsMode.Fail, "always" => AdsMode.Always, _ => AdsMode.House },
            Width = width,
            Height = height,
            SizeGiven = result.GetValue(size) is not null,
            Fullscreen = result.GetValue(fullscreen),
            Headless = noWindow,
            Seconds = runFor,
            ScreenshotFile = shotFile,
            ScreenshotAt = shotAt ?? 3f,
            ScreenshotsFolder = shotsFolder,
            Autoplay = result.GetValue(autoplay),
            Stats = result.GetValue(stats),
            Msaa = result.GetValue(msaa),
            Developer = result.GetValue(developer),
            CrashTest = result.GetValue(crashTest) switch { "main" => CrashTestKind.Main, "thread" => CrashTestKind.Thread, _ => null },
            RenderScale = scalePercent,
            AudioOutFile = audioFile,
            HeadlessFps = headlessFps,
        };
        return (options, 0);
    }

    /// <summary>
    /// Digits with at most one decimal point, read the same in every culture: "1,5" is refused rather
    /// than read as 15, and so are signs, exponents, spaces and the names of infinities.
    /// </summary>
    public static bool TryParsePlainNumber(string text, out float value)
    {
        value = 0f;
        int digits = 0, points = 0;
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9')
                digits++;
            else if (c == '.')
                points++;
            else
                return false;
        }
        // The digit count refuses "" and ".", while ".5" and "5." pass; "1.2.3" fails on its two
        // points. The finite check is for long digit strings beyond float's range, which parse to
        // infinity without an error. Use value only when the result is true, as it can hold that
        // infinity otherwise.
        return digits > 0 && points <= 1
            && float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }

    // The parser would take the next word as the value even when it is another option ("--ads --stats"
    // drops the stats), so every option that takes a value must have one that is not an option.
    private static string? FindMissingValue(RootCommand root, string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string word = args[i];
            // Words after a bare "--" are not options, so the scan stops there.
            if (word == "--")
                return null;
            if (!LooksLikeOption(word))
                continue;
            // Cuts at the first equals sign: "--prefs=a=b" gives the name "--prefs", and the rest
            // belongs to the value.
            int equals = word.IndexOf('=', StringComparison.Ordinal);
            string name = equals < 0 ? word : word[..equals];
            var option = FindOption(root, name);
            // Unknown names are passed over so that the parser reports them; flags and options
            // without arguments need no value.
            if (option is null || option.ValueType == typeof(bool) || option.Arity.MaximumNumberOfValues == 0)
                continue;
            // A value joined by "=" sits in this same word, so the next word is not its value and
            // gets its own turn in the loop.
            if (equals >= 0)
                continue;
            if (i + 1 >= args.Length)
                return $"{name} needs a value";
            // A negative number counts as an option here: "--seconds -5" stops at this line,
            // before the number check sees it. A value that begins with a dash passes this scan
            // only when joined with "=".
            if (LooksLikeOption(args[i + 1]))
                return $"{name} needs a value, and '{args[i + 1]}' is an option";
            i++;
        }
        return null;
    }

    /// <summary>
    /// A lone "-" is too short to count, so it can be given as a value.
    /// </summary>
    private static bool LooksLikeOption(string word) => word.Length > 1 && word[0] == '-';

    /// <summary>
    /// Matches the exact, case-sensitive name or alias. The options must all be on the root before
    /// the scan, or a missing value for a later one would slip past it.
    /// </summary>
    private static Option? FindOption(RootCommand root, string name)
    {
        foreach (var option in root.Options)
        {
            if (option.Name == name || option.Aliases.Contains(name))
                return option;
        }
        return null;
    }

    /// <summary>"auto" (0) or a whole percentage the settings accept; a trailing % is allowed.</summary>
    public static bool TryParseRenderScale(string text, out int percent)
    {
        // Zero is the result for auto, so a typed "0" or "0%" has to be refused below or it would
        // turn auto on. "75%" loses its sign and gives 75; "%" leaves nothing to parse and fails.
        percent = 0;
        if (string.Equals(text, "auto", StringComparison.OrdinalIgnoreCase))
            return true;
        var digits = text.EndsWith('%') ? text[..^1] : text;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out percent)
            && percent != 0 && Zelvoria.Game.Shell.GameSettings.IsRenderScale(percent);
    }

    /// <summary>
    /// "1280x720" splits into two whole numbers, each from 64 to 16384 inclusive. "1280x" fails on
    /// its empty second part and "1x2x3" on having three; signs and spaces are refused. After a
    /// failure the out values may be partly filled, so they must not be used.
    /// </summary>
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

    /// <summary>
    /// Walks the paths inside the try, so a write that fails midway is caught as well; paths
    /// printed by then stay printed. Exceptions other than the two named kinds go on to the caller.
    /// </summary>
    private static (HostOptions?, int) WriteIcons(string folder, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(folder))
            return Fail(error, "--write-icons needs a folder name");
        try
        {
            foreach (var path in Icon.GameIcon.WriteAll(folder))
                output.WriteLine(path);
            return (null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"zelvoria: the icons could not be written to '{folder}': {e.Message}");
            return (null, 1);
        }
    }

    // The parser's own --version prints the raw build string; ours names the game and the commit.
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        /// <summary>
        /// Prints to the writer that Parse put in the invocation configuration, and the 0 returned
        /// here becomes Parse's exit status.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
            return 0;
        }
    }

    /// <summary>
    /// Returns the whole result tuple so that a check can report and leave in one statement; the
    /// null options are what tell the caller to stop.
    /// </summary>
    private static (HostOptions?, int) Fail(TextWriter error, string message)
    {
        error.WriteLine($"zelvoria: {message}");
        error.WriteLine("Try 'zelvoria --help' for the options.");
        return (null, BadUsage);
    }
}
