using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Platform.Tests.Ui;

/// <summary>A world with a window of a given size and a scripted pointer and keyboard.</summary>
internal static class UiTestWorld
{
    public static World Make(int width = 1280, int height = 720)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        w.ScreenWidth = width;
        w.ScreenHeight = height;
        return w;
    }

    public static void Press(World w, Vector2 pixel)
    {
        w.Input.Script.SetPointer(pixel, true);
        w.Step(1f / 60f);
    }

    public static void MoveHeld(World w, Vector2 pixel) => Press(w, pixel);

    public static void Release(World w, Vector2 pixel)
    {
        w.Input.Script.SetPointer(pixel, false);
        w.Step(1f / 60f);
    }

    public static void Click(World w, Vector2 pixel)
    {
        Press(w, pixel);
        Release(w, pixel);
    }

    public static void Tap(World w, Input.Key key)
    {
        w.Input.Script.Press(key);
        w.Step(1f / 60f);
        w.Input.Script.Release(key);
        w.Step(1f / 60f);
    }

    /// <summary>The centre of an element in window pixels.</summary>
    public static Vector2 CenterOf(Component c) => c.sceneObject.GetComponent<RectTransform>()!.ScreenRect.center;

    /// <summary>A button that counts its clicks in the given list under its name.</summary>
    public static Button CountingButton(SceneObject parent, string name, Vector2 position, Vector2 size, List<string> clicks) =>
        UiKit.Button(parent, name, name, position, size, onClick: () => clicks.Add(name));
}
