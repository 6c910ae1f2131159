using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop;

/// <summary>
/// What the game leaves behind when an exception gets away: a crash-TIME.txt beside the log with the
/// exception and the newest log lines, the preference writer let finish what it was writing, and one
/// short line saying where the report is.
/// </summary>
internal sealed class CrashReport
{
    /// <summary>The exit status of a run that crashed (the BSD "internal software error").</summary>
    public const int ExitStatus = 70;

    public const int LogLines = 200;

    private readonly string? folder;
    private readonly Log log;
    private readonly TextWriter error;
    private readonly Func<DateTime> clock;
    private readonly object gate = new();
    private string? written;

    public CrashReport(string? folder, Log log, TextWriter error, Func<DateTime>? clock = null)
    {
        this.folder = folder;
        this.log = log;
        this.error = error;
        this.clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The store whose writer is let finish before the report is done; null until one is open.</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>The line printed for the crash, once there was one (the window shows it).</summary>
    public string? Line
    {
        get
        {
            lock (gate)
                return written;
        }
    }

    /// <summary>Runs <paramref name="run"/> on this thread; an exception that gets out of it is reported. True when one did.</summary>
    public bool Catch(Action run)
    {
        try
        {
            run();
            return false;
        }
        catch (Exception e)
        {
            Write(e, "main");
            return true;
        }
    }

    /// <summary>
    /// Writes the report for <paramref name="exception"/> and returns the line that says where it is.
    /// A second crash (another thread, the same moment) gets the first one's line and writes nothing.
    /// </summary>
    public string Write(Exception exception, string thread)
    {
        lock (gate)
        {
            if (written is not null)
                return written;
            var now = clock();
            var text = Compose(exception, thread, now);
            string? path = Save(folder, now, text) ?? Save(Path.GetTempPath(), now, text);
            try
            {
                Prefs?.FinishWrites(TimeSpan.FromSeconds(5));
            }
            catch (ObjectDisposedException)
            {
                // The run was already closing its store: nothing is left in hand to finish.
            }
            written = path is null
                ? $"zelvoria crashed ({exception.GetType().Name}: {exception.Message}); no crash report could be written"
                : $"zelvoria crashed; the report is in {path}";
            error.WriteLine(written);
            error.Flush();
            return written;
        }
    }

    private string Compose(Exception exception, string thread, DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{GameVersion.Text} crashed at {now:yyyy-MM-dd HH:mm:ss} on the {thread} thread");
        text.AppendLine(CultureInfo.InvariantCulture, $"{RuntimeInformation.FrameworkDescription}, {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}");
        text.AppendLine();
        AppendCollapsed(text, exception.ToString());
        text.AppendLine();
        var lines = log.Lines;
        int first = Math.Max(0, lines.Count - LogLines);
        text.AppendLine(CultureInfo.InvariantCulture, $"The last {lines.Count - first} log lines:");
        for (int i = first; i < lines.Count; i++)
            text.AppendLine(lines[i].ToString());
        return text.ToString();
    }

    // A runaway recursion repeats one frame a hundred thousand times; once with a count says the same.
    private static void AppendCollapsed(StringBuilder text, string trace)
    {
        string? previous = null;
        int repeats = 0;
        foreach (var line in trace.Split('\n'))
        {
            if (line == previous)
            {
                repeats++;
                continue;
            }
            if (repeats > 0)
                text.AppendLine(CultureInfo.InvariantCulture, $"   (the line above {repeats} more times)");
            repeats = 0;
            previous = line;
            text.AppendLine(line.TrimEnd('\r'));
        }
        if (repeats > 0)
            text.AppendLine(CultureInfo.InvariantCulture, $"   (the line above {repeats} more times)");
    }

    private static string? Save(string? folder, DateTime now, string text)
    {
        if (folder is null)
            return null;
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = now.ToString("yyyy-MM-dd'T'HH-mm-ss", CultureInfo.InvariantCulture);
            for (int n = 1; n < 100; n++)
            {
                string path = Path.Combine(folder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                try
                {
                    // CreateNew: two crashes in one second keep both reports.
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(text));
                    file.Flush(flushToDisk: true);
                    return path;
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
