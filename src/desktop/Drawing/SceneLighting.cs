using System.Numerics;

namespace Zelvoria.Desktop.Drawing;

/// <summary>Light and fog of one camera's pass; the sun direction is the way its light travels.</summary>
internal readonly record struct SceneLighting(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector4 fog);
