using System.Runtime.InteropServices;
using Zelvoria.Desktop.Drawing;
using Zelvoria.Game;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop;

/// <summary>One run of the game: options, the world and its scenes, the loop, and a clean exit.</summary>
internal static class Host
{
    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, null);

    /// <summary>As <see cref="Run(string[], TextWriter, TextWriter)"/>, with the log and crash reports in <paramref name="logFolder"/> (tests).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, string? logFolder)
    {
        var (options, exitCode) = CommandLine.Parse(args, output, error);
        if (options is null)
            return exitCode;

        var world = new World();
        // The log file and the crash watch come first, so even a failure opening the preferences is on disk.
        using var logFile = LogFile.Open(logFolder ?? LogFile.DefaultFolder(), StartLine(args), error);
        if (logFile is not null)
            world.Log.AddSink(logFile.Write);
        using var crashes = new CrashWatch(new CrashReport(logFile?.Folder ?? logFolder ?? LogFile.DefaultFolder(), world.Log, error));
        using var prefs = OpenPrefs(world, options, error);
        if (prefs is null)
            return CommandLine.BadUsage;
        world.Prefs = prefs;
        crashes.Report.Prefs = prefs;
        if (options.ScreenshotsFolder is { } folder)
            takeScreenShot.Folder = folder;
        GameSetup.Install(world, options.ToGameOptions());

        var start = options.Scene ?? world.Scenes.NameAt(0);
        if (!world.Scenes.Contains(start))
        {
            error.WriteLine($"zelvoria: there is no scene '{start}'; the scenes are: {string.Join(", ", world.Scenes.Names)}");
            return CommandLine.BadUsage;
        }

        // Ctrl+C, a terminal closing or a polite kill end the loop like a window close, so progress is still saved.
        using var interrupt = new CancellationTokenSource();
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            interrupt.Cancel();
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        using var audioFile = options.AudioOutFile is { } wavPath ? SoundOutput.CreateFile(wavPath, error) : null;
        if (options.AudioOutFile is not null && audioFile is null)
            return CommandLine.BadUsage;
        if (options.CrashTest is { } crashKind)
        {
            var crashTest = world.CreateObject("crash test");
            world.MarkPersistent(crashTest);
            crashTest.AddComponent<CrashTest>().kind = crashKind;
        }
        var stats = new FrameStats();
        int status = 0;
        try
        {
            if (options.Headless)
            {
                using var loads = new SceneLoadLog(world);
                if (crashes.Report.Catch(() =>
                {
                    loads.Begin();
                    GameSetup.Start(world, start);
                    loads.End();
                    using var sound = audioFile is null ? null : SoundOutput.ToFile(world.Audio, audioFile);
                    HeadlessLoop.Run(world, options, stats, loads, () => interrupt.IsCancellationRequested, sound);
                }))
                {
                    status = CrashReport.ExitStatus;
                }
            }
            else if (DisplayCheck.Problem() is { } noDisplay)
            {
                error.WriteLine($"zelvoria: {noDisplay}; --headless runs without one");
                status = 1;
            }
            else
            {
                using var window = new WindowLoop(world, options, new GameDisplaySettings(GameSettings.For(world))) { AudioFile = audioFile };
                // The splash's colour is known before it is built, so the window shows it at once.
                Zelvoria.Platform.Core.Color? early = start == world.Scenes.NameAt(0) ? Zelvoria.Game.Content.SplashScene.Background : null;
                if (window.Open(early))
                {
                    crashes.WindowWatching = true;
                    crashes.Report.Catch(() =>
                    {
                        window.Start(() => GameSetup.Start(world, start));
                        window.Run(stats, () => interrupt.IsCancellationRequested || crashes.Report.Line is not null);
                    });
                    if (crashes.Report.Line is { } line)
                    {
                        // A crash on another thread waits for this screen to close before the process ends.
                        crashes.TakeOver();
                        window.ShowCrash(line, () => interrupt.IsCancellationRequested);
                        crashes.Shown();
                        status = CrashReport.ExitStatus;
                    }
                    crashes.WindowWatching = false;
                }
                else
                {
                    error.WriteLine("zelvoria: the window could not be opened (is there a display?); --headless runs without one");
                    status = 1;
                }
            }
        }
        finally
        {
            // After a crash the frame cut short is not saved: what the writer had is on disk, whole.
            if (crashes.Report.Line is null)
                SavePrefs(world);
        }
        if (options.Stats && status == 0)
            output.WriteLine(stats.Report(drew: !options.Headless));
        return status;
    }

    private static string StartLine(string[] args) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{GameVersion.Text}, started {DateTime.Now:yyyy-MM-dd HH:mm:ss} as pid {Environment.ProcessId}{(args.Length > 0 ? " with " + string.Join(' ', args) : "")}");

    // The store is refused outright when its path is a pipe, a device or a folder; a file that another
    // copy of the game holds is played without saving, unless the player named that very file.
    private static PreferenceStore? OpenPrefs(World world, HostOptions options, TextWriter error)
    {
        string path = options.PrefsPath ?? PreferenceStore.DefaultPath();
        PreferenceStore store;
        try
        {
            store = PreferenceStore.OpenExclusive(path, world.Log.Warning);
        }
        catch (PreferencePathException e)
        {
            error.WriteLine($"zelvoria: {e.Message}; give --prefs a file to keep progress in");
            return null;
        }
        if (!store.LockedByAnother)
            return store;
        if (options.PrefsPath is not null)
        {
            // A store that is not returned must be disposed here; a returned one is disposed by
            // the using in Run.
            store.Dispose();
            error.WriteLine($"zelvoria: another copy of the game is using {path}; close it or give --prefs another file");
            return null;
        }
        world.Log.Warning($"another copy of the game is using {path}: this one plays without saving");
        return store;
    }

    private static void SavePrefs(World world)
    {
        // A failed write is logged and leaves the exit code unchanged. Other exceptions pass
        // through and, thrown from the finally block in Run, would replace one already under way.
        try
        {
            world.Prefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"progress could not be saved to '{world.Prefs.FilePath}': {e.Message}");
        }
    }
}
