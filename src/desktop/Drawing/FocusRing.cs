using Color = Zelvoria.Platform.Core.Color;

namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// How the keyboard and pad focus is drawn: a white band between two dark ones, so it reads on every
/// button colour (the orange PLAY included) and never looks like the gold marker under the carousel,
/// and it breathes a little so the eye finds it at once.
/// </summary>
public static class FocusRing
{
    public static readonly Color Band = Color.FromHex(0xFFFFFF);

    public static readonly Color Edge = Color.FromHex(0x0B1020);

    /// <summary>Canvas units between the button's edge and the ring's middle, at rest.</summary>
    public const float Gap = 6f;

    /// <summary>Canvas units of the white band; each dark edge is half as wide.</summary>
    public const float Width = 4f;

    /// <summary>How far the ring swells and shrinks, in canvas units, and how often per second.</summary>
    public const float Pulse = 2f;

    public const float PulsesPerSecond = 1.25f;

    /// <summary>Buttons this tall (canvas units) or taller get the full gap; smaller ones a tighter ring, so it stays off their neighbours.</summary>
    public const float FullSizeHeight = 60f;

    /// <summary>The gap at a moment (the ring's breathing), for a button of a height.</summary>
    public static float GapAt(double seconds, float buttonHeight = FullSizeHeight)
    {
        var size = Math.Clamp(buttonHeight / FullSizeHeight, 0.35f, 1f);
        var breath = 0.5f + 0.5f * MathF.Sin((float)(seconds * PulsesPerSecond * 2.0 * Math.PI));
        return (Gap + Pulse * breath) * size;
    }
}
