using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;
using static Zelvoria.Platform.Tests.Ui.UiTestWorld;

namespace Zelvoria.Platform.Tests.Ui;

public sealed class HitTestTests
{
    [Fact]
    public void The_flattened_interface_answers_every_pixel_as_the_live_trees_do()
    {
        var w = Make(1024, 768);
        var back = UiKit.Canvas(w, "back");
        var front = UiKit.Canvas(w, "front", sortingOrder: 1);
        UiKit.FullPanel(back, "backdrop", Color.grey);
        var turned = UiKit.Button(back, "turned", "t", new Vector2(-200, 100), new Vector2(200, 80));
        turned.transform.localRotation = Rotation.Euler(0, 0, 30);
        turned.transform.localScale = new Vector3(1.5f, 0.5f, 1);
        var strip = UiKit.ScrollArea(back, "strip", UiKit.Bottom, new Vector2(0, 80), new Vector2(600, 100), Color.white);
        // The row runs from -400 to 470, 870 units in a strip 600 wide, so some buttons reach past
        // its edges.
        for (var i = 0; i < 8; i++)
            UiKit.Button(strip.content!, $"s{i}", $"s{i}", new Vector2(-350 + i * 110, 0), new Vector2(100, 80));
        var sub = UiKit.Canvas(w, "nested");
        sub.transform.SetParent(back.transform, false);
        UiKit.Image(sub, "nestedImage", Color.white, UiKit.TopLeft, new Vector2(100, -100), new Vector2(150, 150));
        // Sits at the centre of the turned button but on the canvas with the higher sorting order,
        // so the order decides the hit there.
        UiKit.Image(front, "badge", Color.white, UiKit.Center, new Vector2(-200, 100), new Vector2(60, 60));
        var caption = UiKit.Label(front, "caption", "x", 20, Color.white, UiKit.Center, Vector2.Zero, new Vector2(300, 40));
        caption.raycastTarget = false;
        w.Step(1f / 60f);

        var hits = new UiHitTest(w);
        // Every seventh pixel gives 147 columns by 110 rows. Where nothing is hit, both answers
        // must be null.
        for (var y = 0; y < w.ScreenHeight; y += 7)
        {
            for (var x = 0; x < w.ScreenWidth; x += 7)
            {
                // Off the whole pixel, where edges fall: there the two ways may round apart.
                var p = new Vector2(x + 0.37f, y + 0.41f);
                Assert.Same(UiHitTest.RaycastTree(w.Ui.Canvases, p), hits.Raycast(w.Ui.Canvases, p));
            }
        }
    }
}
