using System.Numerics;

namespace Zelvoria.Platform.Render;

/// <summary>One live particle of an emitter.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float LifeFraction => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
