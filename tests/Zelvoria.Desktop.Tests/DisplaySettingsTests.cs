/*
 * Checks that display settings survive from one launch to the next, by building two worlds in turn
 * over the same preferences file. The first sees the defaults, changes them and saves; the second
 * must read back the same values.
 */
using Zelvoria.Game;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class DisplaySettingsTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart. The folder is not created here, which is why Dispose first
    /// asks whether it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private GameDisplaySettings Launch(string path, out World world)
    {
        // Each launch opens the store from the path again, so nothing passes between the two
        // worlds except through the file.
        world = new World { Prefs = PreferenceStore.Open(path, _ => { }) };
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off });
        return new GameDisplaySettings(GameSettings.For(world));
    }

    [Fact]
    public void What_the_window_stores_is_what_the_next_launch_reads_and_a_new_player_starts_windowed_with_sync()
    {
        var path = Path.Combine(folder, "prefs.json");
        var first = Launch(path, out var world);
        Assert.False(first.FullScreen);
        Assert.True(first.VSync);
        Assert.False(first.ShowFps);
        Assert.Null(first.Window);

        first.FullScreen = true;
        first.VSync = false;
        first.ShowFps = true;
        first.Window = new WindowPlacement(12, 34, 1000, 640);
        // A place no window can have (a size read while the window was being made) is not stored.
        first.Window = new WindowPlacement(0, 0, 0, 0);
        world.Prefs.Save();

        var again = Launch(path, out _);
        Assert.True(again.FullScreen);
        Assert.False(again.VSync);
        Assert.True(again.ShowFps);
        // The earlier placement must come back: the all-zero one assigned after it was ignored and
        // did not erase it.
        Assert.Equal(new WindowPlacement(12, 34, 1000, 640), again.Window);
    }
}
