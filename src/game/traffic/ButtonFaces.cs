using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Traffic;

/// <summary>The pictures of a 3D button: at rest, and lighter while the pointer is over it.</summary>
public sealed class ButtonFaces : Component
{
    public Texture? released;
    public Texture? hovered;
}
