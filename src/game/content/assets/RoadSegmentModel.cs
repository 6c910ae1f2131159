using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// A straight piece of road along z, centred on its origin: the asphalt (textured with
/// <see cref="Textures.Asphalt"/>), the kerbs and rails beside it, and the grass beyond (textured with
/// <see cref="Textures.Grass"/>). Pieces of the same length join end to end.
/// </summary>
public sealed class RoadSegmentModel
{
    public required Mesh Surface { get; init; }

    public required Mesh Sides { get; init; }

    public required Mesh Ground { get; init; }

    public required float Length { get; init; }

    public required float Width { get; init; }

    public required int Lanes { get; init; }
}
