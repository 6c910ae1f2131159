using Zelvoria.Game.Shell;

namespace Zelvoria.Desktop;

/// <summary>Display choices kept by the game's settings, beside the profile in the preference store.</summary>
internal sealed class PrefsDisplaySettings(GameSettings settings) : IDisplaySettings
{
    public bool FullScreen
    {
        get => settings.FullScreen;
        set => settings.FullScreen = value;
    }

    public bool VSync
    {
        get => settings.VSync;
        set => settings.VSync = value;
    }

    public bool ShowFps
    {
        get => settings.ShowFps;
        set => settings.ShowFps = value;
    }

    public WindowPlace? Window
    {
        get
        {
            if (settings.Window is not { } w)
                return null;
            var place = new WindowPlace(w.X, w.Y, w.Width, w.Height);
            return WindowPlacement.IsSane(place) ? place : null;
        }
        set
        {
            // Unchanged values are not written (the settings skip them), so reading back never marks the file.
            if (value is { } p && new Zelvoria.Game.Shell.WindowPlacement(p.X, p.Y, p.Width, p.Height) is { IsValid: true } placement)
                settings.Window = placement;
        }
    }
}
