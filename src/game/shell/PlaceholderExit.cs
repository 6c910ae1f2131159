using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Shell;

/// <summary>Escape (or, when a driver plays, a short wait) leaves a placeholder for the main menu.</summary>
public sealed class PlaceholderExit : Behaviour
{
    public bool autoplay;
    private float shown;

    protected override void OnFrame()
    {
        shown += Time.unscaledDeltaTime;
        if (world.Input.GetKeyDown(Key.Escape) || world.Input.GetButtonDown(GamepadButton.East) || autoplay && shown > 3f)
            world.Scenes.Load("MainMenu");
    }
}
