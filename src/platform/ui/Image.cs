using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Ui;

/// <summary>A filled rectangle, optionally textured, rounded or partly filled (bars and gauges).</summary>
public sealed class Image : Graphic
{
    public Texture? texture;

    /// <summary>Part of the image shown, 0..1, from the left (or from the bottom when not horizontal).</summary>
    public float fillAmount = 1f;

    public bool fillHorizontal = true;

    /// <summary>Corner radius in canvas units; 0 is a sharp rectangle.</summary>
    public float cornerRadius;

    /// <summary>Keep the texture's proportions inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect;
}
