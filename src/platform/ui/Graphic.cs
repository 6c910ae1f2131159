using Zelvoria.Platform.Core;
using Zelvoria.Platform.Tween;

namespace Zelvoria.Platform.Ui;

/// <summary>Something drawn on a canvas: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour, IFadeable, IColored
{
    public Color color = Color.white;

    /// <summary>Catches the pointer (and so blocks what lies beneath it).</summary>
    public bool raycastTarget = true;

    // A button's hover and press tint, applied on top of the colour the game sets.
    [NotCloned]
    internal Color tint = Color.white;

    /// <summary>The colour to draw with: the graphic's colour times its button's tint.</summary>
    public Color drawColor => color * tint;

    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    Color IColored.Color
    {
        get => color;
        set => color = value;
    }

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}
