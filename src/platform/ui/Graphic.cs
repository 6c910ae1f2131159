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

    /// <summary>
    /// The colour to draw with: the graphic's colour under its button's tint. A tint below 1 darkens
    /// (pressed, disabled); above 1 it lightens toward white (hovered), which a plain product could not
    /// do for a colour already at full strength.
    /// </summary>
    public Color drawColor => new(Tinted(color.r, tint.r), Tinted(color.g, tint.g), Tinted(color.b, tint.b), color.a * MathF.Min(1f, tint.a));

    private static float Tinted(float c, float t) => t <= 1f ? c * t : c + (1f - MathF.Min(1f, c)) * MathF.Min(1f, t - 1f);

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
