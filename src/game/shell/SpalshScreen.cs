using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Game.Shell;

/// <summary>The first screen: the logo fades in, and the main menu opens after 2 seconds or at a touch.</summary>
public sealed class SpalshScreen : Behaviour
{
    public SceneObject? logo;

    protected override void OnStart()
    {
        Invoke("loadMenuLevel", 2f);
        if (logo is not null)
            Tween.FadeTo(logo, Tween.Hash("alpha", 1f, "time", 1f));
        world.Display.SleepTimeout = Display.NeverSleep;
    }

    protected override void OnFrame()
    {
        if (world.Input.PointerHeld)
            loadMenuLevel();
        if (world.Input.GetKey(Key.Escape))
            world.Services.Quit();
    }

    private void loadMenuLevel() => world.Scenes.Load(SceneNames.MainMenu);
}
