/*
 * Forwards each display choice to the game's settings object and keeps no copy, so a change made
 * on either side shows at the next read.
 */
using Zelvoria.Game.Shell;

namespace Zelvoria.Desktop;

/// <summary>The window's display choices as the game's settings keep them (and its settings panel changes them).</summary>
internal sealed class GameDisplaySettings(GameSettings settings) : IDisplaySettings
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

    public int RenderScale
    {
        get => settings.RenderScale;
        set => settings.RenderScale = value;
    }

    public WindowPlacement? Window
    {
        get => settings.Window;
        set
        {
            // The pattern rejects null as well as an invalid placement, so the last good one stays
            // stored and cannot be cleared through here.
            if (value is not { IsValid: true })
                return;
            settings.Window = value;
        }
    }
}
