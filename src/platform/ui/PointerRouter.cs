/*
 * Follows the primary pointer from frame to frame and sends the interface events that its moves,
 * presses and releases amount to. Process finds the topmost element once, then updates hover,
 * handles the press or hold, and handles the release last. The targets for down, click and drag
 * are chosen at the press and kept until the release, wherever the pointer goes meanwhile. The
 * sender's one event data object carries the press position between frames. Handlers may destroy
 * elements, so stored targets are checked for being alive before later events go to them.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// Turns the primary pointer into hover, down, up, click and drag events on the topmost element
/// under it, each delivered to the nearest element up the tree that handles it.
/// </summary>
internal sealed class PointerRouter(World world, UiSystem ui, UiEventSender sender, FocusNavigator focus)
{
    private SceneObject? hoverObject;
    private SceneObject? downObject;
    private SceneObject? clickObject;
    private SceneObject? dragObject;
    private bool dragging;
    /// <summary>
    /// Set at each press and cleared when a drag by another element takes the press over.
    /// </summary>
    private bool clickEligible;
    private Vector2 lastPointer;

    /// <summary>Nothing is hovered, pressed or dragged.</summary>
    public bool Idle => downObject is null && dragObject is null && hoverObject is null;

    /// <summary>
    /// Forgets the targets without sending exit, up or end-drag events to them.
    /// </summary>
    public void Reset()
    {
        hoverObject = null;
        downObject = null;
        clickObject = null;
        dragObject = null;
        dragging = false;
    }

    /// <summary>Routes this frame's pointer; returns whether it is over an element that catches it.</summary>
    public bool Process()
    {
        var input = world.Input;
        var pos = input.PointerPosition;
        // One question a frame: the live walk, which stops at the first hit, is the cheapest answer.
        var hit = UiHitTest.RaycastTree(ui.Canvases, pos);
        // The same object serves key presses, so fromKeyboard has to be cleared again here.
        var eventData = sender.Data;
        eventData.position = pos;
        eventData.fromKeyboard = false;
        UpdateHover(hit, pos);

        // The | operators bind tighter than &&, so this reads as held and at least one target. The
        // release is tested separately below, so a press and release within one frame still gives
        // both events.
        if (input.PointerDown)
            PointerWentDown(hit, pos);
        else if (input.PointerHeld && downObject is not null | clickObject is not null | dragObject is not null)
            PointerHeld(pos);
        if (input.PointerUp)
            PointerWentUp(hit, pos);
        // Stored last, because PointerHeld needs the previous frame's position to work out the
        // movement.
        lastPointer = pos;
        return hit is not null;
    }

    private void UpdateHover(SceneObject? hit, Vector2 pos)
    {
        // Compares the handling elements rather than the raw hits, so moving from a button's face
        // to its caption sends nothing.
        var now = UiSystem.FindHandler<IPointerEnterHandler>(hit);
        if (now == hoverObject)
            return;
        var old = hoverObject;
        hoverObject = now;
        if (old is { IsAlive: true })
            sender.Send<IPointerExitHandler>(old, pos, static (h, e) => h.OnPointerExit(e));
        if (now is not null)
            sender.Send<IPointerEnterHandler>(now, pos, static (h, e) => h.OnPointerEnter(e));
    }

    private void PointerWentDown(SceneObject? hit, Vector2 pos)
    {
        if (hit is not null)
            focus.PointerTookOver();
        // PointerTookOver changes the focus flags without redrawing, so the highlight would linger
        // without this.
        focus.RefreshFocusTint();
        var eventData = sender.Data;
        eventData.pressPosition = pos;
        eventData.delta = Vector2.Zero;
        eventData.canvasDelta = Vector2.Zero;
        eventData.dragging = false;
        dragging = false;
        clickEligible = true;
        downObject = UiSystem.FindHandler<IPointerDownHandler>(hit);
        clickObject = UiSystem.FindHandler<IPointerClickHandler>(hit);
        dragObject = UiSystem.FindHandler<IDragHandler>(hit) ?? UiSystem.FindHandler<IBeginDragHandler>(hit);
        if (downObject is not null)
            sender.Send<IPointerDownHandler>(downObject, pos, static (h, e) => h.OnPointerDown(e));
    }

    private void PointerHeld(Vector2 pos)
    {
        if (dragObject is null || !dragObject.IsAlive)
            return;
        var eventData = sender.Data;
        if (!dragging)
        {
            // The press position is kept, so small moves add up: the distance is measured from the
            // press, not from the last frame.
            if (Vector2.Distance(pos, eventData.pressPosition) < UiSystem.DragThreshold)
                return;
            dragging = true;
            eventData.dragging = true;
            // The first delta covers the whole way from the press, so the dragged element catches
            // up with the pointer; later ones cover one step.
            SetDelta(pos - eventData.pressPosition);
            sender.Send<IBeginDragHandler>(dragObject, pos, static (h, e) => h.OnBeginDrag(e));
            // A drag that belongs to something else (a strip around a button) takes the press away.
            if (clickObject != dragObject)
            {
                clickEligible = false;
                if (downObject is { IsAlive: true } d && d != dragObject)
                {
                    sender.Send<IPointerUpHandler>(d, pos, static (h, e) => h.OnPointerUp(e));
                    // The up event has been sent, so PointerWentUp must not send it a second time.
                    downObject = null;
                }
            }
            // The handlers just called may have destroyed the element or reset the router.
            if (dragObject is { IsAlive: true })
                sender.Send<IDragHandler>(dragObject, pos, static (h, e) => h.OnDrag(e));
            return;
        }
        if (pos == lastPointer)
            return;
        SetDelta(pos - lastPointer);
        sender.Send<IDragHandler>(dragObject, pos, static (h, e) => h.OnDrag(e));
    }

    private void PointerWentUp(SceneObject? hit, Vector2 pos)
    {
        if (downObject is { IsAlive: true } d)
            sender.Send<IPointerUpHandler>(d, pos, static (h, e) => h.OnPointerUp(e));
        // A click needs the release over the same click handler as the press. Without a drag that
        // is enough; after a drag it also needs the clicked element to be the one dragged. The
        // order on release is up, click, end drag.
        if (clickEligible && !dragging && clickObject is { IsAlive: true } c && UiSystem.FindHandler<IPointerClickHandler>(hit) == c)
            sender.Send<IPointerClickHandler>(c, pos, static (h, e) => h.OnPointerClick(e));
        else if (clickEligible && dragging && clickObject is { IsAlive: true } same && same == dragObject && UiSystem.FindHandler<IPointerClickHandler>(hit) == same)
            sender.Send<IPointerClickHandler>(same, pos, static (h, e) => h.OnPointerClick(e));
        if (dragging && dragObject is { IsAlive: true } g)
        {
            SetDelta(Vector2.Zero);
            sender.Send<IEndDragHandler>(g, pos, static (h, e) => h.OnEndDrag(e));
        }
        // Cleared after the events, which still need the targets and the dragging flag.
        downObject = null;
        clickObject = null;
        dragObject = null;
        dragging = false;
        sender.Data.dragging = false;
    }

    private void SetDelta(Vector2 pixels)
    {
        sender.Data.delta = pixels;
        // Clears the canvas movement of an earlier event so that it doesn't stay beside the new
        // pixel delta.
        sender.Data.canvasDelta = Vector2.Zero;
    }
}
