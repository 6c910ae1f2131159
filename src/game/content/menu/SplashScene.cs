using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Services;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>The first scene of the build: the logo fading in on a night-blue screen, and the one ad manager.</summary>
public static class SplashScene
{
    /// <summary>The splash's screen colour, which the host can show before the scene is built.</summary>
    public static Color Background => Palette.SkyNight;

    public static void Build(World world, GameOptions options, IInterstitialAdService ads)
    {
        _ = options;
        // The game's single ad manager lives from the first scene on; copies made later destroy themselves.
        AdMobManager.CreatePersistent(world, ads);

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Palette.SkyNight;

        var canvas = UiKit.Canvas(world, "SplashCanvas");
        UiKit.FullPanel(canvas, "Background", Palette.SkyNight);
        var logoTexture = Textures.Logo;
        var width = 760f;
        var height = width * logoTexture.Height / logoTexture.Width;
        var logo = UiKit.Image(canvas, "Logo", Color.white.WithAlpha(0f), UiKit.Center, new Vector2(0, 40), new Vector2(width, height), logoTexture);
        logo.preserveAspect = true;
        UiKit.Label(canvas, "Hint", "a dinosaur run, a circuit race and an endless road", 26, Palette.UiText.WithAlpha(0.75f), UiKit.Bottom, new Vector2(0, 90), new Vector2(1000, 40));

        canvas.sceneObject.AddComponent(new SpalshScreen { logo = logo.sceneObject });
    }
}
