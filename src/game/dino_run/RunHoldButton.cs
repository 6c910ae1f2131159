using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.DinoRun;

/// <summary>An on-screen button that acts while held: one call when pressed, another when let go.</summary>
public sealed class RunHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent onPress = new();
    public UiEvent onRelease = new();

    public void OnPointerDown(PointerEventData eventData) => onPress.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onRelease.Invoke();
}
