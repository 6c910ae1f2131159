using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>A world-space box by its corners.</summary>
internal readonly record struct ShapeBox(Vector3 min, Vector3 max);
