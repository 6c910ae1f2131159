/*
 * Checks what is left on disk after a crash: the report file and the player's saved progress. The
 * first test runs a real World whose Runaway behaviour recurses until the stack is nearly used up,
 * and has CrashReport.Catch turn the exception into a file. The second calls Write directly to
 * settle how reports are named and reused. A fixed clock is passed in, so the file names are known
 * beforehand.
 */
using System.Text.Json;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The second test does not create the folder itself; Write has to do so before it can
        // store a report.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_behaviour_that_runs_out_of_stack_leaves_a_report_with_its_trace_and_the_log_tail_and_the_saved_progress_whole()
    {
        var prefsPath = Path.Combine(folder, "prefs.json");
        Directory.CreateDirectory(folder);
        var world = new World();
        world.Log.EchoToConsole = false;
        using var store = PreferenceStore.Open(prefsPath, world.Log.Warning);
        world.Prefs = store;
        // More lines than the report keeps, numbered 0 to 249, so the point where the older ones
        // are cut off can be seen.
        for (int i = 0; i < 250; i++)
            world.Log.Info($"log line {i}");
        store.SetInt("cash", 1234);
        world.Step(1f / 60f); // the end of this frame hands the change to the writer
        // Added after the step above, so that 1234 belongs to a frame that ended well and the
        // crash falls in a later one.
        world.CreateObject("runaway").AddComponent<Runaway>();

        using var error = new StringWriter();
        var report = new CrashReport(folder, world.Log, error, () => new DateTime(2027, 1, 2, 3, 4, 5)) { Prefs = store };
        // Catch swallows the exception and returns true, so the test can go on to look at the
        // files.
        bool crashed = report.Catch(() => world.Run(1f));

        Assert.True(crashed);
        var path = Path.Combine(folder, "crash-2027-01-02T03-04-05.txt");
        Assert.Equal($"zelvoria crashed; the report is in {path}", error.ToString().Trim());
        var text = File.ReadAllText(path);
        // The recursion repeats one trace line a great many times; the note that starts with "(the
        // line above" stands in for the repeats.
        Assert.Contains("InsufficientExecutionStackException", text, StringComparison.Ordinal);
        Assert.Contains("Runaway.Dive", text, StringComparison.Ordinal);
        Assert.Contains("(the line above", text, StringComparison.Ordinal);
        // The newest 200 lines, the crash's own among them, and nothing older.
        Assert.Contains("[info] log line 249", text, StringComparison.Ordinal);
        Assert.Contains("[info] diving", text, StringComparison.Ordinal);
        // The 200 lines are "diving" and the 199 numbered 51 to 249, so 50 is the first to be left
        // out. Line endings are made equal first, so the search for "\n" also works on Windows.
        Assert.Contains("[info] log line 51\n", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.DoesNotContain("[info] log line 50\n", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);

        // What was saved before the crash is on disk and whole; the frame that broke is not saved.
        using var saved = JsonDocument.Parse(File.ReadAllText(prefsPath));
        // Runaway set cash to 0 just before it failed; reading 1234 shows that this change was not
        // written.
        Assert.Equal(1234, saved.RootElement.GetProperty("ints").GetProperty("cash").GetInt32());
    }

    [Fact]
    public void A_second_crash_reuses_the_first_report_and_two_crashes_in_one_second_keep_both_files()
    {
        var log = new Log { EchoToConsole = false };
        var moment = new DateTime(2027, 1, 2, 3, 4, 5);
        var first = new CrashReport(folder, log, TextWriter.Null, () => moment);
        var line = first.Write(new InvalidOperationException("one"), "main");
        // The same CrashReport returns the path it already has, even for another exception. A new
        // one with the same clock finds the name taken and adds "-2".
        Assert.Equal(line, first.Write(new InvalidOperationException("two"), "worker"));
        new CrashReport(folder, log, TextWriter.Null, () => moment).Write(new InvalidOperationException("three"), "main");

        Assert.Equal(["crash-2027-01-02T03-04-05-2.txt", "crash-2027-01-02T03-04-05.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Contains("one", File.ReadAllText(Path.Combine(folder, "crash-2027-01-02T03-04-05.txt")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Fails in the way deep recursion does, but with an exception that can be caught.
    /// </summary>
    private sealed class Runaway : Behaviour
    {
        protected override void OnFrame()
        {
            // A change made in the frame that breaks must not reach the file.
            world.Prefs.SetInt("cash", 0);
            world.Log.Info("diving");
            Dive();
        }

        /// <summary>
        /// Keeps Dive a frame of its own, so that its name appears in the trace the test looks for.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        private static int Dive()
        {
            // Throws while some stack is still left. A true stack overflow cannot be caught in
            // .NET and would end the test process.
            System.Runtime.CompilerServices.RuntimeHelpers.EnsureSufficientExecutionStack();
            // The addition after the call keeps this from being a tail call, which could reuse the
            // frame and recurse without end.
            return Dive() + 1;
        }
    }
}
