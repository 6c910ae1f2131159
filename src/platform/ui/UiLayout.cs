using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// Keeps the interface's transforms in step with its layout, touching only what changed: an element
/// whose size, anchors or pivot changed, one that was moved to another parent or woke, and every
/// canvas whose size followed the window. Each of those is placed again with everything under it.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<RectTransform> queue = [];
    private readonly Dictionary<Canvas, Vector2> canvasSizes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Elements placed by the last pass (for the bench and the tests).</summary>
    public int LastPlaced { get; private set; }

    public void Request(RectTransform rect)
    {
        if (rect.LayoutQueued)
            return;
        rect.LayoutQueued = true;
        queue.Add(rect);
    }

    public void Forget(Canvas canvas) => canvasSizes.Remove(canvas);

    public void Run(List<Canvas> canvases)
    {
        LastPlaced = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var size = c.size;
            if (canvasSizes.TryGetValue(c, out var before) && before == size)
                continue;
            canvasSizes[c] = size;
            if (c.GetComponent<RectTransform>() is { } root)
                Request(root);
            else
                for (var k = 0; k < c.transform.childCount; k++)
                    if (c.transform.GetChild(k).sceneObject.GetComponent<RectTransform>() is { } top)
                        Request(top);
        }
        // By index: placing never queues more, but a request made from a hook mid-pass is still honoured.
        for (var i = 0; i < queue.Count; i++)
        {
            var rect = queue[i];
            if (!rect.LayoutQueued)
                continue; // placed already as part of a parent queued before it
            if (rect.IsAlive)
                PlaceTree(rect.transform);
            rect.LayoutQueued = false;
        }
        queue.Clear();
    }

    private void PlaceTree(Transform t)
    {
        if (t.sceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.LayoutQueued = false;
            rect.Refresh();
            LastPlaced++;
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            // An inactive branch is placed when it wakes.
            if (child.sceneObject.activeSelf)
                PlaceTree(child);
        }
    }
}
