using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// The interface's event system. Each frame, right after input is read, it lays the canvases out for
/// the window, turns the primary pointer into down / up / click / drag events on the topmost element
/// under it (later canvases and later siblings lie on top), and moves a keyboard and gamepad focus
/// between the buttons that can be reached.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels the pointer must travel while held before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private const float StickPress = 0.5f;

    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Button> buttons = [];
    private readonly List<TextMesh> textMeshes = [];
    private readonly PointerEventData eventData = new();
    private int registrations;

    private SceneObject? hoverObject;
    private SceneObject? downObject;
    private SceneObject? clickObject;
    private SceneObject? dragObject;
    private bool dragging;
    private bool clickEligible;
    private Vector2 lastPointer;
    private Vector2 stickBefore;
    private Button? keyPressed;
    private bool keyboardInUse;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Live canvases in drawing order (nested canvases included; see <see cref="IsRootCanvas"/>).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>Live 3D texts, for the host to draw.</summary>
    public IReadOnlyList<TextMesh> TextMeshes => textMeshes;

    /// <summary>The primary pointer is over an element that catches it (as of this frame's input).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The button that Enter, Space or the pad's South button presses.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>The focus is shown (it was moved or used by keys, not by the pointer).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// Arrow keys, Tab and the d-pad move the focus, and Enter, Space or the pad's South button press it.
    /// A scene that drives with those keys turns this off; every scene load turns it back on.
    /// </summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>Gives a button the focus and shows it (null clears the focus).</summary>
    public void Focus(Button? button)
    {
        SetFocus(button is { IsAlive: true } ? button : null, button is not null);
    }

    /// <summary>Whether a root canvas: not inside another canvas, which would draw it as part of itself.</summary>
    public static bool IsRootCanvas(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<Canvas>() is not null)
                return false;
        return true;
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c))
            return;
        c.RegistrationOrder = ++registrations;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Button b)
    {
        if (!buttons.Contains(b))
            buttons.Add(b);
    }

    internal void Unregister(Button b)
    {
        buttons.Remove(b);
        if (FocusedButton == b)
            FocusedButton = null;
        if (keyPressed == b)
            keyPressed = null;
    }

    internal void Register(TextMesh t)
    {
        if (!textMeshes.Contains(t))
            textMeshes.Add(t);
    }

    internal void Unregister(TextMesh t) => textMeshes.Remove(t);

    internal void OnSceneUnloaded()
    {
        hoverObject = null;
        downObject = null;
        clickObject = null;
        dragObject = null;
        dragging = false;
        keyPressed = null;
        FocusedButton = null;
        FocusVisible = false;
        // A scene that steers with the arrows turns navigation off for itself only.
        NavigationEnabled = true;
    }

    /// <summary>The last menu input came from keys or a pad (the focus then follows panel and scene changes).</summary>
    public bool KeyboardInUse => keyboardInUse;

    // ---------------------------------------------------------------- layout and drawing order

    /// <summary>Places every element of every canvas for the current window size.</summary>
    public void Layout()
    {
        SortCanvases();
        foreach (var c in canvases)
            if (IsRootCanvas(c))
                LayoutTree(c.transform);
    }

    private static void LayoutTree(Transform t)
    {
        t.sceneObject.GetComponent<RectTransform>()?.Refresh();
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.activeSelf)
                LayoutTree(child);
        }
    }

    /// <summary>Every drawable graphic in drawing order: canvases by order, then each tree depth first.</summary>
    public void CollectGraphics(List<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        SortCanvases();
        foreach (var c in canvases)
            if (IsRootCanvas(c) && c.isActiveAndEnabled)
                CollectTree(c.transform, into);
    }

    private static void CollectTree(Transform t, List<Graphic> into)
    {
        var o = t.sceneObject;
        var g = o.GetComponent<Graphic>();
        if (g is not null && g.isActiveAndEnabled)
            into.Add(g);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.activeSelf)
                CollectTree(child, into);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: the list is short and almost always sorted already.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || a.sortingOrder == b.sortingOrder && a.RegistrationOrder < b.RegistrationOrder;

    // ---------------------------------------------------------------- hit testing

    /// <summary>The topmost element under a window pixel that catches the pointer, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPixel)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || !IsRootCanvas(c))
                continue;
            var hit = RaycastTree(c.transform, screenPixel);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static SceneObject? RaycastTree(Transform t, Vector2 p)
    {
        if (ClipsChildren(t.sceneObject, out var clip) && !clip.Contains(p))
            return null;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (!child.sceneObject.activeSelf)
                continue;
            var hit = RaycastTree(child, p);
            if (hit is not null)
                return hit;
        }
        var o = t.sceneObject;
        var g = o.GetComponent<Graphic>();
        if (g is null || !g.raycastTarget || !g.isActiveAndEnabled)
            return null;
        var rt = o.GetComponent<RectTransform>();
        return rt is not null && rt.Contains(p) ? o : null;
    }

    /// <summary>Whether the element hides what of its children lies outside it (a scroll strip), and its rectangle.</summary>
    public static bool ClipsChildren(SceneObject o, out RectTransform rect)
    {
        rect = null!;
        var area = o.GetComponent<ScrollArea>();
        if (area is null || !area.clipContent || !area.isActiveAndEnabled)
            return false;
        var rt = o.GetComponent<RectTransform>();
        if (rt is null)
            return false;
        rect = rt;
        return true;
    }

    /// <summary>The element itself or its nearest ancestor with a live behaviour that handles T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.sceneObject))
                return t.sceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i] is Behaviour { isActiveAndEnabled: true })
                return true;
        return false;
    }

    // ---------------------------------------------------------------- the frame

    internal void ProcessInput()
    {
        if (canvases.Count == 0 && downObject is null && dragObject is null && hoverObject is null)
        {
            IsPointerOverUi = false;
            return;
        }
        Layout();
        ProcessPointer();
        if (FocusedButton is { } f && !IsFocusable(f))
            SetFocus(null, false);
        if (!NavigationEnabled)
            return;
        // Someone working the menus by keys keeps a focus when a panel or a scene changes under it.
        if (keyboardInUse && FocusedButton is null && buttons.Count > 0)
            SetFocus(FirstInReadingOrder(), true);
        ProcessNavigation();
    }

    private void ProcessPointer()
    {
        var input = world.Input;
        var pos = input.PointerPosition;
        var hit = Raycast(pos);
        IsPointerOverUi = hit is not null;
        eventData.position = pos;
        eventData.fromKeyboard = false;
        UpdateHover(hit, pos);

        if (input.PointerDown)
            PointerWentDown(hit, pos);
        else if (input.PointerHeld && downObject is not null | clickObject is not null | dragObject is not null)
            PointerHeld(hit, pos);
        if (input.PointerUp)
            PointerWentUp(hit, pos);
        lastPointer = pos;
    }

    private void UpdateHover(SceneObject? hit, Vector2 pos)
    {
        var now = FindHandler<IPointerEnterHandler>(hit);
        if (now == hoverObject)
            return;
        var old = hoverObject;
        hoverObject = now;
        if (old is { IsAlive: true })
            Send<IPointerExitHandler>(old, pos, static (h, e) => h.OnPointerExit(e));
        if (now is not null)
            Send<IPointerEnterHandler>(now, pos, static (h, e) => h.OnPointerEnter(e));
    }

    private void PointerWentDown(SceneObject? hit, Vector2 pos)
    {
        if (hit is not null)
        {
            FocusVisible = false;
            keyboardInUse = false;
        }
        RefreshFocusTint();
        eventData.pressPosition = pos;
        eventData.delta = Vector2.Zero;
        eventData.canvasDelta = Vector2.Zero;
        eventData.dragging = false;
        dragging = false;
        clickEligible = true;
        downObject = FindHandler<IPointerDownHandler>(hit);
        clickObject = FindHandler<IPointerClickHandler>(hit);
        dragObject = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        if (downObject is not null)
            Send<IPointerDownHandler>(downObject, pos, static (h, e) => h.OnPointerDown(e));
    }

    private void PointerHeld(SceneObject? hit, Vector2 pos)
    {
        _ = hit;
        if (dragObject is null || !dragObject.IsAlive)
            return;
        if (!dragging)
        {
            if (Vector2.Distance(pos, eventData.pressPosition) < DragThreshold)
                return;
            dragging = true;
            eventData.dragging = true;
            SetDelta(pos - eventData.pressPosition);
            Send<IBeginDragHandler>(dragObject, pos, static (h, e) => h.OnBeginDrag(e));
            // A drag that belongs to something else (a strip around a button) takes the press away.
            if (clickObject != dragObject)
            {
                clickEligible = false;
                if (downObject is { IsAlive: true } d && d != dragObject)
                {
                    Send<IPointerUpHandler>(d, pos, static (h, e) => h.OnPointerUp(e));
                    downObject = null;
                }
            }
            if (dragObject is { IsAlive: true })
                Send<IDragHandler>(dragObject, pos, static (h, e) => h.OnDrag(e));
            return;
        }
        if (pos == lastPointer)
            return;
        SetDelta(pos - lastPointer);
        Send<IDragHandler>(dragObject, pos, static (h, e) => h.OnDrag(e));
    }

    private void PointerWentUp(SceneObject? hit, Vector2 pos)
    {
        if (downObject is { IsAlive: true } d)
            Send<IPointerUpHandler>(d, pos, static (h, e) => h.OnPointerUp(e));
        if (clickEligible && !dragging && clickObject is { IsAlive: true } c && FindHandler<IPointerClickHandler>(hit) == c)
            Send<IPointerClickHandler>(c, pos, static (h, e) => h.OnPointerClick(e));
        else if (clickEligible && dragging && clickObject is { IsAlive: true } same && same == dragObject && FindHandler<IPointerClickHandler>(hit) == same)
            Send<IPointerClickHandler>(same, pos, static (h, e) => h.OnPointerClick(e));
        if (dragging && dragObject is { IsAlive: true } g)
        {
            SetDelta(Vector2.Zero);
            Send<IEndDragHandler>(g, pos, static (h, e) => h.OnEndDrag(e));
        }
        downObject = null;
        clickObject = null;
        dragObject = null;
        dragging = false;
        eventData.dragging = false;
    }

    private void SetDelta(Vector2 pixels)
    {
        eventData.delta = pixels;
        eventData.canvasDelta = Vector2.Zero;
    }

    /// <summary>Calls every live behaviour of the object that handles T; a failing handler is logged and the rest still run.</summary>
    private void Send<T>(SceneObject o, Vector2 pos, Action<T, PointerEventData> call) where T : class
    {
        var rt = o.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (canvas is not null)
        {
            var s = canvas.scaleFactor;
            eventData.canvasPosition = canvas.ScreenToCanvas(pos);
            eventData.canvasDelta = new Vector2(eventData.delta.X / s, -eventData.delta.Y / s);
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { isActiveAndEnabled: true } b)
                continue;
            try
            {
                call(handler, eventData);
            }
            catch (Exception e)
            {
                world.Log.Error($"'{o.name}' {b.GetType().Name} failed on {typeof(T).Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    // ---------------------------------------------------------------- keyboard and gamepad focus

    private void ProcessNavigation()
    {
        var input = world.Input;
        var stick = input.LeftStick;
        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp) || stick.Y > StickPress && stickBefore.Y <= StickPress)
            dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown) || stick.Y < -StickPress && stickBefore.Y >= -StickPress)
            dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft) || stick.X < -StickPress && stickBefore.X >= -StickPress)
            dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight) || stick.X > StickPress && stickBefore.X <= StickPress)
            dir = new Vector2(1, 0);
        stickBefore = stick;

        var submitDown = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South);
        if (dir != Vector2.Zero || submitDown || input.GetKeyDown(Key.Tab))
            keyboardInUse = true;

        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(FocusedButton is null || !FocusVisible ? FirstInReadingOrder() ?? FocusedButton : NextInReadingOrder(FocusedButton, back), true);
        }
        else if (dir != Vector2.Zero)
        {
            if (FocusedButton is null || !FocusVisible)
                SetFocus(FocusedButton is { } kept && IsReachable(kept) ? kept : FirstInReadingOrder(), true);
            else
                SetFocus(Nearest(FocusedButton, dir) ?? FocusedButton, true);
        }

        if (submitDown && FocusedButton is { } f && FocusVisible && IsReachable(f))
            PressByKey(f);
        var submitHeld = input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetButton(GamepadButton.South);
        if (!submitHeld && keyPressed is { } k)
        {
            keyPressed = null;
            if (k.IsAlive)
                SendKey<IPointerUpHandler>(k, static (h, e) => h.OnPointerUp(e));
        }
    }

    private void PressByKey(Button b)
    {
        keyPressed = b;
        SendKey<IPointerDownHandler>(b, static (h, e) => h.OnPointerDown(e));
        if (b.IsAlive)
            SendKey<IPointerClickHandler>(b, static (h, e) => h.OnPointerClick(e));
    }

    private void SendKey<T>(Button b, Action<T, PointerEventData> call) where T : class
    {
        var rt = b.GetComponent<RectTransform>();
        var center = rt?.ScreenRect.center ?? Vector2.Zero;
        eventData.position = center;
        eventData.pressPosition = center;
        eventData.delta = Vector2.Zero;
        eventData.dragging = false;
        eventData.fromKeyboard = true;
        Send(b.sceneObject, center, call);
        eventData.fromKeyboard = false;
    }

    private void SetFocus(Button? b, bool visible)
    {
        var old = FocusedButton;
        FocusedButton = b;
        FocusVisible = b is not null && visible;
        if (old is not null && old != b && old.IsAlive)
            old.RefreshTint();
        RefreshFocusTint();
    }

    private void RefreshFocusTint()
    {
        if (FocusedButton is { IsAlive: true } f)
            f.RefreshTint();
    }

    private static bool IsFocusable(Button b) => b.IsAlive && b.IsClickable;

    /// <summary>A button the pointer could click now: clickable, on screen and not covered by something else.</summary>
    private bool IsReachable(Button b)
    {
        if (!IsFocusable(b))
            return false;
        var rt = b.GetComponent<RectTransform>();
        if (rt is null || rt.canvas is null)
            return false;
        var r = rt.ScreenRect;
        if (r.width <= 0f || r.height <= 0f)
            return false;
        var c = r.center;
        if (c.X < 0 || c.Y < 0 || c.X > world.ScreenWidth || c.Y > world.ScreenHeight)
            return false;
        return FindHandler<IPointerClickHandler>(Raycast(c)) == b.sceneObject;
    }

    private static Vector2 CenterOf(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.center;

    // Reading order: top to bottom, then left to right; rows within a few pixels count as one.
    private static bool ReadsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 4f ? a.Y < b.Y : a.X < b.X;

    private Button? FirstInReadingOrder()
    {
        Button? best = null;
        var bestPos = Vector2.Zero;
        foreach (var b in buttons)
        {
            if (!IsReachable(b))
                continue;
            var p = CenterOf(b);
            if (best is null || ReadsBefore(p, bestPos))
            {
                best = b;
                bestPos = p;
            }
        }
        return best;
    }

    private Button? NextInReadingOrder(Button from, bool backwards)
    {
        var origin = from.IsAlive && from.GetComponent<RectTransform>() is not null ? CenterOf(from) : Vector2.Zero;
        Button? best = null;
        var bestPos = Vector2.Zero;
        Button? wrap = null;
        var wrapPos = Vector2.Zero;
        foreach (var b in buttons)
        {
            if (b == from || !IsReachable(b))
                continue;
            var p = CenterOf(b);
            var after = backwards ? ReadsBefore(p, origin) : ReadsBefore(origin, p);
            if (after && (best is null || (backwards ? ReadsBefore(bestPos, p) : ReadsBefore(p, bestPos))))
            {
                best = b;
                bestPos = p;
            }
            if (wrap is null || (backwards ? ReadsBefore(wrapPos, p) : ReadsBefore(p, wrapPos)))
            {
                wrap = b;
                wrapPos = p;
            }
        }
        return best ?? wrap ?? from;
    }

    /// <summary>The reachable button nearest in a direction (screen pixels, y down), favouring ones straight ahead.</summary>
    private Button? Nearest(Button from, Vector2 dir)
    {
        var origin = CenterOf(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !IsReachable(b))
                continue;
            var v = CenterOf(b) - origin;
            var along = Vector2.Dot(v, dir);
            if (along <= 1f)
                continue;
            var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }
}
