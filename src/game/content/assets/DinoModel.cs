using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>
/// A dinosaur facing +z with its feet on y = 0, in parts so the walk and the fall can move
/// them: every part is meant for a child of the dinosaur's object, placed at its pivot.
/// </summary>
public sealed class DinoModel
{
    public required string Name { get; init; }

    public required ModelPart Body { get; init; }

    /// <summary>Pivot at the shoulders, where the neck leaves the body.</summary>
    public required ModelPart Neck { get; init; }

    /// <summary>Pivot at the top of the neck.</summary>
    public required ModelPart Head { get; init; }

    /// <summary>Pivot at the rump.</summary>
    public required ModelPart Tail { get; init; }

    /// <summary>Front left, front right, rear left, rear right; each pivot is its hip.</summary>
    public required IReadOnlyList<ModelPart> Legs { get; init; }

    public required bool IsKiller { get; init; }

    /// <summary>The whole animal standing still, in dinosaur space.</summary>
    public required Bounds Bounds { get; init; }
}
