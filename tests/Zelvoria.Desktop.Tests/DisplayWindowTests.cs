/*
 * Runs the real game in a virtual X display, taps keys through a shell script and checks the lines
 * the game prints about its window. The launches of a test share one preferences file, so each one
 * starts from the window state the last one left.
 */
namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class DisplayWindowTests : IDisposable
{
    // Start the game, wait for its window, give it the focus and tap the keys named in $KEYS.
    private const string PressKeys = """
        "$@" & game=$!
        for i in $(seq 1 100); do w=$(xdotool search --name Zelvoria 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
        sleep 2
        xdotool windowfocus --sync "$w"
        for k in $KEYS; do xdotool keydown "$k"; sleep 0.15; xdotool keyup "$k"; sleep 1; done
        wait $game
        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The keys are placed between single quotes in the script, so they must not contain one. An
    /// empty string makes the key loop run zero times.
    /// </summary>
    private (int Code, string Output) Run(string keys, params string[] args)
    {
        Directory.CreateDirectory(folder);
        var script = "KEYS='" + keys + "'\n" + PressKeys;
        return XvfbRun.Script(TimeSpan.FromSeconds(120), script, [.. args, "--prefs", Path.Combine(folder, "prefs.json"), "--stats", "--scene", "MainMenu"]);
    }

    [NeedsKeyPressesFact]
    public void F11_goes_full_screen_and_back_and_the_next_launch_opens_as_it_was_left()
    {
        // The run must outlast the script: two seconds of waiting once the window is found, then
        // 1.15 for each key, so six leave room for one F11.
        var (code, output) = Run("F11", "--size", "960x540", "--seconds", "6");
        Assert.True(code == 0, output);
        Assert.Contains("full screen: 1280x720", output, StringComparison.Ordinal);
        Assert.Contains("window 1280x720 full screen", output, StringComparison.Ordinal);

        // Full screen is remembered; F11 then brings back the window at its remembered size.
        (code, output) = Run("F11", "--seconds", "6");
        Assert.True(code == 0, output);
        Assert.Contains("windowed: 960x540", output, StringComparison.Ordinal);
        Assert.Contains("window 960x540,", output, StringComparison.Ordinal);

        (code, output) = Run("", "--seconds", "3");
        // No size and no key are given, so 960x540 can only come from the preferences.
        Assert.True(code == 0, output);
        Assert.Contains("window 960x540,", output, StringComparison.Ordinal);
    }
}
