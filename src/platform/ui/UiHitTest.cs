using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// Finds the topmost element under a window pixel. Moving the focus asks once for every button; for
/// that the interface is flattened once into a list in hit order (top canvas first, later siblings
/// before earlier ones, children before their parent), each element with its window-to-local matrix,
/// so a question costs a walk of plain rectangles. Any event sent or layout run makes the list stale.
/// </summary>
internal sealed class UiHitTest
{
    private readonly struct Target(SceneObject owner, Matrix3x2 screenToLocal, Rect rect, int clip)
    {
        public readonly SceneObject Owner = owner;
        public readonly Matrix3x2 ScreenToLocal = screenToLocal;
        public readonly Rect Rect = rect;
        public readonly int Clip = clip; // innermost clipping ancestor (itself included), -1 for none
    }

    private readonly struct ClipArea(Matrix3x2 screenToLocal, Rect rect, int parent)
    {
        public readonly Matrix3x2 ScreenToLocal = screenToLocal;
        public readonly Rect Rect = rect;
        public readonly int Parent = parent;
    }

    private readonly World world;
    private readonly List<Target> targets = [];
    private readonly List<ClipArea> clips = [];
    private bool valid;

    public UiHitTest(World world) => this.world = world;

    public void Invalidate() => valid = false;

    /// <summary>The same answer as <see cref="RaycastTree"/>, from the flattened list.</summary>
    public SceneObject? Raycast(IReadOnlyList<Canvas> canvasesInOrder, Vector2 p)
    {
        if (!valid)
            Flatten(canvasesInOrder);
        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Rect.Contains(Vector2.Transform(p, t.ScreenToLocal)) && InsideClips(t.Clip, p))
                return t.Owner;
        }
        return null;
    }

    private bool InsideClips(int clip, Vector2 p)
    {
        for (var c = clip; c >= 0; c = clips[c].Parent)
        {
            var area = clips[c];
            if (!area.Rect.Contains(Vector2.Transform(p, area.ScreenToLocal)))
                return false;
        }
        return true;
    }

    private void Flatten(IReadOnlyList<Canvas> canvasesInOrder)
    {
        targets.Clear();
        clips.Clear();
        valid = true;
        for (var i = canvasesInOrder.Count - 1; i >= 0; i--)
        {
            var c = canvasesInOrder[i];
            if (!c.isActiveAndEnabled || !UiSystem.IsRootCanvas(c))
                continue;
            // Canvas units start at the root's bottom-left corner; window pixels at the top left, y down.
            var s = c.scaleFactor;
            var screenToCanvas = new Matrix3x2(1f / s, 0f, 0f, -1f / s, 0f, world.ScreenHeight / s);
            var rootRect = c.sceneObject.GetComponent<RectTransform>();
            var rootMatrix = rootRect is null ? Matrix3x2.Identity : Matrix3x2.CreateTranslation(-rootRect.rect.min);
            Visit(c.transform, rootMatrix, screenToCanvas, -1);
        }
    }

    // toCanvas: from this element's own space to canvas units.
    private void Visit(Transform t, Matrix3x2 toCanvas, Matrix3x2 screenToCanvas, int clip)
    {
        var o = t.sceneObject;
        var invertible = Matrix3x2.Invert(toCanvas, out var inverse);
        var screenToLocal = screenToCanvas * inverse;
        if (UiSystem.ClipsChildren(o, out var area))
        {
            // A clip squashed flat hides everything under it, as a point test on it would.
            if (!invertible)
                return;
            clips.Add(new ClipArea(screenToLocal, area.rect, clip));
            clip = clips.Count - 1;
        }
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.sceneObject.activeSelf)
                Visit(child, RectTransform.LocalMatrix(child) * toCanvas, screenToCanvas, clip);
        }
        var g = o.GetComponent<Graphic>();
        if (g is null || !g.raycastTarget || !g.isActiveAndEnabled || !invertible)
            return;
        if (o.GetComponent<RectTransform>() is { } rt)
            targets.Add(new Target(o, screenToLocal, rt.rect, clip));
    }

    /// <summary>The topmost element under a window pixel, walking the live trees (always current).</summary>
    public static SceneObject? RaycastTree(IReadOnlyList<Canvas> canvasesInOrder, Vector2 screenPixel)
    {
        for (var i = canvasesInOrder.Count - 1; i >= 0; i--)
        {
            var c = canvasesInOrder[i];
            if (!c.isActiveAndEnabled || !UiSystem.IsRootCanvas(c))
                continue;
            var hit = RaycastTree(c.transform, screenPixel);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static SceneObject? RaycastTree(Transform t, Vector2 p)
    {
        if (UiSystem.ClipsChildren(t.sceneObject, out var clip) && !clip.Contains(p))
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
}
