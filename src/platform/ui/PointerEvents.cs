using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// Press and release of an element as events, for controls that act while held (pedals, steering
/// buttons). The release comes wherever the pointer is let go, so a held control never sticks.
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent onPointerDown = new();
    public UiEvent onPointerUp = new();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();
}
