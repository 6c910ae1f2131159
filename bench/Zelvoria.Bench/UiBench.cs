/*
 * Builds a menu of buttons, a scroll strip and a slider, then times whole world steps while
 * scripted input works it. The first figure sweeps and clicks the pointer, the second presses
 * arrow keys. Both use the same world and frame counter, so the second starts from the state the
 * first left.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Bench;

/// <summary>Figures for the interface: a full menu laid out, hit and navigated every frame.</summary>
internal static class UiBench
{
    public static void Run()
    {
        Console.WriteLine("== ui");
        var world = new World(3);
        world.Log.EchoToConsole = false;
        var canvas = UiKit.Canvas(world, "menu");
        var panel = UiKit.FullPanel(canvas, "PanelMenu", Color.grey);
        // Five rows of six make 30 buttons; the strip adds ten more.
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 6; col++)
                UiKit.Button(panel, $"b{row}{col}", $"Button {row}{col}", new Vector2(-500 + col * 200, 240 - row * 110), new Vector2(180, 80), onClick: static () => { });
        var strip = UiKit.ScrollArea(panel, "strip", UiKit.Bottom, new Vector2(0, 60), new Vector2(1200, 100), Color.clear);
        for (var i = 0; i < 10; i++)
            UiKit.Button(strip.content!, $"s{i}", $"Car {i}", new Vector2(-540 + i * 120, 0), new Vector2(100, 80));
        UiKit.Slider(panel, "volume", UiKit.Top, new Vector2(0, -40), new Vector2(400, 20), 0, 1, 0.5f, Color.white, Color.green, true);
        world.Step(1f / 60f);

        var script = world.Input.Script;
        var frame = 0;
        Figure.Measure("menu frame: 41 buttons, pointer sweeping, drags and clicks", 3000, () =>
        {
            frame++;
            // The product is taken first and then the remainder, so x stays within 100 to 1179:
            // frame 200 gives 1400 % 1080 + 100 = 420.
            var x = 100 + frame * 7 % 1080;
            // The button is held for 20 frames and released for 20 while the pointer keeps moving,
            // so presses turn into drags.
            script.SetPointer(new Vector2(x, 300 + frame % 200), frame % 40 < 20);
            world.Step(1f / 60f);
        }, "frame");

        Console.WriteLine($"{"  elements placed by the last of those frames",-58} {world.Ui.LastLaidOut}");
        Figure.Measure("menu frame: arrow keys moving the focus", 3000, () =>
        {
            frame++;
            // Keys go down on even frames and up on odd ones, so each press is a new one. In every
            // eight frames, two presses go right and two go down.
            if (frame % 2 == 0)
                script.Press(frame % 8 < 4 ? Platform.Input.Key.Right : Platform.Input.Key.Down);
            else
                script.ReleaseAll();
            world.Step(1f / 60f);
        }, "frame");
    }
}
