using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Button targets of the main menu beyond its controller's own: the settings panel, and the ways
/// into the game's other loops. Each clicks like the menu's buttons do.
/// </summary>
public sealed class MenuSceneLinks : Behaviour
{
    public CanvasManager? menu;

    public AudioSource? clickSource;

    public AudioClip? clickSound;

    public void OpenSettings()
    {
        Click();
        menu!.PanelShow("PanelSettings");
    }

    public void CloseSettings()
    {
        Click();
        menu!.PanelShow("PanelMenu");
    }

    public void OpenRecords()
    {
        Click();
        menu!.PanelShow("PanelRecords");
    }

    public void CloseRecords() => CloseSettings();

    /// <summary>The showroom and its circuit races.</summary>
    public void LoadAwakeScene()
    {
        Click();
        world.Scenes.Load(SceneNames.Showroom);
    }

    /// <summary>The traffic run's own menu.</summary>
    public void LoadTrafficMenu()
    {
        Click();
        world.Scenes.Load(SceneNames.TrafficMenu);
    }

    private void Click()
    {
        if (PlayerInfo.soundOnn && clickSound is not null)
            clickSource?.PlayOneShot(clickSound);
    }
}
