namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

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
        var (code, _, error) = Run("--headless", "--seconds", "1", "--prefs", Path.Combine(folder, "prefs.json"), "--scene", scene);
        Assert.Equal(2, code);
        Assert.Contains($"'{scene}'", error, StringComparison.Ordinal);
        Assert.Contains("MainMenu", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_sixty_frames_a_simulated_second_saves_progress_and_reports()
    {
        var prefs = Path.Combine(folder, "nested", "prefs.json");
        var (code, output, _) = Run("--headless", "--seconds", "2", "--prefs", prefs, "--stats", "--scene", "MainMenu");
        Assert.Equal(0, code);
        Assert.True(File.Exists(prefs), "progress not saved at exit");
        var line = output.Trim();
        Assert.StartsWith("stats: frames 120,", line, StringComparison.Ordinal);
        foreach (var part in new[] { "sim ms median", "p99", "gc gen0", "gen1", "gen2", "peak working set" })
            Assert.Contains(part, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_stats_nothing_is_printed()
    {
        var (code, output, _) = Run("--headless", "--seconds", "0.5", "--prefs", Path.Combine(folder, "prefs.json"));
        Assert.Equal(0, code);
        Assert.Equal("", output);
    }
}
