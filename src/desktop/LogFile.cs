using System.Globalization;
using System.Text;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// The log on disk, for a player to attach to a bug report when the game was started from a menu
/// and the terminal is gone: this run's lines in zelvoria.log, the run before in zelvoria.log.1.
/// It stops growing at its cap (a behaviour failing every frame must not fill the disk); the crash
/// report still carries the newest lines. A folder that cannot be written costs one warning.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "zelvoria.log";
    public const long DefaultCap = 4L * 1024 * 1024;

    private readonly object gate = new();
    private readonly long cap;
    private readonly TextWriter warnings;
    private FileStream? stream;
    private long written;

    private LogFile(string folder, FileStream stream, long cap, TextWriter warnings)
    {
        Folder = folder;
        this.stream = stream;
        this.cap = cap;
        this.warnings = warnings;
    }

    /// <summary>The folder holding the log and the crash reports.</summary>
    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>$XDG_STATE_HOME/zelvoria, else ~/.local/state/zelvoria; null when there is no home to put it in.</summary>
    public static string? DefaultFolder()
    {
        string? state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(state) && Path.IsPathRooted(state))
            return Path.Combine(state, "zelvoria");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "state", "zelvoria");
    }

    /// <summary>
    /// Keeps the last run's log as zelvoria.log.1 and starts a new one with <paramref name="firstLine"/>;
    /// null, after one warning on <paramref name="warnings"/>, when the folder cannot be written.
    /// </summary>
    public static LogFile? Open(string? folder, string firstLine, TextWriter warnings, long cap = DefaultCap)
    {
        if (folder is null)
        {
            warnings.WriteLine("zelvoria: warning: no home folder, so no log file; the log goes to the terminal only");
            return null;
        }
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
                File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var log = new LogFile(folder, stream, cap, warnings);
            log.WriteText(firstLine);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.WriteLine($"zelvoria: warning: cannot write the log in {folder} ({e.Message}); the log goes to the terminal only");
            return null;
        }
    }

    /// <summary>A sink for the engine log; safe from any thread.</summary>
    public void Write(LogLine line) =>
        WriteText(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"));

    private void WriteText(string text)
    {
        lock (gate)
        {
            if (stream is null)
                return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(text + "\n");
                if (written + bytes.Length > cap)
                {
                    var note = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                        $"(the log stops here at its cap of {cap / 1024} KiB; a crash report still holds the newest lines)\n"));
                    stream.Write(note);
                    Close();
                    return;
                }
                stream.Write(bytes);
                // Each line reaches the file at once: a crash or a kill must not take the last lines with it.
                stream.Flush();
                written += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Close();
                warnings.WriteLine($"zelvoria: warning: the log file {FilePath} could not be written ({e.Message}); the log goes to the terminal only");
            }
        }
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // A full disk can fail the final flush too; the file is given up either way.
        }
        stream = null;
    }

    public void Dispose()
    {
        lock (gate)
            Close();
    }
}
