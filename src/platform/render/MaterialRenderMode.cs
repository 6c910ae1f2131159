namespace Zelvoria.Platform.Render;

/// <summary>How a material's pixels meet what is already on screen.</summary>
public enum MaterialRenderMode
{
    /// <summary>Solid, drawn first.</summary>
    Opaque,

    /// <summary>Solid, but pixels whose alpha is under "_Cutoff" are dropped (progress bars, leaves).</summary>
    Cutout,

    /// <summary>Blended over the scene after every solid thing, far to near.</summary>
    Transparent,
}
