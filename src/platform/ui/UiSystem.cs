using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// The interface's event system. Each frame, right after input is read, it places what changed in
/// the layout (<see cref="UiLayout"/>), routes the primary pointer to the topmost element under it
/// (<see cref="PointerRouter"/>; later canvases and later siblings lie on top), and moves a keyboard
/// and gamepad focus between the buttons that can be reached (<see cref="FocusNavigator"/>).
/// </summary>
public sealed class UiSystem
{
    /// <summary>Pixels the pointer must travel while held before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> canvases = [];
    private readonly List<TextMesh> textMeshes = [];
    private readonly UiLayout layout = new();
    private readonly UiHitTest hits;
    private readonly PointerRouter pointer;
    private readonly FocusNavigator focus;
    private int registrations;

    internal UiSystem(World world)
    {
        hits = new UiHitTest(world);
        var sender = new UiEventSender(world, hits);
        focus = new FocusNavigator(world, this, hits, sender);
        pointer = new PointerRouter(world, this, sender, focus);
    }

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
    public Button? FocusedButton => focus.FocusedButton;

    /// <summary>The focus is shown (it was moved or used by keys, not by the pointer).</summary>
    public bool FocusVisible => focus.FocusVisible;

    /// <summary>The last menu input came from keys or a pad (the focus then follows panel and scene changes).</summary>
    public bool KeyboardInUse => focus.KeyboardInUse;

    /// <summary>
    /// Arrow keys, Tab and the d-pad move the focus, and Enter, Space or the pad's South button press it.
    /// A scene that drives with those keys turns this off; every scene load turns it back on.
    /// </summary>
    public bool NavigationEnabled
    {
        get => focus.NavigationEnabled;
        set => focus.NavigationEnabled = value;
    }

    /// <summary>Elements placed by the last layout pass.</summary>
    internal int LastLaidOut => layout.LastPlaced;

    /// <summary>Gives a button the focus and shows it (null clears the focus).</summary>
    public void Focus(Button? button) => focus.SetFocus(button is { IsAlive: true } ? button : null, button is not null);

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

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        layout.Forget(c);
    }

    internal void Register(Button b) => focus.Register(b);

    internal void Unregister(Button b) => focus.Unregister(b);

    internal void Register(TextMesh t)
    {
        if (!textMeshes.Contains(t))
            textMeshes.Add(t);
    }

    internal void Unregister(TextMesh t) => textMeshes.Remove(t);

    /// <summary>The element's size, anchors or parent changed, or it woke: place it and what is under it at the next layout.</summary>
    internal void RequestLayout(RectTransform rect) => layout.Request(rect);

    internal void OnSceneUnloaded()
    {
        pointer.Reset();
        focus.Reset();
    }

    // ---------------------------------------------------------------- layout and drawing order

    /// <summary>Places, for the current window size, every element whose layout changed since the last call.</summary>
    public void Layout()
    {
        SortCanvases();
        layout.Run(canvases);
        hits.Invalidate();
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
    public SceneObject? Raycast(Vector2 screenPixel) => UiHitTest.RaycastTree(Canvases, screenPixel);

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
        if (canvases.Count == 0 && pointer.Idle)
        {
            IsPointerOverUi = false;
            return;
        }
        Layout();
        IsPointerOverUi = pointer.Process();
        focus.Process();
    }
}
