using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;
using static Zelvoria.Platform.Tests.Ui.UiTestWorld;

namespace Zelvoria.Platform.Tests.Ui;

/// <summary>Only what changed is placed again, and what is placed lands where a full layout would put it.</summary>
public sealed class IncrementalLayoutTests
{
    private static (World w, Canvas canvas, Image box, Image corner, Image hidden, Image inner) Fixture()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        // A box whose children hang from its corners, and one of them asleep under an inactive group.
        var box = UiKit.Image(canvas, "box", Color.white, UiKit.Center, Vector2.Zero, new Vector2(400, 200));
        var corner = UiKit.Image(box, "corner", Color.white, UiKit.TopRight, new Vector2(-10, -10), new Vector2(20, 20));
        var group = UiKit.Group(box, "group");
        UiKit.Stretch(group, Vector2.Zero, Vector2.Zero);
        var hidden = UiKit.Image(group, "hidden", Color.white, UiKit.BottomLeft, new Vector2(5, 5), new Vector2(10, 10));
        var other = UiKit.Image(canvas, "other", Color.white, UiKit.BottomLeft, new Vector2(100, 100), new Vector2(50, 50));
        var inner = UiKit.Image(other, "inner", Color.white, UiKit.TopLeft, Vector2.Zero, new Vector2(10, 10));
        w.Step(1f / 60f);
        return (w, canvas, box, corner, hidden, inner);
    }

    [Fact]
    public void A_frame_without_changes_places_nothing()
    {
        var (w, _, _, _, _, _) = Fixture();
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        Assert.Equal(0, w.Ui.LastLaidOut);
    }

    [Fact]
    public void Resizing_an_element_places_its_children_again_and_its_asleep_ones_when_they_wake()
    {
        var (w, _, box, corner, hidden, inner) = Fixture();
        var group = hidden.transform.parent!.sceneObject;
        group.SetActive(false);
        box.rectTransform!.sizeDelta = new Vector2(600, 300);
        w.Step(1f / 60f);

        // The box centred on the canvas: its top-right corner is now at (940, 510).
        Assert.Equal(new Vector2(910, 480), corner.rectTransform!.CanvasRect.min);
        Assert.InRange(w.Ui.LastLaidOut, 1, 3); // the box, the corner (and the sleeping group) only

        group.SetActive(true);
        w.Step(1f / 60f);
        Assert.Equal(new Vector2(345, 215), hidden.rectTransform!.CanvasRect.min);
        Assert.Equal(new Vector2(100, 140), inner.rectTransform!.CanvasRect.min); // untouched elsewhere
    }

    [Fact]
    public void A_new_window_size_and_a_new_parent_are_both_followed()
    {
        var (w, _, box, corner, _, _) = Fixture();
        w.ScreenWidth = 1920;
        w.Step(1f / 60f);
        Assert.Equal(1920f / 2f + 200f - 10f, corner.rectTransform!.CanvasRect.xMax, 3);

        var other = w.Find("other")!;
        corner.transform.SetParent(other.transform, false);
        w.Step(1f / 60f);
        Assert.Equal(new Vector2(120, 120), corner.rectTransform.CanvasRect.min); // in the top right of the 50 x 50 square
        _ = box;
    }
}
