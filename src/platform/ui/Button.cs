using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>
/// A clickable element: calls its listeners on a click (pointer down and up on it, or Enter on it when
/// focused) and tints its graphic while hovered, pressed or disabled.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent onClick = new();

    public Color normalColor = Color.white;
    /// <summary>Hovered (or focused): above 1 lightens the face toward white.</summary>
    public Color highlightedColor = new(1.2f, 1.2f, 1.2f);
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>The graphic the tints go on; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    private bool isInteractable = true;

    [NotCloned]
    private bool hovered;

    [NotCloned]
    private bool pressed;

    public bool interactable
    {
        get => isInteractable;
        set
        {
            if (isInteractable == value)
                return;
            isInteractable = value;
            if (!value)
                pressed = false;
            RefreshTint();
        }
    }

    public bool isPressed => pressed;

    public bool isHovered => hovered;

    /// <summary>Can be clicked now: interactable, enabled and on an active object.</summary>
    public bool IsClickable => isInteractable && isActiveAndEnabled;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsClickable)
            return;
        pressed = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsClickable)
            onClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshTint();
    }

    /// <summary>Presses the button as a click would (the listeners run now), for keyboard and tests.</summary>
    public void Press()
    {
        if (IsClickable)
            onClick.Invoke();
    }

    internal Graphic? Target => targetGraphic ?? GetComponent<Graphic>();

    internal void RefreshTint()
    {
        var g = Target;
        if (g is null || !IsAlive)
            return;
        var focused = world.Ui.FocusedButton == this && world.Ui.FocusVisible;
        g.tint = !isInteractable ? disabledColor
            : pressed ? pressedColor
            : hovered || focused ? highlightedColor
            : normalColor;
    }

    protected internal override void OnLive()
    {
        world.Ui.Register(this);
        RefreshTint();
    }

    protected internal override void OnUnlive()
    {
        hovered = false;
        pressed = false;
        RefreshTint();
        world.Ui.Unregister(this);
    }
}
