using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>Something whose colour a colour tween can drive: a renderer's material, a label, an interface image.</summary>
public interface IColored
{
    Color Color { get; set; }
}
