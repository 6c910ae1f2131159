/*
 * Runs the built game as a separate process under a virtual X server, has it save a screenshot,
 * and judges it by exit status, log and picture. Each test hands XvfbRun.GameUntil the log lines
 * to wait for, and the game is stopped once they have appeared, so the picture is on disk before
 * it is loaded. Pictures and preferences go to a temporary folder that Dispose removes.
 */
using Raylib_cs;

namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each scene gets its own folder and starts
    /// without preferences left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that never got as far as creating the folder would otherwise fail here, because
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    // "" is a plain start: the splash, which has moved on to the main menu by 3 s.
    [NeedsXvfbTheory]
    [InlineData("")]
    [InlineData("Level001")]
    [InlineData("awakeScene")]
    [InlineData("superMarioMap")]
    [InlineData("ComunityMap")]
    [InlineData("mainMenu")]
    [InlineData("highWayGameplay")]
    [InlineData("cityGameplay")]
    [InlineData("Stress")]
    public void The_window_shows_a_picture_of_the_scene(string scene)
    {
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, (scene.Length == 0 ? "start" : scene) + ".png");
        var args = new List<string> { "--screenshot", shot, "--at", "3", "--prefs", Path.Combine(folder, "prefs.json") };
        if (scene.Length > 0)
            args.AddRange(["--scene", scene]);
        // The wait is for the log line, not for the clock; the 120 s are only the limit after
        // which the helper kills the process tree and throws.
        var (code, output) = XvfbRun.GameUntil(TimeSpan.FromSeconds(120), ["screenshot saved: "], [.. args]);
        Assert.True(code == 0, $"exit status {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width == 1280 && image.Height == 720, $"screenshot is {image.Width}x{image.Height}");
            Assert.False(OneFlatColour(image), "the screenshot is one flat colour: nothing was drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [NeedsWindowFact]
    public void A_plain_start_shows_the_splash_at_once_and_logs_each_scene_load()
    {
        Directory.CreateDirectory(folder);
        var shot = Path.Combine(folder, "first.png");
        // Both lines must appear, in either order, before the game is stopped. Waiting for the
        // screenshot alone could end the run before the main menu has loaded.
        var (code, output) = XvfbRun.GameUntil(TimeSpan.FromSeconds(120), ["screenshot saved: ", "scene 'MainMenu' loaded in"],
            "--screenshot", shot, "--at", "0", "--prefs", Path.Combine(folder, "prefs.json"));
        Assert.True(code == 0, $"exit status {code}:\n{output}");
        var background = output.IndexOf("the window shows the first scene's background", StringComparison.Ordinal);
        var full = output.IndexOf("first frame drawn in full", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so this one condition demands both lines and their
        // order.
        Assert.True(background >= 0 && full > background, output);
        Assert.Matches(@"scene 'Splash' loaded in \d+ ms", output);
        Assert.Matches(@"scene 'MainMenu' loaded in \d+ ms", output);

        // The very first frame is the splash's night blue, not a black window.
        var image = Raylib.LoadImage(shot);
        try
        {
            var c = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
            // Black adds up to 0 and fails the first half, grey fails the second because blue must
            // exceed red. A colour such as 10,20,40 adds up to 70 and passes.
            Assert.True(c.R + c.G + c.B > 60 && c.B > c.R, $"the first frame is {c.R},{c.G},{c.B} in the middle");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool OneFlatColour(Image image)
    {
        // The top left pixel is the reference for a grid of every eighth pixel, 160 x 90 points on
        // a 1280 x 720 picture. Channel differences are summed: 4+4+4 = 12 still counts as the
        // same colour, 5+5+5 = 15 does not.
        var first = Raylib.GetImageColor(image, 0, 0);
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (Math.Abs(c.R - first.R) + Math.Abs(c.G - first.G) + Math.Abs(c.B - first.B) > 12)
                    return false;
            }
        }
        return true;
    }
}
