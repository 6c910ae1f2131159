/*
 * Reads and writes the display choices straight through to the preference store, holding no copy,
 * so a change shows in the next read at once. Flags are kept as 0 or 1, and writes go through
 * SetInt, which skips values already stored. Nothing here calls Save.
 */
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Desktop;

/// <summary>Display choices kept straight in the preference store, beside the profile.</summary>
internal sealed class PrefsDisplaySettings(PreferenceStore prefs) : IDisplaySettings
{
    private const string FullScreenKey = "settings.fullScreen";
    private const string VSyncKey = "settings.vSync";
    private const string ShowFpsKey = "settings.showFps";
    private const string WindowXKey = "settings.windowX";
    private const string WindowYKey = "settings.windowY";
    private const string WindowWidthKey = "settings.windowW";
    private const string WindowHeightKey = "settings.windowH";

    public bool FullScreen
    {
        get => prefs.GetInt(FullScreenKey, 0) != 0;
        set => SetFlag(FullScreenKey, value);
    }

    public bool VSync
    {
        // On unless stored otherwise, unlike the other two flags.
        get => prefs.GetInt(VSyncKey, 1) != 0;
        set => SetFlag(VSyncKey, value);
    }

    public bool ShowFps
    {
        get => prefs.GetInt(ShowFpsKey, 0) != 0;
        set => SetFlag(ShowFpsKey, value);
    }

    public WindowPlace? Window
    {
        get
        {
            // Width and height decide whether a window was stored; a stored place that fails
            // IsSane also reads as null.
            if (!prefs.HasKey(WindowWidthKey) || !prefs.HasKey(WindowHeightKey))
                return null;
            var place = new WindowPlace(prefs.GetInt(WindowXKey), prefs.GetInt(WindowYKey), prefs.GetInt(WindowWidthKey), prefs.GetInt(WindowHeightKey));
            return WindowPlacement.IsSane(place) ? place : null;
        }
        set
        {
            // Null leaves the stored window in place instead of clearing it.
            if (value is not { } p)
                return;
            SetInt(WindowXKey, p.X);
            SetInt(WindowYKey, p.Y);
            SetInt(WindowWidthKey, p.Width);
            SetInt(WindowHeightKey, p.Height);
        }
    }

    // Unchanged values are not written, so reading the settings back never marks the file for saving.
    private void SetFlag(string key, bool value) => SetInt(key, value ? 1 : 0);

    private void SetInt(string key, int value)
    {
        // The key check makes a first write stick even when the value equals what GetInt gives for
        // a missing key.
        if (!prefs.HasKey(key) || prefs.GetInt(key) != value)
            prefs.SetInt(key, value);
    }
}
