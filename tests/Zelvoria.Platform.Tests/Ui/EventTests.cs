using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;
using static Zelvoria.Platform.Tests.Ui.UiTestWorld;

namespace Zelvoria.Platform.Tests.Ui;

public sealed class EventTests
{
    /// <summary>Records every pointer event it receives, in order.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> journal = [];
        /// <summary>
        /// The sum of all drag deltas, to compare with the total distance the pointer travelled.
        /// </summary>
        public Vector2 dragged;

        public void OnPointerDown(PointerEventData eventData) => journal.Add("down");

        public void OnPointerUp(PointerEventData eventData) => journal.Add("up");

        public void OnBeginDrag(PointerEventData eventData) => journal.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            journal.Add("drag");
            dragged += eventData.delta;
        }

        public void OnEndDrag(PointerEventData eventData) => journal.Add("end");
    }

    [Fact]
    public void The_pointer_over_a_button_lights_its_face_toward_white_and_pressing_darkens_it()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "c");
        var clicks = new List<string>();
        var b = CountingButton(canvas.sceneObject, "b", Vector2.Zero, new Vector2(300, 100), clicks);
        var face = b.GetComponent<Image>()!;
        face.color = new Color(0.94f, 0.54f, 0.14f); // an orange at full red
        var rest = face.drawColor;
        w.Input.Script.SetPointer(CenterOf(b), false);
        w.Step(1f / 60f);
        var hover = face.drawColor;
        Assert.True(hover.r >= rest.r && hover.g > rest.g + 0.05f && hover.b > rest.b + 0.05f, $"{rest} -> {hover}");
        w.Input.Script.SetPointer(CenterOf(b), true);
        w.Step(1f / 60f);
        Assert.True(face.drawColor.g < rest.g);
        w.Input.Script.SetPointer(new Vector2(5, 5), false);
        w.Step(1f / 60f);
        Assert.Equal(rest, face.drawColor);
        Assert.Empty(clicks); // released away from it
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_still_clicks()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "c");
        var clicks = new List<string>();
        var b = CountingButton(canvas.sceneObject, "b", Vector2.Zero, new Vector2(300, 100), clicks);
        w.Step(1f / 60f);
        w.Input.Script.Click(CenterOf(b));
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_click_goes_to_the_topmost_element_only()
    {
        var w = Make();
        var clicks = new List<string>();
        // Despite their names, "back" lies on top of "front", because the higher sortingOrder
        // wins.
        var back = UiKit.Canvas(w, "back", sortingOrder: 5);
        var front = UiKit.Canvas(w, "front", sortingOrder: 1);
        var lower = CountingButton(back.sceneObject, "lower", Vector2.Zero, new Vector2(300, 100), clicks);
        var upper = CountingButton(back.sceneObject, "upper", new Vector2(50, 0), new Vector2(300, 100), clicks);
        var otherCanvas = CountingButton(front.sceneObject, "otherCanvas", Vector2.Zero, new Vector2(300, 100), clicks);

        Click(w, new Vector2(640, 360));
        Assert.Equal(["upper"], clicks); // later sibling on the canvas with the higher order

        clicks.Clear();
        // The layers are removed one at a time, each in a different way, so the same click reaches
        // the next element below.
        upper.sceneObject.SetActive(false);
        Click(w, new Vector2(640, 360));
        Assert.Equal(["lower"], clicks);

        clicks.Clear();
        // Still visible, but no longer a target for the pointer.
        lower.GetComponent<Image>()!.raycastTarget = false;
        Click(w, new Vector2(640, 360));
        Assert.Equal(["otherCanvas"], clicks);
        _ = otherCanvas;
    }

    [Fact]
    public void A_covering_panel_blocks_the_buttons_beneath_and_a_caption_passes_the_click_to_its_button()
    {
        var w = Make();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(w, "ui");
        var button = CountingButton(canvas.sceneObject, "play", Vector2.Zero, new Vector2(300, 100), clicks);
        // Makes the caption itself the topmost hit, so the click has to be handed up to the button
        // that contains it.
        button.GetComponentInChildren<Text>()!.raycastTarget = true;

        Click(w, new Vector2(640, 360));
        Assert.Equal(["play"], clicks);

        // Added after the button, so it lies over it. It has no click handler but must still
        // absorb the click, which leaves the list at one entry.
        UiKit.FullPanel(canvas, "modal", new Color(0, 0, 0, 0.5f));
        Click(w, new Vector2(640, 360));
        Assert.Equal(["play"], clicks);
        Assert.True(w.Ui.IsPointerOverUi);
    }

    [Theory]
    [InlineData("a", "a", new[] { "a" })]
    [InlineData("a", "b", new string[0])]
    [InlineData("a", "none", new string[0])]
    [InlineData("none", "a", new string[0])]
    public void A_click_counts_only_when_press_and_release_are_on_the_same_button(string pressOn, string releaseOn, string[] expected)
    {
        var w = Make();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(w, "ui");
        CountingButton(canvas.sceneObject, "a", new Vector2(-200, 0), new Vector2(150, 80), clicks);
        CountingButton(canvas.sceneObject, "b", new Vector2(200, 0), new Vector2(150, 80), clicks);
        // Buttons placed at -200 and 200 from the centre are at x = 440 and 840, and any other
        // name gives a point with no button under it.
        Vector2 At(string n) => n switch { "a" => new Vector2(440, 360), "b" => new Vector2(840, 360), _ => new Vector2(640, 100) };

        Press(w, At(pressOn));
        // Passes through the halfway point while held, as a sliding finger would. In the "a" to
        // "a" case the pointer stays where it is.
        MoveHeld(w, (At(pressOn) + At(releaseOn)) / 2);
        Release(w, At(releaseOn));
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_held_button_hears_down_and_up_and_a_disabled_one_clicks_nothing()
    {
        var w = Make();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(w, "ui");
        var pedal = CountingButton(canvas.sceneObject, "pedal", Vector2.Zero, new Vector2(200, 200), clicks);
        // Shares the object with the button, so both have to hear the same pointer events.
        var rec = pedal.sceneObject.AddComponent<Recorder>();

        Press(w, new Vector2(640, 360));
        Assert.True(pedal.isPressed);
        Assert.Equal(pedal.pressedColor, pedal.GetComponent<Image>()!.tint);
        Press(w, new Vector2(645, 360)); // still held, a little wobble is no drag
        // The button ends at x = 740. The jump happens in the release itself and must not count as
        // a drag, so the journal holds no drag events.
        Release(w, new Vector2(900, 600)); // released off the button: up, but no click
        Assert.Equal(["down", "up"], rec.journal);
        Assert.Empty(clicks);

        pedal.interactable = false;
        Click(w, new Vector2(640, 360));
        Assert.Empty(clicks);
        Assert.Equal(pedal.disabledColor, pedal.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void A_hold_button_is_held_from_press_to_release_by_pointer_or_by_key()
    {
        var w = Make();
        var held = false;
        var canvas = UiKit.Canvas(w, "ui");
        var pedal = UiKit.HoldButton(canvas, "accelerator", "GO", Vector2.Zero, new Vector2(200, 200), () => held = true, () => held = false);

        Press(w, new Vector2(640, 360));
        Assert.True(held);
        // Unlike a click, a hold is not lost when the pointer leaves the button, otherwise the
        // pedal would let go under a drifting finger.
        MoveHeld(w, new Vector2(1100, 700)); // slid off the button: still held until let go
        Assert.True(held);
        Release(w, new Vector2(1100, 700));
        Assert.False(held);

        // The key acts on the focused element, and each key change is only noticed when a frame is
        // stepped.
        w.Ui.Focus(pedal);
        w.Input.Script.Press(Input.Key.Enter);
        w.Step(1f / 60f);
        Assert.True(held);
        w.Input.Script.Release(Input.Key.Enter);
        w.Step(1f / 60f);
        Assert.False(held);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_then_follows_and_ends_on_release()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        var area = UiKit.Image(canvas, "area", Color.white, UiKit.Center, Vector2.Zero, new Vector2(600, 300));
        var rec = area.sceneObject.AddComponent<Recorder>();

        Press(w, new Vector2(640, 360));
        MoveHeld(w, new Vector2(645, 360)); // under the threshold
        Assert.Equal(["down"], rec.journal);
        // Now 20 from the press point, so the drag begins and its first drag event follows in the
        // same move.
        MoveHeld(w, new Vector2(660, 360));
        MoveHeld(w, new Vector2(700, 350));
        MoveHeld(w, new Vector2(700, 350)); // no movement, no drag event
        Release(w, new Vector2(1000, 100)); // outside the area: the drag still ends there
        Assert.Equal(["down", "begin", "drag", "drag", "up", "end"], rec.journal);
        // From 640 to 700 and from 360 to 350. The 5 units moved below the threshold are included,
        // and the jump made by the release is not.
        Assert.Equal(new Vector2(60, -10), rec.dragged);
    }

    [Fact]
    public void Dragging_a_strip_from_one_of_its_buttons_moves_the_strip_and_cancels_the_click()
    {
        var w = Make();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(w, "ui");
        var scroll = UiKit.ScrollArea(canvas, "scroll", UiKit.Center, Vector2.Zero, new Vector2(1000, 200), Color.clear);
        var began = 0;
        var ended = 0;
        scroll.onBeginDrag.AddListener(() => began++);
        scroll.onEndDrag.AddListener(() => ended++);
        // The button is a child of the moving content and receives the press, but the drag has to
        // pass up to the scroll area.
        var item = CountingButton(scroll.content!.sceneObject, "item", Vector2.Zero, new Vector2(150, 150), clicks);

        Press(w, new Vector2(640, 360));
        MoveHeld(w, new Vector2(600, 360));
        MoveHeld(w, new Vector2(520, 360));
        Release(w, new Vector2(520, 360));

        Assert.Empty(clicks);
        Assert.False(item.isPressed);
        Assert.Equal((1, 1), (began, ended));
        // 40 and then 80 units to the left. The pointer is released where it already was, so
        // nothing is added at the end.
        Assert.Equal(-120f, scroll.content.anchoredPosition.X, 3);
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 3);

        // The button moved along with the strip, so its centre is looked up again. The cancelled
        // click must not block a later one.
        Click(w, CenterOf(item));
        Assert.Equal(["item"], clicks);
    }

    [Fact]
    public void A_button_scrolled_out_of_its_strip_cannot_be_clicked()
    {
        var w = Make();
        var clicks = new List<string>();
        var canvas = UiKit.Canvas(w, "ui");
        var scroll = UiKit.ScrollArea(canvas, "scroll", UiKit.Center, Vector2.Zero, new Vector2(400, 200), Color.clear);
        // The strip is 400 wide and ends at x = 840, while this button is centred at 1040, fully
        // outside the visible part.
        CountingButton(scroll.content!.sceneObject, "far", new Vector2(400, 0), new Vector2(150, 150), clicks);

        Click(w, new Vector2(1040, 360));
        Assert.Empty(clicks);
        // With clipping off the same point hits the button, which shows that clipping alone
        // blocked the first click.
        scroll.clipContent = false;
        Click(w, new Vector2(1040, 360));
        Assert.Equal(["far"], clicks);
    }

    [Fact]
    public void Graphics_are_drawn_canvas_by_canvas_in_tree_order_without_hidden_ones()
    {
        var w = Make();
        // Created first but with the higher order, so its graphics must come last in the list,
        // which runs from bottom to top.
        var top = UiKit.Canvas(w, "top", sortingOrder: 2);
        var bottom = UiKit.Canvas(w, "bottom", sortingOrder: 1);
        UiKit.FullPanel(top, "hud", Color.white);
        var panel = UiKit.FullPanel(bottom, "panel", Color.black);
        UiKit.Label(panel, "caption", "hi", 20, Color.white, UiKit.Center, Vector2.Zero, new Vector2(100, 30));
        // An inactive object and a disabled component are two separate ways to hide a graphic, and
        // both must leave it out.
        UiKit.FullPanel(bottom, "hidden", Color.black).sceneObject.SetActive(false);
        UiKit.FullPanel(bottom, "off", Color.black).enabled = false;

        var drawn = new List<Graphic>();
        w.Ui.CollectGraphics(drawn);
        Assert.Equal(["panel", "caption", "hud"], drawn.ConvertAll(g => g.name));
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_frame_goes_on()
    {
        var w = Make();
        var canvas = UiKit.Canvas(w, "ui");
        UiKit.Button(canvas, "bad", "bad", Vector2.Zero, new Vector2(200, 100), onClick: () => throw new InvalidOperationException("boom"));
        // The listener's exception must not escape from this call, or the test would fail before
        // it reaches the log check.
        Click(w, new Vector2(640, 360));
        Assert.Contains(w.Log.Lines, l => l.level == LogLevel.Error && l.text.Contains("boom"));
    }
}
