namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class DisplayWindowTests : IDisposable
{
    // Once the game has drawn its first frame, give its window the focus and tap the keys named in $KEYS,
    // each once the display has answered the one before (a line saying it went full screen or windowed).
    private const string PressKeys = """
        until_logged "first frame drawn in full"
        w=$(xdotool search --name Zelvoria 2>/dev/null | head -1)
        xdotool windowfocus --sync "$w"
        n=0
        for k in $KEYS; do
            n=$((n + 1))
            xdotool keydown "$k"; sleep 0.15; xdotool keyup "$k"
            until_logged "(full screen|windowed): [0-9]" $n
        done

        """;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private (int Code, string Output) Run(string keys, params string[] args)
    {
        Directory.CreateDirectory(folder);
        var script = XvfbRun.WatchLog + "KEYS='" + keys + "'\n" + PressKeys + XvfbRun.StopGame;
        return XvfbRun.Script(TimeSpan.FromSeconds(120), script, [.. args, "--prefs", Path.Combine(folder, "prefs.json"), "--stats", "--scene", "MainMenu"]);
    }

    [NeedsKeyPressesFact]
    public void F11_goes_full_screen_and_back_and_the_next_launch_opens_as_it_was_left()
    {
        var (code, output) = Run("F11", "--size", "960x540");
        Assert.True(code == 0, output);
        Assert.Contains("full screen: 1280x720", output, StringComparison.Ordinal);
        Assert.Contains("window 1280x720 full screen", output, StringComparison.Ordinal);

        // Full screen is remembered; F11 then brings back the window at its remembered size.
        (code, output) = Run("F11");
        Assert.True(code == 0, output);
        Assert.Contains("windowed: 960x540", output, StringComparison.Ordinal);
        Assert.Contains("window 960x540,", output, StringComparison.Ordinal);

        (code, output) = Run("");
        Assert.True(code == 0, output);
        Assert.Contains("window 960x540,", output, StringComparison.Ordinal);
    }
}
