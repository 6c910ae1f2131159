/*
 * Pins down how CommandLine.Parse turns arguments into HostOptions, and what it prints and returns
 * when it does not. Parse gives back options with status 0, no options with status 0 for help and
 * version, or no options with status 2 and a message on the error writer. Some cases go on to
 * ToGameOptions, which carries the settings the game itself needs. Nothing here starts a game or
 * opens a window.
 */
using Zelvoria.Game;

namespace Zelvoria.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Captures the error text and drops the normal output, so the help and version cases call
    /// CommandLine.Parse themselves.
    /// </summary>
    private static (HostOptions? Options, int Code, string Error) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error);
        return (options, code, error.ToString());
    }

    /// <summary>
    /// The second value is a piece of the message, so that the user is told which option or value
    /// was wrong. "--at 3" names --screenshot because a moment without a picture to take is
    /// refused. Among the render scales 45 and 101 lie outside 50 to 100, 72 is no multiple of
    /// five, and 0.75 and half are not whole percentages.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--ads maybe", "maybe")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--size 1280x", "--size")]
    [InlineData("--size 0x720", "--size")]
    [InlineData("--size -5x720", "--size")]
    [InlineData("--seconds soon", "soon")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -2", "--seconds")]
    [InlineData("--at 3", "--screenshot")]
    [InlineData("--screenshot a.png --at -1", "--at")]
    [InlineData("--headless --screenshot a.png", "--headless")]
    [InlineData("--scene", "--scene")]
    [InlineData("extra", "extra")]
    [InlineData("--render-scale 45", "'45'")]
    [InlineData("--render-scale 101", "'101'")]
    [InlineData("--render-scale 72", "'72'")]
    [InlineData("--render-scale 0", "'0'")]
    [InlineData("--render-scale 0.75", "'0.75'")]
    [InlineData("--render-scale half", "'half'")]
    public void Bad_input_is_named_and_ends_with_status_2(string line, string named)
    {
        // Splitting on spaces works here because no value in the list contains one.
        var (options, code, error) = Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(named, error, StringComparison.Ordinal);
        // The prefix tells the user which program is speaking when the message shows up among
        // other output.
        Assert.StartsWith("zelvoria: ", error, StringComparison.Ordinal);
    }

    // Each line is split on '|' so that empty values can be written.
    [Theory]
    [InlineData("--prefs|", "--prefs")]
    [InlineData("--prefs| ", "--prefs")]
    [InlineData("--prefs=", "--prefs")]
    [InlineData("--screenshots|", "--screenshots")]
    [InlineData("--prefs", "--prefs")]
    [InlineData("--prefs|--headless", "'--headless' is an option")]
    [InlineData("--ads|--stats", "'--stats' is an option")]
    [InlineData("--headless|--seconds", "--seconds needs a value")]
    [InlineData("--scene|--autoplay", "'--autoplay' is an option")]
    [InlineData("--seconds|1,5", "'1,5'")]
    [InlineData("--seconds|1.5.2", "'1.5.2'")]
    [InlineData("--seconds|1e3", "'1e3'")]
    [InlineData("--seconds|+2", "'+2'")]
    [InlineData("--seconds| 2", "' 2'")]
    [InlineData("--seconds|Infinity", "'Infinity'")]
    [InlineData("--seconds|.", "'.'")]
    [InlineData("--screenshot|a.png|--at|1,5", "'1,5'")]
    public void A_missing_empty_or_unplain_value_is_refused_with_status_2(string line, string named)
    {
        // The bar lets a case hold an empty value or one with a space in it. A following word that
        // is itself an option is not swallowed as the value: "--prefs|--headless" complains about
        // --headless instead of using a file of that name. Numbers are held to digits and one
        // point, so forms a general float parser may take, such as 1e3, +2, Infinity or a leading
        // space, are refused.
        var (options, code, error) = Parse(line.Split('|'));
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.StartsWith("zelvoria: ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The digits before the point may be missing, as in ".5", though a point alone is refused.
    /// "1.5" must not turn into 15 under a culture that uses the decimal comma.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("15", 15f)]
    [InlineData("0.25", 0.25f)]
    [InlineData(".5", 0.5f)]
    public void Plain_numbers_are_read_with_a_decimal_point(string text, float expected)
    {
        var (o, code, _) = Parse("--headless", "--seconds", text);
        Assert.Equal(0, code);
        Assert.Equal(expected, o!.Seconds);
    }

    [Fact]
    public void Values_may_be_joined_with_an_equals_sign_and_a_value_may_look_like_anything_but_an_option()
    {
        // "my prefs.json" arrives as one argument, so its space is part of the value. --stats at
        // the end shows that parsing goes on correctly after both ways of giving a value.
        var (o, code, _) = Parse("--seconds=2", "--prefs", "my prefs.json", "--scene", "Level001", "--stats");
        Assert.Equal(0, code);
        Assert.Equal(2f, o!.Seconds);
        Assert.Equal("my prefs.json", o.PrefsPath);
        Assert.True(o.Stats);
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // Most values differ from the defaults, such as 800x600 against 1280x720 and 1.5 against
        // 3, so an option that was read but not stored would show. --headless is left out because
        // it is refused together with --screenshot.
        var (o, code, _) = Parse("--scene", "Level001", "--prefs", "/tmp/p.json", "--ads", "fail", "--size", "800x600", "--fullscreen",
            "--seconds", "2.5", "--screenshot", "s.png", "--at", "1.5", "--screenshots", "/tmp/shots", "--autoplay", "--stats", "--msaa");
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal("Level001", o.Scene);
        Assert.Equal("/tmp/p.json", o.PrefsPath);
        Assert.Equal(AdsMode.Fail, o.Ads);
        Assert.Equal((800, 600), (o.Width, o.Height));
        // One missing flag makes the whole expression false, though the failure does not say
        // which.
        Assert.True(o.Fullscreen && o.Autoplay && o.Stats && o.Msaa);
        Assert.False(o.Headless);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(1.5f, o.ScreenshotAt);
        Assert.Equal("/tmp/shots", o.ScreenshotsFolder);
        // The game gets its settings through this second object, so a field has to be copied there
        // as well as parsed.
        var game = o.ToGameOptions();
        Assert.Equal(AdsMode.Fail, game.Ads);
        Assert.True(game.Autoplay);
        Assert.Equal("/tmp/shots", game.ScreenshotsFolder);
    }

    /// <summary>
    /// Goes through ToGameOptions, so both the word and the handing over to the game are covered.
    /// </summary>
    [Theory]
    [InlineData("house", AdsMode.House)]
    [InlineData("always", AdsMode.Always)]
    [InlineData("off", AdsMode.Off)]
    [InlineData("fail", AdsMode.Fail)]
    public void Each_ads_mode_is_read(string word, AdsMode mode)
    {
        var (o, code, _) = Parse("--ads", word);
        Assert.Equal(0, code);
        Assert.Equal(mode, o!.ToGameOptions().Ads);
    }

    [Fact]
    public void Nothing_given_means_a_1280_by_720_window_with_house_ads_until_quit()
    {
        // Seconds and Scene stay null when not given, which keeps "no limit" and "no choice" apart
        // from real values. ScreenshotAt has its default of 3 even though no screenshot is asked
        // for.
        var (o, code, _) = Parse();
        Assert.Equal(0, code);
        Assert.NotNull(o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(AdsMode.House, o.Ads);
        Assert.Null(o.Seconds);
        Assert.Null(o.Scene);
        Assert.False(o.Headless || o.Fullscreen || o.Msaa || o.Stats || o.Autoplay);
        Assert.Equal(3f, o.ScreenshotAt);
    }

    [Fact]
    public void Help_prints_the_options_and_exits_cleanly()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Missing options do not mean failure by themselves; the status 0 is what sets help apart
        // from bad input.
        var (options, code) = CommandLine.Parse(["--help"], output, error);
        Assert.Null(options);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--scene", "--prefs", "--ads", "--size", "--headless", "--seconds", "--screenshot", "--at", "--screenshots", "--autoplay", "--stats", "--msaa", "--render-scale" })
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_game_and_its_version_from_the_build_and_exits_cleanly()
    {
        using var output = new StringWriter();
        var (options, code) = CommandLine.Parse(["--version"], output, TextWriter.Null);
        Assert.Null(options);
        Assert.Equal(0, code);
        var line = output.ToString().Trim();
        // The commit part is optional, because a build may not know its commit; when present it is
        // 7 to 12 hexadecimal digits.
        Assert.Matches(@"^zelvoria \d+\.\d+\.\d+( \(commit [0-9a-f]{7,12}\))?$", line);
        // The one version, kept in the build settings.
        var settings = System.Xml.Linq.XDocument.Load(RepoFiles.PathOf("Directory.Build.props"));
        // Single throws when the build settings hold no Version element or more than one, so a
        // second copy of the version fails here too.
        var version = settings.Descendants("Version").Single().Value;
        // Compares the start of the line, since a commit may follow the version.
        Assert.StartsWith($"zelvoria {version}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_developer_keys_come_only_with_their_option()
    {
        // The keys must be off without the option; checking just the second half would also pass
        // if they were always on.
        var (plain, _, _) = Parse();
        Assert.False(plain!.ToGameOptions().DeveloperKeys);
        var (developer, code, _) = Parse("--developer");
        Assert.Equal(0, code);
        Assert.True(developer!.ToGameOptions().DeveloperKeys);
    }

    /// <summary>
    /// Null leaves the choice to the saved settings and 0 stands for auto, which is why a typed 0
    /// is refused elsewhere in this class. A trailing percent sign is accepted, and upper or lower
    /// case does not matter for auto.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("auto", 0)]
    [InlineData("AUTO", 0)]
    [InlineData("50", 50)]
    [InlineData("75%", 75)]
    [InlineData("100", 100)]
    public void The_render_scale_is_a_percentage_in_fives_or_auto_and_is_left_to_the_settings_when_not_given(string? text, int? expected)
    {
        var (o, code, _) = text is null ? Parse() : Parse("--render-scale", text);
        Assert.Equal(0, code);
        Assert.Equal(expected, o!.RenderScale);
    }

    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("640X1136", 640, 1136)]
    public void Sizes_read_either_way(string text, int w, int h)
    {
        // Calls the size parser directly, with the small and the capital x as separator; width
        // comes first.
        Assert.True(CommandLine.TryParseSize(text, out int width, out int height));
        Assert.Equal((w, h), (width, height));
    }
}
