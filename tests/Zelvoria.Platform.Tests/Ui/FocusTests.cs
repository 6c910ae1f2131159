using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;
using Zelvoria.Platform.Ui;
using static Zelvoria.Platform.Tests.Ui.UiTestWorld;

namespace Zelvoria.Platform.Tests.Ui;

public sealed class FocusTests
{
    // A row of three buttons and one below the middle:  [a] [b] [c]
    //                                                         [d]
    private static (World w, Dictionary<string, Button> b, List<string> clicks, Canvas canvas) Menu()
    {
        var w = Make();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(w, "ui");
        var b = new Dictionary<string, Button>
        {
            ["a"] = CountingButton(canvas.sceneObject, "a", new Vector2(-300, 100), new Vector2(200, 80), clicks),
            ["b"] = CountingButton(canvas.sceneObject, "b", new Vector2(0, 100), new Vector2(200, 80), clicks),
            ["c"] = CountingButton(canvas.sceneObject, "c", new Vector2(300, 100), new Vector2(200, 80), clicks),
            ["d"] = CountingButton(canvas.sceneObject, "d", new Vector2(40, -100), new Vector2(200, 80), clicks),
        };
        w.Step(1f / 60f);
        return (w, b, clicks, canvas);
    }

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private static string? Focused(World w) => w.Ui.FocusedButton?.name;

    /// <summary>
    /// The first key only brings the focus in, on "a", so Right, Right ends on "b". Further Rights
    /// stop at "c" without wrapping, whereas a fifth Tab wraps from "d" to "a". In Right, Down, Up
    /// the focus goes a, d, b: "d" sits at x 40, which is 40 from "b" but 260 from "c" and 340 from
    /// "a".
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "a")]
    [InlineData(new[] { Key.Right, Key.Right }, "b")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right }, "c")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Down }, "d")]
    [InlineData(new[] { Key.Right, Key.Down, Key.Up }, "b")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "d")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "a")]
    public void Keys_move_the_focus_to_the_nearest_button_in_their_direction(Key[] keys, string expected)
    {
        var (w, _, _, _) = Menu();
        foreach (var k in keys)
            Tap(w, k);
        Assert.Equal(expected, Focused(w));
        Assert.True(w.Ui.FocusVisible);
    }

    [Fact]
    public void Enter_space_and_the_pad_press_the_focused_button_and_show_its_tint()
    {
        var (w, b, clicks, _) = Menu();
        w.Ui.Focus(b["c"]);
        // Read with no Step in between, so the tint has to follow the focus immediately.
        Assert.Equal(b["c"].highlightedColor, b["c"].GetComponent<Image>()!.tint);
        Tap(w, Key.Enter);
        Tap(w, Key.Space);
        w.Input.Script.Press(GamepadButton.DpadLeft);
        w.Step(1f / 60f);
        // No Step follows this release: the next frame sees the pad direction go up and South go
        // down together, with the focus already moved from "c" to "b".
        w.Input.Script.Release(GamepadButton.DpadLeft);
        w.Input.Script.Press(GamepadButton.South);
        w.Step(1f / 60f);
        w.Input.Script.Release(GamepadButton.South);
        w.Step(1f / 60f);
        Assert.Equal(["c", "c", "b"], clicks);
        Assert.False(b["b"].isPressed);
    }

    [Fact]
    public void Hidden_disabled_and_covered_buttons_are_passed_over()
    {
        var (w, b, _, canvas) = Menu();
        // With "b" hidden, the first Right enters at "a" and the second has to jump the gap to
        // "c".
        b["b"].sceneObject.SetActive(false);
        Tap(w, Key.Right);
        Tap(w, Key.Right);
        Assert.Equal("c", Focused(w));

        // Disabled while it holds the focus, so the next frame has to take the focus away.
        b["c"].interactable = false;
        w.Step(1f / 60f);
        Assert.Equal("a", Focused(w)); // a lost focus goes back to the first button while keys are in use

        var modal = UiKit.FullPanel(canvas, "modal", new Color(0, 0, 0, 0.6f));
        var ok = UiKit.Button(modal, "ok", "ok", new Vector2(0, -250), new Vector2(160, 60));
        Tap(w, Key.Tab);
        Assert.Same(ok, w.Ui.FocusedButton);
        // The menu buttons lie above "ok", so Up would reach one of them if covered buttons still
        // counted.
        Tap(w, Key.Left);
        Tap(w, Key.Up);
        Assert.Same(ok, w.Ui.FocusedButton);
    }

    [Fact]
    public void After_a_panel_change_the_focus_lands_on_the_new_panel_but_not_after_a_click()
    {
        var (w, b, _, canvas) = Menu();
        var next = UiKit.Group(canvas, "next");
        next.sceneObject.SetActive(false);
        var back = UiKit.Button(next, "back", "back", new Vector2(0, -250), new Vector2(160, 60));
        // The listener hides the very button being pressed, so the focus loses its holder in the
        // middle of a click and "back" is the one button left to take it.
        b["b"].onClick.AddListener(() =>
        {
            foreach (var name in new[] { "a", "b", "c", "d" })
                b[name].sceneObject.SetActive(false);
            next.sceneObject.SetActive(true);
        });

        w.Ui.Focus(b["b"]);
        Tap(w, Key.Enter);
        w.Step(1f / 60f);
        Assert.Same(back, w.Ui.FocusedButton);
        Assert.True(w.Ui.FocusVisible);

        Click(w, CenterOf(back)); // the pointer takes over: no ring until a key is used again
        w.Step(1f / 60f);
        Assert.False(w.Ui.FocusVisible);
    }

    [Fact]
    public void Without_navigation_the_arrows_leave_the_focus_alone()
    {
        var (w, _, clicks, _) = Menu();
        w.Ui.NavigationEnabled = false;
        Tap(w, Key.Right);
        Tap(w, Key.Space);
        Assert.Null(w.Ui.FocusedButton);
        Assert.Empty(clicks);

        // The scene's own setup does nothing and no Step follows, so the flag can only be restored
        // by the load itself.
        w.Scenes.Register(0, "next", _ => { });
        w.Scenes.LoadNow("next");
        Assert.True(w.Ui.NavigationEnabled); // the next scene starts with the keys working again
    }
}
