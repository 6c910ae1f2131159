using System.Numerics;

namespace Zelvoria.Platform.Render;

/// <summary>A point of a trail ribbon and when it was laid; a break starts a new strip.</summary>
public readonly record struct TrailPoint(Vector3 position, float time, bool startsStrip);
