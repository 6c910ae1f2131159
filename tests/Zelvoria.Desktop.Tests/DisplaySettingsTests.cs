using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop.Tests;

public sealed class DisplaySettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zelvoria-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Display_choices_survive_a_restart_and_start_from_windowed_with_sync_and_no_readout()
    {
        var path = Path.Combine(folder, "prefs.json");
        var first = new PrefsDisplaySettings(PreferenceStore.Open(path, _ => { }));
        Assert.False(first.FullScreen);
        Assert.True(first.VSync);
        Assert.False(first.ShowFps);
        Assert.Null(first.Window);

        var store = PreferenceStore.Open(path, _ => { });
        var settings = new PrefsDisplaySettings(store)
        {
            FullScreen = true,
            VSync = false,
            ShowFps = true,
            Window = new WindowPlace(12, 34, 1000, 640),
        };
        store.Save();

        var again = new PrefsDisplaySettings(PreferenceStore.Open(path, _ => { }));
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
        var settings = new PrefsDisplaySettings(store) { Window = new WindowPlace(0, 0, 5, 5) };
        Assert.Null(settings.Window);
    }
}
