/*
 * Checks how the game presents itself to a Linux desktop, and that a crash stays visible until the
 * player presses a key. A shell script starts the game on a virtual display, prints the window's
 * class and icon sizes, waits for the crash that --crash-test brings about, and then taps space.
 * The test judges nothing but the text this script prints, so each echo or grep in it has a
 * matching assertion below.
 */
namespace Zelvoria.Desktop.Tests;

/// <summary>
/// Shares its collection with the other classes that run the game, so xUnit does not run them at
/// the same time.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class DesktopCitizenTests : IDisposable
{
    // Start the game, wait for its window, show what it tells the window manager, then wait for the crash.
    private const string Script = """
        "$@" > "$LOG" 2>&1 & game=$!
        for i in $(seq 1 200); do w=$(xdotool search --name '^Zelvoria$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.1; done
        # The icon is set just after the window appears.
        for i in $(seq 1 50); do xprop -id "$w" _NET_WM_ICON | grep -q 'Icon (' && break; sleep 0.1; done
        xprop -id "$w" WM_CLASS
        xprop -len 4000000 -id "$w" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)'
        for i in $(seq 1 300); do grep -q "zelvoria crashed" "$LOG" && break; sleep 0.1; done
        sleep 2
        kill -0 $game 2>/dev/null && echo "crash screen still up"
        xdotool windowfocus --sync "$w"
        xdotool keydown space; sleep 0.15; xdotool keyup space
        wait $game
        echo "exit status $?"
        cat "$LOG"
        """;

    /// <summary>
    /// The game's log and preferences both go here, and a new random name per test keeps earlier
    /// runs out.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-citizen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [NeedsWindowToolsFact]
    public void The_window_has_the_icon_and_the_class_of_the_menu_entry_and_a_crash_waits_on_screen_for_a_key()
    {
        Directory.CreateDirectory(folder);
        // The script is a constant, so the log path is put in front of it as a shell variable; the
        // single quotes keep a path with spaces in one piece.
        var script = $"LOG='{Path.Combine(folder, "game.log")}'\n" + Script;
        // The script's own status is ignored. It ends with cat, so the game's status has to be
        // read from the "exit status" line.
        var (_, output) = XvfbRun.Script(TimeSpan.FromSeconds(120), script,
            "--prefs", Path.Combine(folder, "prefs.json"), "--scene", "MainMenu", "--crash-test", "thread");

        // Printed when the process is still alive two seconds after the crash was logged and
        // before the key is sent. The whole output serves as the failure message.
        Assert.True(output.Contains("crash screen still up", StringComparison.Ordinal), output);
        // WM_CLASS holds two strings, the instance and the class, and both must equal the name in
        // the menu entry.
        Assert.Contains($"WM_CLASS(STRING) = \"{EntryWindowClass()}\", \"{EntryWindowClass()}\"", output, StringComparison.Ordinal);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256 })
            Assert.Contains($"Icon ({size} x {size})", output, StringComparison.Ordinal);
        Assert.Contains($"exit status {CrashReport.ExitStatus}", output, StringComparison.Ordinal);
        Assert.Contains("zelvoria crashed; the report is in ", output, StringComparison.Ordinal);
    }

    // The menu entry names the class the window manager matches the running window to.
    private static string EntryWindowClass()
    {
        // Read from the packaged entry instead of being repeated here, so the two cannot drift
        // apart. Single fails if the key is missing or given twice.
        var entry = File.ReadAllLines(RepoFiles.PathOf("packaging", "linux", "org.zelvoria.Zelvoria.desktop"));
        return entry.Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
    }
}
