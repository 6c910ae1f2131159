/*
 * Covers the log file's rotation, its size cap and its behaviour inside a whole game run. The
 * first tests drive LogFile directly, while the later ones call Host.Run in this process with a
 * chosen log folder and read back what it left. Every test works in its own temporary folder,
 * removed afterwards.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each one a separate
    /// folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not created up front, so a test that fails early may leave nothing to
        // delete.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private string LogPath => Path.Combine(folder, LogFile.FileName);

    [Fact]
    public void Each_run_starts_a_fresh_log_keeps_the_one_before_as_dot_1_and_drops_older_ones()
    {
        for (int run = 1; run <= 3; run++)
        {
            // Disposed at the end of each pass, so one run's log is closed before the next run
            // opens and renames it.
            using var log = LogFile.Open(folder, $"run {run}", TextWriter.Null)!;
            log.Write(new LogLine(LogLevel.Warning, $"something in run {run}"));
        }
        var current = File.ReadAllLines(LogPath);
        var previous = File.ReadAllLines(LogPath + ".1");
        Assert.Equal("run 3", current[0]);
        // Only the end is compared, because the line carries a prefix before its level.
        Assert.EndsWith("[warning] something in run 3", current[1], StringComparison.Ordinal);
        Assert.Equal("run 2", previous[0]);
        // Run 1's log must be gone by now. Sorting is needed because the directory listing has no
        // guaranteed order.
        Assert.Equal([LogFile.FileName, LogFile.FileName + ".1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_log_stops_at_its_cap_with_a_note_and_keeps_its_first_line()
    {
        const long cap = 2048;
        using (var log = LogFile.Open(folder, "zelvoria 1.2.3 started", TextWriter.Null, cap)!)
        {
            // Each message is at least 40 characters, so 500 of them come to about ten times the
            // cap.
            for (int i = 0; i < 500; i++)
                log.Write(new LogLine(LogLevel.Error, $"a behaviour failing every frame, frame {i}"));
        }
        var text = File.ReadAllText(LogPath);
        // The upper bound leaves 200 bytes over the cap for the closing note; the lower one
        // catches a log that stops far too early.
        Assert.InRange(new FileInfo(LogPath).Length, cap / 2, cap + 200);
        Assert.StartsWith("zelvoria 1.2.3 started\n", text, StringComparison.Ordinal);
        // The text ends in a newline, so the last piece of the split is empty and the one before
        // it is the final line.
        Assert.Contains("the log stops here at its cap", text.Split('\n')[^2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_is_one_warning_and_the_game_runs_on()
    {
        // A folder beneath a plain file can never be made, even by root.
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var unwritable = Path.Combine(blocker, "zelvoria");

        using var error = new StringWriter();
        using var output = new StringWriter();
        // The preferences go to a writable folder while only the log folder is impossible, so a
        // saved file proves the run carried on to its end.
        int code = Host.Run(["--headless", "--seconds", "0.5", "--prefs", Path.Combine(folder, "prefs.json")], output, error, unwritable);

        Assert.Equal(0, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var warning = Assert.Single(lines);
        Assert.Contains("warning", warning, StringComparison.Ordinal);
        Assert.Contains(unwritable, warning, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), "progress was not saved");
    }

    [Fact]
    public void A_run_names_the_version_first_in_its_log()
    {
        using var error = new StringWriter();
        int code = Host.Run(["--headless", "--seconds", "0.5", "--prefs", Path.Combine(folder, "prefs.json")], TextWriter.Null, error, folder);
        Assert.Equal(0, code);
        var first = File.ReadLines(LogPath).First();
        Assert.StartsWith($"zelvoria {GameVersion.Number}", first, StringComparison.Ordinal);
        // No scene is passed, so this also shows that a plain start loads Splash.
        Assert.Contains("scene 'Splash' loaded", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }
}
