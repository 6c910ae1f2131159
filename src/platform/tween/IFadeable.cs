namespace Zelvoria.Platform.Tween;

/// <summary>Something whose opacity a fade can drive (interface graphics, renderers, 3D text).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
