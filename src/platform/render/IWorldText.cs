using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Render;

/// <summary>
/// Text standing in the 3D world, drawn with the scene's depth. Lines run along the placement's
/// x axis, y is up, and the text reads right for a camera looking along the placement's +z.
/// A component that shows such text registers itself with <see cref="RenderSystem.AddText"/>
/// while it is live.
/// </summary>
public interface IWorldText
{
    string Text { get; }

    Color TextColor { get; }

    /// <summary>Height of one line in world units (before the placement's scale).</summary>
    float LineHeight { get; }

    /// <summary>Point of the text block at the placement's origin: (0, 0) bottom left, (0.5, 0.5) middle.</summary>
    Vector2 Pivot { get; }

    /// <summary>Horizontal alignment of lines within the block: 0 left, 0.5 centre, 1 right.</summary>
    float LineAlignment { get; }

    bool Bold { get; }

    /// <summary>World matrix of the text (row-vector, like Transform.localToWorldMatrix).</summary>
    Matrix4x4 Placement { get; }

    /// <summary>Layer for the cameras' culling masks.</summary>
    int Layer { get; }
}
