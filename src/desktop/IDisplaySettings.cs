using Zelvoria.Game.Shell;

namespace Zelvoria.Desktop;

/// <summary>The player's display choices the window follows, wherever the game keeps them.</summary>
internal interface IDisplaySettings
{
    bool FullScreen { get; set; }

    bool VSync { get; set; }

    /// <summary>The frame-rate readout in the corner.</summary>
    bool ShowFps { get; set; }

    /// <summary>The 3D scene's share of the window in percent (50 to 100), or 0 for automatic.</summary>
    int RenderScale { get; set; }

    /// <summary>Where the window last stood when it was not full screen; null before the first exit.</summary>
    WindowPlacement? Window { get; set; }
}
