namespace Zelvoria.Platform.Ui;

/// <summary>The pointer went down on this element (held buttons start here).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
