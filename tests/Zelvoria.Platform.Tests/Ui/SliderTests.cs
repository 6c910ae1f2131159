/*
 * Checks that a slider turns pointer positions into values and keeps its value, fill and handle in
 * agreement. Bar builds the slider under test, starting at its minimum; one test drives it through
 * scripted presses and drags, each advancing the world a frame, and the other sets its properties
 * directly.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;
using static Zelvoria.Platform.Tests.Ui.UiTestWorld;

namespace Zelvoria.Platform.Tests.Ui;

public sealed class SliderTests
{
    // A 400-unit bar centred on the canvas: it spans x 440..840 at 1280 x 720.
    private static Slider Bar(World w, float min, float max, bool whole = false)
    {
        var canvas = UiKit.Canvas(w, "ui");
        var s = UiKit.Slider(canvas, "bar", UiKit.Center, Vector2.Zero, new Vector2(400, 40), min, max, min, Color.grey, Color.green, withHandle: true);
        s.wholeNumbers = whole;
        return s;
    }

    /// <summary>
    /// The second row rounds 3.3 to 3 and 9.6 to 10 because whole numbers are on; the third drags
    /// past the right end and stops at the maximum.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f, false, 0.25f, 0.75f, 0.25f, 0.75f)]
    [InlineData(1920, 1080, 0f, 10f, true, 0.33f, 0.96f, 3f, 10f)]
    [InlineData(1280, 720, 0f, 1f, false, 0.5f, 1.4f, 0.5f, 1f)]
    public void Pressing_and_dragging_set_the_value_from_the_pointer(int width, int height, float min, float max, bool whole, float pressAt, float dragTo, float afterPress, float afterDrag)
    {
        var w = Make(width, height);
        var s = Bar(w, min, max, whole);
        var heard = new List<float>();
        s.onValueChanged.AddListener(heard.Add);
        var r = s.GetComponent<RectTransform>()!.ScreenRect;
        // Turns a fraction of the bar's width into a window pixel, so the same fractions work at
        // either window size.
        float X(float t) => r.x + r.width * t;

        Press(w, new Vector2(X(pressAt), r.center.Y));
        Assert.Equal(afterPress, s.value, 3);
        MoveHeld(w, new Vector2(X(dragTo), r.center.Y + 30)); // off the bar vertically still drags
        Release(w, new Vector2(X(dragTo), r.center.Y + 30));
        Assert.Equal(afterDrag, s.value, 3);
        Assert.Equal(afterDrag, heard[^1], 3);
    }

    [Fact]
    public void The_value_is_clamped_and_the_fill_and_handle_follow_it()
    {
        var w = Make();
        var s = Bar(w, 0f, 45f);
        s.value = 90f;
        Assert.Equal(45f, s.value);
        s.value = 11.25f;
        Assert.Equal(0.25f, s.normalizedValue, 4);
        Assert.Equal(0.25f, s.fillRect!.anchorMax.X, 4);
        Assert.Equal(0.25f, s.handleRect!.anchorMin.X, 4);
        // A quarter of the 400-unit bar is 100, measured from its left edge at 440.
        Assert.Equal(440f + 100f, s.handleRect.ScreenRect.center.X, 2);
        // Lowering the maximum below the current 11.25 must pull the value down with it.
        s.maxValue = 5f;
        Assert.Equal(5f, s.value);
    }
}
