/*
 * Runs the built game through GameProcess with bad preferences, a dead display or an impossible
 * preference path, then checks the exit status and the text on standard error. The statuses are
 * part of what is checked: 0 when the game warns and plays on, 1 when the display cannot be
 * opened, 2 when the preference path is refused. Each test has its own temporary folder for the
 * preference file and any blocking file.
 */
using System.Globalization;

namespace Zelvoria.Desktop.Tests;

/// <summary>Starts that used to crash or lose the session, run as the real executable: each ends with a message and a status.</summary>
[Collection(HostCollection.Name)]
public sealed class StartupFaultTests : IDisposable
{
    /// <summary>
    /// Past this limit GameProcess kills the process tree and throws, so a hanging start fails the
    /// test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// With no entries, the game inherits the test process's environment unchanged.
    /// </summary>
    private static readonly Dictionary<string, string?> NoChange = [];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-startup-" + Guid.NewGuid().ToString("N"));

    public StartupFaultTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("settings.windowX", int.MinValue)]
    [InlineData("settings.windowY", int.MinValue)]
    [InlineData("settings.windowX", int.MaxValue)]
    [InlineData("settings.windowWidth", int.MinValue)]
    public void A_window_value_at_the_end_of_the_int_range_is_warned_about_and_the_game_plays(string key, int value)
    {
        var values = new Dictionary<string, int>
        {
            ["settings.windowX"] = 10,
            ["settings.windowY"] = 30,
            ["settings.windowWidth"] = 1280,
            ["settings.windowHeight"] = 720,
        };
        // Only one key is made extreme and the other three stay ordinary, so the warning can be
        // tied to that key.
        values[key] = value;
        var prefs = Path.Combine(folder, "p.json");
        // The cash value is a marker that has nothing to do with the window; it shows whether the
        // player's progress survives the bad setting.
        File.WriteAllText(prefs, "{\"ints\":{" + string.Join(",", values.Select(v => $"\"{v.Key}\":{v.Value.ToString(CultureInfo.InvariantCulture)}")) + ",\"cash\":321},\"floats\":{},\"strings\":{}}");

        var (code, _, error) = GameProcess.Run(Patience, NoChange, "--headless", "--seconds", "1", "--scene", "MainMenu", "--prefs", prefs);

        Assert.True(code == 0, $"status {code}: {error}");
        Assert.Contains($"\"{key}\"", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", error, StringComparison.Ordinal);
        // The input was written without a space after the colon, so finding one here shows that
        // the game saved the file again and kept the cash.
        Assert.Contains("\"cash\": 321", File.ReadAllText(prefs), StringComparison.Ordinal);
    }

    [Fact]
    public void A_display_nobody_answers_on_is_named_and_ends_the_start_with_status_1()
    {
        var display = ":" + UnusedDisplayNumber().ToString(CultureInfo.InvariantCulture);
        // A null value removes the variable, so the game cannot turn to a Wayland session and has
        // to try the dead X display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        // There is no --headless here, since the start must really try to open a window.
        var (code, _, error) = GameProcess.Run(Patience, environment, "--seconds", "1", "--prefs", Path.Combine(folder, "p.json"));

        Assert.True(code == 1, $"status {code}: {error}");
        Assert.Contains($"the display {display} cannot be opened", error, StringComparison.Ordinal);
        Assert.Contains("--headless", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("afile/p.json")]
    [InlineData("afile/deeper/p.json")]
    public void A_preference_path_whose_folder_cannot_be_made_is_refused_with_status_2(string under)
    {
        var blocker = Path.Combine(folder, "afile");
        File.WriteAllText(blocker, "not a folder");
        var prefs = Path.Combine(folder, under);

        var (code, _, error) = GameProcess.Run(Patience, NoChange, "--headless", "--autoplay", "--seconds", "200", "--scene", "Level001", "--prefs", prefs);

        Assert.True(code == 2, $"status {code}: {error}");
        Assert.Contains(prefs, error, StringComparison.Ordinal);
        Assert.Contains($"{blocker} is a regular file, not a folder", error, StringComparison.Ordinal);
        // The refusal must leave the file standing in the way untouched.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    // A display number with neither a socket nor a lock file of an X server.
    private static int UnusedDisplayNumber()
    {
        // Counts up without a limit and takes the first free number, so :70 is used when 69 has a
        // socket or a lock file.
        for (var n = 69; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
                return n;
        }
    }
}
