namespace Zelvoria.Platform.Ui;

/// <summary>The pointer went down and up on this element without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
