using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// A mesh meant for its own child object: <see cref="Pivot"/> is where that child sits in its
/// model, and the mesh is built around the pivot so rotating the child swings the part about it.
/// </summary>
public sealed record ModelPart(string Name, Mesh Mesh, Vector3 Pivot);
