namespace Zelvoria.Platform.Ui;

/// <summary>The pointer moved far enough while held to count as a drag.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
