namespace Zelvoria.Platform.Tween;

/// <summary>Something whose transparency a fade tween can drive: an interface image, a renderer's material, a label.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
