using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop.Tests;

[Collection(HostCollection.Name)]
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    // The display choices as the host sees them, kept by the game's settings of a world on that store.
    private static PrefsDisplaySettings Over(PreferenceStore store)
    {
        var world = new World(1) { Prefs = store };
        world.Log.EchoToConsole = false;
        return new PrefsDisplaySettings(GameSettings.For(world));
    }

    [Fact]
    public void Display_choices_survive_a_restart_and_start_from_windowed_with_sync_and_no_readout()
    {
        var path = Path.Combine(folder, "prefs.json");
        var first = Over(PreferenceStore.Open(path, _ => { }));
        Assert.False(first.FullScreen);
        Assert.True(first.VSync);
        Assert.False(first.ShowFps);
        Assert.Null(first.Window);

        var store = PreferenceStore.Open(path, _ => { });
        var settings = Over(store);
        settings.FullScreen = true;
        settings.VSync = false;
        settings.ShowFps = true;
        settings.Window = new WindowPlace(12, 34, 1000, 640);
        store.Save();

        var again = Over(PreferenceStore.Open(path, _ => { }));
        Assert.True(again.FullScreen);
        Assert.False(again.VSync);
        Assert.True(again.ShowFps);
        Assert.Equal(new WindowPlace(12, 34, 1000, 640), again.Window);
        Assert.True(settings.FullScreen);
    }

    [Fact]
    public void A_stored_window_too_small_to_use_is_not_restored()
    {
        var store = new PreferenceStore();
        var settings = Over(store);
        settings.Window = new WindowPlace(0, 0, 5, 5);
        Assert.Null(settings.Window);
    }
}
