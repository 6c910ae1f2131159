using Zelvoria.Platform.Core;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Garage;

/// <summary>
/// Greys a button out while what it does cannot happen now (a car too dear, the end of the list), yet
/// leaves it clickable, so the keyboard focus is never pulled away from under the player.
/// </summary>
public sealed class DimmedLook : Behaviour
{
    public Image? face;

    public Text? caption;

    private Color faceColor;
    private Color captionColor;
    private bool known;
    private bool isDimmed;

    /// <summary>How much of its colour a dimmed button keeps.</summary>
    public const float Share = 0.45f;

    public bool dimmed
    {
        get => isDimmed;
        set
        {
            if (!known)
            {
                faceColor = face?.color ?? Color.white;
                captionColor = caption?.color ?? Color.white;
                known = true;
            }
            if (isDimmed == value)
                return;
            isDimmed = value;
            if (face is not null)
                face.color = value ? Greyed(faceColor) : faceColor;
            if (caption is not null)
                caption.color = value ? new Color(captionColor.r, captionColor.g, captionColor.b, captionColor.a * 0.55f) : captionColor;
        }
    }

    private static Color Greyed(Color c)
    {
        var grey = (c.r + c.g + c.b) / 3f;
        return new Color(
            (c.r * Share + grey * (1f - Share)) * 0.6f,
            (c.g * Share + grey * (1f - Share)) * 0.6f,
            (c.b * Share + grey * (1f - Share)) * 0.6f,
            c.a);
    }
}
