/*
 * Checks where canvas elements land by building small UI trees in a test world and comparing their
 * rectangles with hand-worked numbers. Anchored positions and CanvasRect use canvas units with y
 * upwards, while ScreenRect uses window pixels with y downwards. At the default 1280 x 720 window
 * the scale is 1, so both units have the same size. Several tests read geometry without calling
 * Step, so they also need layout to be current whenever it is read.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;
using static Zelvoria.Platform.Tests.Ui.UiTestWorld;

namespace Zelvoria.Platform.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// Two decimals are compared because scaled edges are often fractions: at 1024 x 768 the
    /// corner's left edge is 789.33.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void Elements_keep_their_anchors_when_the_window_matches_by_height(int width, int height)
    {
        var w = Make(width, height);
        var canvas = UiKit.Canvas(w, "ui");
        var corner = UiKit.Image(canvas, "corner", Color.white, UiKit.TopRight, new Vector2(-20, -20), new Vector2(200, 80));
        var middle = UiKit.Image(canvas, "middle", Color.white, UiKit.Center, new Vector2(0, 100), new Vector2(300, 50));
        var bar = UiKit.Panel(canvas, "bar", Color.black, new Vector2(0, 0), new Vector2(1, 0), new Vector2(10, 0), new Vector2(-10, 60));
        w.Step(1f / 60f);

        // Height alone sets the scale: 800 x 600 gives 0.833, so that canvas is 960 x 720 units.
        var s = height / 720f;
        Assert.Equal(s, canvas.scaleFactor, 4);
        Assert.Equal(720f, canvas.size.Y, 2);
        AssertRect(new Rect(width - 220 * s, 20 * s, 200 * s, 80 * s), corner.rectTransform!.ScreenRect);
        // The centre lies 100 units up and half the height is 25, so the top edge is 125 units
        // above the middle of the window.
        AssertRect(new Rect(width / 2f - 150 * s, height / 2f - 125 * s, 300 * s, 50 * s), middle.rectTransform!.ScreenRect);
        AssertRect(new Rect(10 * s, height - 60 * s, width - 20 * s, 60 * s), bar.rectTransform!.ScreenRect);
    }

    [Fact]
    public void A_half_blend_scales_by_the_geometric_mean_of_width_and_height()
    {
        var w = Make(1024, 768);
        var canvas = UiKit.Canvas(w, "ui");
        canvas.matchWidthOrHeight = 0.5f;
        // The ratios 0.8 and 1.067 multiply to 0.853, whose root is about 0.924, making the canvas
        // about 1108.5 units wide.
        Assert.Equal(MathF.Sqrt(1024f / 1280f * (768f / 720f)), canvas.scaleFactor, 4);
        Assert.Equal(1024f / canvas.scaleFactor, canvas.size.X, 2);
    }

    [Fact]
    public void The_transform_follows_the_layout_and_a_moved_transform_moves_the_anchored_position()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        var strip = UiKit.Image(canvas, "strip", Color.white, UiKit.Center, Vector2.Zero, new Vector2(1000, 100));
        var item = UiKit.Image(strip, "item", Color.white, UiKit.Center, new Vector2(210, 0), new Vector2(200, 80));
        var rt = item.rectTransform!;

        // Canvas units: the strip's centre is the canvas centre, and the item's pivot lies 210 to its right.
        Assert.Equal(640f + 210f, rt.transform.position.X, 3);

        // Anchor and pivot are both centres, so local and anchored positions share the same
        // numbers, and 640 - 520 puts the centre at 120.
        rt.transform.localPosition = new Vector3(-520, 0, 0);
        Assert.Equal(new Vector2(-520, 0), rt.anchoredPosition);
        Assert.Equal(120f, rt.CanvasRect.center.X, 3);

        rt.anchoredPosition += new Vector2(100, 0);
        Assert.Equal(-420f, rt.transform.localPosition.X, 3);
    }

    [Fact]
    public void An_element_anchored_to_a_corner_stays_there_when_the_window_is_resized()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        var corner = UiKit.Image(canvas, "corner", Color.white, UiKit.TopRight, new Vector2(-20, -20), new Vector2(200, 80));
        w.Step(1f / 60f);
        // The height stays 720, so the scale remains 1 and the canvas widens to 1920 units.
        w.ScreenWidth = 1920;
        w.ScreenHeight = 720;
        w.Step(1f / 60f);
        Assert.Equal(new Vector2(-20, -20), corner.rectTransform!.anchoredPosition);
        Assert.Equal(1920f - 20f, corner.rectTransform.CanvasRect.xMax, 3);
        Assert.Equal(1900f, corner.transform.position.X, 3); // the pivot is the top-right corner
    }

    [Fact]
    public void A_scaled_or_turned_element_is_drawn_and_hit_as_it_is_placed()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        var box = UiKit.Image(canvas, "box", Color.white, UiKit.Center, Vector2.Zero, new Vector2(200, 100));
        box.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(590, 335, 100, 50), box.rectTransform!.ScreenRect);
        // Pixel x 585 lies inside the unscaled box (540 to 740) but outside the halved one (590 to
        // 690).
        Assert.False(box.rectTransform.Contains(new Vector2(600 - 15, 360)));

        box.transform.localScale = Vector3.One;
        box.transform.localRotation = Rotation.Euler(0, 0, 90);
        Assert.Equal(90f, box.rectTransform.CanvasAngle, 2);
        // Turned, the box is 100 wide and 200 tall, so 90 above the centre is inside and 90 to the
        // left is outside, the reverse of the unturned box.
        Assert.True(box.rectTransform.Contains(new Vector2(640, 360 - 90)));
        Assert.False(box.rectTransform.Contains(new Vector2(640 - 90, 360)));
    }

    [Fact]
    public void A_cloned_row_keeps_its_text_and_listener_and_lands_where_it_is_placed()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        var folder = UiKit.Image(canvas, "folder", Color.white, UiKit.Center, Vector2.Zero, new Vector2(1200, 300));
        var clicks = new List<string>();
        var template = CountingButton(folder.sceneObject, "kind", new Vector2(-520, 0), new Vector2(200, 80), clicks);
        template.GetComponentInChildren<Text>()!.text = "120";

        var copy = w.Clone(template.sceneObject, Vector3.Zero, Quaternion.Identity);
        // Parenting comes first because the local scale and position set next are relative to the
        // folder.
        copy.transform.SetParent(folder.transform);
        copy.transform.localScale = Vector3.One;
        copy.transform.localPosition = new Vector3(-310, 0, 0);
        w.Step(1f / 60f);

        Assert.Equal(new Vector2(-310, 0), copy.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal("120", copy.GetComponentInChildren<Text>()!.text);
        // The template spans x 20 to 220 and the copy 230 to 430, so this click lands on the copy
        // alone; its listener adds the captured name "kind" once.
        Click(w, CenterOf(copy.GetComponent<Button>()!));
        Assert.Equal(["kind"], clicks);
    }
}
