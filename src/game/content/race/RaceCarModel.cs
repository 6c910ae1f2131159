using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// The meshes of one race car in car space. <see cref="Paint"/> is white so its material gives the colour;
/// <see cref="Wheel"/> is centred on its own origin (axle along x) and sits at <see cref="WheelPositions"/>.
/// </summary>
public sealed record RaceCarModel(
    Mesh Paint,
    Mesh Detail,
    Mesh BrakeLights,
    Mesh Wheel,
    IReadOnlyList<Mesh> Spoilers,
    IReadOnlyList<Vector3> WheelPositions,
    Bounds Bounds);
