/*
 * Funnels pointer input, the properties and SetValueWithoutNotify into SetValue, which limits the
 * number, stores it, moves the visuals and then notifies if asked. Pointer handlers first turn the
 * pixel into a fraction of this element's own width. Fill and handle are positioned through their
 * anchors, so they follow that fraction of their parent's width. Assigning fillRect or handleRect
 * redraws nothing by itself; the next SetValue or OnLive does.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Ui;

/// <summary>A value between a minimum and a maximum, shown as a fill and a handle; pressing or dragging on it sets the value.</summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    public UiEvent<float> onValueChanged = new();

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    public bool interactable = true;

    private float min;
    private float max = 1f;
    private float current;
    private bool whole;

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            // Re-applies the current value to the new range, so moving a bound can change the
            // value and notify listeners.
            SetValue(current, true);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            SetValue(current, true);
        }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            SetValue(current, true);
        }
    }

    /// <summary>Clamped to the range (and rounded with whole numbers); listeners hear every change.</summary>
    public float value
    {
        get => current;
        set => SetValue(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero.
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.position);

    public void OnBeginDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    private void SetFromPointer(Vector2 screenPixel)
    {
        if (!interactable || !isActiveAndEnabled)
            return;
        var rt = GetComponent<RectTransform>();
        if (rt is null || !rt.ScreenToLocal(screenPixel, out var local))
            return;
        var r = rt.rect;
        if (r.width <= 0f)
            return;
        // Measured from the left edge, wherever the pivot is: xMin -100, width 200 and local X 50
        // give 0.75.
        normalizedValue = Math.Clamp((local.X - r.xMin) / r.width, 0f, 1f);
    }

    private void SetValue(float v, bool notify)
    {
        // The bounds may be crossed while they are set one at a time (min 5 while max is still 1),
        // and Math.Clamp throws if low exceeds high.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        // NaN would pass through the clamp and compare as changed on every call.
        if (float.IsNaN(v))
            v = lo;
        v = Math.Clamp(v, lo, hi);
        if (whole)
            v = MathF.Round(v);
        var changedValue = v != current;
        current = v;
        // Drawn before the listeners run, and even when the value is unchanged, since the range
        // may have moved.
        UpdateVisuals();
        if (changedValue && notify)
            onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect is not null && fillRect.IsAlive)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    protected internal override void OnLive() => UpdateVisuals();
}
