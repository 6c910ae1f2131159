using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// A region that moves its content with the pointer while dragged (a strip of choices), and tells
/// listeners when a drag begins and ends. A drag that starts on a button inside it cancels that click.
/// </summary>
public sealed class ScrollArea : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical;

    /// <summary>Content outside the area is neither drawn nor clickable.</summary>
    public bool clipContent = true;

    public UiEvent onBeginDrag = new();
    public UiEvent onEndDrag = new();
    public UiEvent<Vector2> onDrag = new();

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag.Invoke();

    public void OnDrag(PointerEventData eventData)
    {
        var d = eventData.canvasDelta;
        if (!horizontal)
            d.X = 0f;
        if (!vertical)
            d.Y = 0f;
        if (content is not null && content.IsAlive)
            content.anchoredPosition += d;
        onDrag.Invoke(d);
    }

    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke();
}
