/*
 * Drives the host in-process through Host.Run with headless arguments, and judges it by its exit
 * status, its two text outputs and the preference file it leaves. The runs go through the Run
 * helper, with paths under a temporary folder that belongs to one test case. Status 0 means a
 * normal end and 2 a refused start: an unknown scene, an unusable preference path or a named file
 * already in use. The class belongs to the host collection, because the runs share process-wide
 * state.
 */
namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder is not created here. xUnit builds a new instance for
    /// each test case, so no two cases share preferences.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run may end before anything creates the folder, and deleting a missing directory
        // throws.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Gives the host string writers in place of the console, so a test can compare exactly what
    /// was printed.
    /// </summary>
    private (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = Host.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("mainmenu")]
    public void An_unknown_scene_is_named_with_the_known_ones_and_ends_with_status_2(string scene)
    {
        // The case "mainmenu" differs from the real scene MainMenu only in its capitals, so scene
        // names must be matched case-sensitively.
        var (code, _, error) = Run("--headless", "--seconds", "1", "--prefs", Path.Combine(folder, "prefs.json"), "--scene", scene);
        Assert.Equal(2, code);
        Assert.Contains($"'{scene}'", error, StringComparison.Ordinal);
        Assert.Contains("MainMenu", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_sixty_frames_a_simulated_second_saves_progress_and_reports()
    {
        // Neither the folder nor "nested" exists yet, so saving has to create the missing parent
        // directories.
        var prefs = Path.Combine(folder, "nested", "prefs.json");
        var (code, output, _) = Run("--headless", "--seconds", "2", "--prefs", prefs, "--stats", "--scene", "MainMenu");
        Assert.Equal(0, code);
        Assert.True(File.Exists(prefs), "progress not saved at exit");
        var line = output.Trim();
        // Two simulated seconds at sixty frames each make 120 frames, whatever the real time
        // taken.
        Assert.StartsWith("stats: frames 120,", line, StringComparison.Ordinal);
        foreach (var part in new[] { "sim ms median", "p99", "gc gen0", "gen1", "gen2", "peak working set" })
            Assert.Contains(part, line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unattended_garage_races_earns_and_spends_and_keeps_it_in_the_file()
    {
        var prefs = Path.Combine(folder, "prefs.json");
        var (code, _, error) = Run("--headless", "--seconds", "300", "--prefs", prefs, "--scene", "awakeScene", "--autoplay");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        using var store = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefs));
        var ints = store.RootElement.GetProperty("ints");
        // Sums the values of the saved integers whose names end in "Upgrade"; a total above zero
        // means at least one level was bought.
        var levels = 0;
        foreach (var entry in ints.EnumerateObject())
            if (entry.Name.EndsWith("Upgrade", StringComparison.Ordinal))
                levels += entry.Value.GetInt32();
        // The driver spends at most half the wallet on upgrades, so some of every prize stays in it.
        Assert.True(ints.TryGetProperty("currency", out var wallet) && wallet.GetInt32() > 0, "nothing was earned");
        // A purchase shows up either as an upgrade level or as a second entry among the saved
        // strings, so either one is enough.
        Assert.True(levels > 0 || store.RootElement.GetProperty("strings").EnumerateObject().Count() > 1, "nothing was bought");
    }

    [Fact]
    public void Without_stats_nothing_is_printed()
    {
        var (code, output, _) = Run("--headless", "--seconds", "0.5", "--prefs", Path.Combine(folder, "prefs.json"));
        Assert.Equal(0, code);
        Assert.Equal("", output);
    }

    [Fact]
    public async Task A_preference_path_that_is_a_pipe_or_a_device_is_refused_with_status_2_and_left_in_place()
    {
        Directory.CreateDirectory(folder);
        var pipe = Path.Combine(folder, "pipe.json");
        var device = Path.Combine(folder, "null.json");
        Make("mkfifo", pipe);
        // Creating a device node needs elevated rights on Linux; where they are lacking, Make
        // fails the test at this step.
        Make("mknod", device, "c", "1", "3");
        // The folder itself is the third case: a directory is not a regular file either.
        foreach (var path in new[] { pipe, device, folder })
        {
            // Before, a pipe hung the game at start: give up after a while rather than hang the tests.
            var (code, _, error) = await Task.Run(() => Run("--headless", "--seconds", "0.1", "--prefs", path)).WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(2, code);
            Assert.Contains(path, error, StringComparison.Ordinal);
            Assert.Contains("not a regular file", error, StringComparison.Ordinal);
        }
        // Nothing may be replaced, removed or left over beside the two entries. The listing has no
        // guaranteed order, so it is sorted before comparing.
        Assert.Equal(new[] { "null.json", "pipe.json" }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_a_named_file_exits_2_and_on_the_default_file_plays_without_saving()
    {
        var prefs = Path.Combine(folder, "zelvoria", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
        File.WriteAllText(prefs, "{\"ints\":{\"cash\":777}}");
        // Held open until the test ends, so both runs below find the file already taken.
        using var first = Zelvoria.Platform.Prefs.PreferenceStore.OpenExclusive(prefs, _ => { });

        var (code, _, error) = Run("--headless", "--seconds", "0.5", "--prefs", prefs);
        Assert.Equal(2, code);
        Assert.Contains("another copy", error, StringComparison.Ordinal);

        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block; setting null removes the variable again.
        string? saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // With this set, the default preference path becomes the "zelvoria/prefs.json" under
            // folder that the first copy holds.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder);
            (code, _, _) = Run("--headless", "--seconds", "2", "--scene", "MainMenu");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
        Assert.Equal(0, code);
        // The text must match exactly, so even rewriting the same values in another layout would
        // fail.
        Assert.Equal("{\"ints\":{\"cash\":777}}", File.ReadAllText(prefs));
    }

    /// <summary>
    /// Runs a system tool and requires status 0, so a failed setup step stops the test before it
    /// can mislead.
    /// </summary>
    private static void Make(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
