using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// The layout of an interface element inside its parent's rectangle: anchors, pivot, anchored position
/// and size delta, in canvas units. The object's transform follows (its local position is the pivot's
/// place in the parent), and moving the transform moves the anchored position in turn.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchored;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    // What the layout last wrote into the transform, to tell our writes from the game's.
    private Vector2 writtenLocal;
    private bool written;

    /// <summary>Waiting for the interface's next layout pass.</summary>
    internal bool LayoutQueued { get; set; }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Change(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Change(ref anchorMaxValue, value);
    }

    /// <summary>The point of the element, 0..1 of its size from the bottom left, that the position places.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Change(ref pivotValue, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Absorb();
            return anchored;
        }
        set
        {
            Absorb();
            anchored = value;
            Apply();
        }
    }

    /// <summary>Size minus the anchors' span: with both anchors equal it is simply the size.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Change(ref sizeDeltaValue, value);
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>Sets both corners at once (the way a stretched panel is described).</summary>
    public void SetOffsets(Vector2 min, Vector2 max)
    {
        Absorb();
        sizeDeltaValue = max - min;
        anchored = min + sizeDeltaValue * pivotValue;
        Apply();
        RequestLayout();
    }

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            var canvas = OwnRootCanvas();
            if (canvas is not null)
                return canvas.size;
            return ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        }
    }

    /// <summary>The rectangle in the element's own space, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The root canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas => FindRootCanvas(sceneObject);

    /// <summary>Bounds of the element in canvas units (origin bottom left, y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            if (!TryGetCanvasMatrix(out var m))
                return default;
            var r = rect;
            var a = Vector2.Transform(r.min, m);
            var b = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
            var c = Vector2.Transform(r.max, m);
            var d = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Bounds of the element in window pixels (origin top left, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            var c = canvas;
            if (c is null)
                return default;
            var r = CanvasRect;
            var s = c.scaleFactor;
            return new Rect(r.x * s, world.ScreenHeight - r.yMax * s, r.width * s, r.height * s);
        }
    }

    /// <summary>Whether a window pixel (origin top left) falls on the element, rotation and scale included.</summary>
    public bool Contains(Vector2 screenPixel)
    {
        var c = canvas;
        if (c is null || !TryGetCanvasMatrix(out var m) || !Matrix3x2.Invert(m, out var inv))
            return false;
        var local = Vector2.Transform(c.ScreenToCanvas(screenPixel), inv);
        return rect.Contains(local);
    }

    /// <summary>A window pixel in the element's own space (relative to its pivot), for sliders and drags.</summary>
    public bool ScreenToLocal(Vector2 screenPixel, out Vector2 local)
    {
        local = default;
        var c = canvas;
        if (c is null || !TryGetCanvasMatrix(out var m) || !Matrix3x2.Invert(m, out var inv))
            return false;
        local = Vector2.Transform(c.ScreenToCanvas(screenPixel), inv);
        return true;
    }

    /// <summary>From the element's own space to canvas units: scale, rotation about z and position of each level.</summary>
    public bool TryGetCanvasMatrix(out Matrix3x2 m)
    {
        m = Matrix3x2.Identity;
        var root = canvas;
        if (root is null)
            return false;
        var rootTransform = root.transform;
        for (var t = transform; t != rootTransform && t is not null; t = t.parent)
            m *= LocalMatrix(t);
        // The canvas's own space has its pivot at the origin; canvas units start at its bottom-left corner.
        var rootRect = root.sceneObject.GetComponent<RectTransform>();
        if (rootRect is not null)
            m *= Matrix3x2.CreateTranslation(-rootRect.rect.min);
        return true;
    }

    /// <summary>The rotation about z, in degrees, of the element on its canvas.</summary>
    public float CanvasAngle
    {
        get
        {
            if (!TryGetCanvasMatrix(out var m))
                return 0f;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.localScale;
        var q = t.localRotation;
        // Only the turn about z matters on a flat canvas.
        var angle = 2f * MathF.Atan2(q.Z, q.W);
        var p = t.localPosition;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>Brings the transform up to date with the layout (the parent may have been resized).</summary>
    public void Refresh()
    {
        Absorb();
        Apply();
    }

    protected internal override void OnAttached() => Apply();

    // Woken or activated: the parent may have been resized while this element was asleep.
    protected internal override void OnLive() => RequestLayout();

    protected internal override void OnParentChanged() => RequestLayout();

    private void Change(ref Vector2 field, Vector2 value)
    {
        Absorb();
        field = value;
        Apply();
        RequestLayout(); // the children hang from this rectangle
    }

    private void RequestLayout() => world.Ui.RequestLayout(this);

    private Vector2 ParentSize()
    {
        var p = ParentRect();
        return p?.size ?? Vector2.Zero;
    }

    private RectTransform? ParentRect()
    {
        var parent = transform.parent;
        return parent?.sceneObject.GetComponent<RectTransform>();
    }

    /// <summary>Where the anchors put the pivot before the anchored position is added, in the parent's space.</summary>
    private Vector2 ReferencePoint()
    {
        var parent = ParentRect();
        if (parent is null)
            return Vector2.Zero;
        var pr = parent.rect;
        var aMin = pr.min + pr.size * anchorMinValue;
        var aMax = pr.min + pr.size * anchorMaxValue;
        return aMin + (aMax - aMin) * pivotValue;
    }

    private bool IsLayoutRoot => OwnRootCanvas() is not null;

    private Canvas? OwnRootCanvas()
    {
        var c = sceneObject.GetComponent<Canvas>();
        return c is not null && FindRootCanvas(sceneObject) == c ? c : null;
    }

    private static Canvas? FindRootCanvas(SceneObject o)
    {
        Canvas? found = null;
        for (var t = o.transform; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<Canvas>();
            if (c is not null)
                found = c;
        }
        return found;
    }

    // Takes in a move the game made through the transform since the layout last placed it.
    private void Absorb()
    {
        if (!written || IsLayoutRoot)
            return;
        var lp = transform.localPosition;
        var moved = lp.X != writtenLocal.X || lp.Y != writtenLocal.Y;
        if (moved)
        {
            anchored = new Vector2(lp.X, lp.Y) - ReferencePoint();
            writtenLocal = new Vector2(lp.X, lp.Y);
        }
    }

    private void Apply()
    {
        if (IsLayoutRoot)
            return;
        var target = ReferencePoint() + anchored;
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y)
            transform.localPosition = new Vector3(target.X, target.Y, lp.Z);
        writtenLocal = target;
        written = true;
    }
}
