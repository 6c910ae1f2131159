/*
 * Fills a world with a camera and a canvas that shows the title, a fixed notice and one button.
 * Build runs once through and leaves two things behind to act later: the button's click handler,
 * which loads the main menu, and a PlaceholderExit component, which is handed the autoplay option.
 */
using System.Numerics;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Content;

/// <summary>A scene that is not built yet: its title, a word on what is coming, and a way back to the main menu.</summary>
public static class PlaceholderScene
{
    public static void Build(World world, string title, GameOptions options)
    {
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Palette.SkyNight;

        var canvas = UiKit.Canvas(world, title + "Canvas");
        UiKit.FullPanel(canvas, "Background", Palette.SkyNight);
        UiKit.Label(canvas, "Title", title, 64, Palette.UiText, UiKit.Center, new Vector2(0, 110), new Vector2(1000, 90));
        UiKit.Label(canvas, "Subtitle", "This part of Zelvoria is still being built.", 30, Palette.UiText.WithAlpha(0.8f), UiKit.Center, new Vector2(0, 30), new Vector2(1000, 50));
        var back = UiKit.Button(canvas, "BackButton", "Back to the main menu", new Vector2(0, -80), new Vector2(420, 80), onClick: () => world.Scenes.Load("MainMenu"));
        // Copies the option at build time, so a later change to options.Autoplay does not reach
        // this scene.
        canvas.sceneObject.AddComponent(new PlaceholderExit { autoplay = options.Autoplay });
        // Needs the finished button, so it comes last.
        world.Ui.Focus(back);
    }
}
