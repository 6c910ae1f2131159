namespace Zelvoria.Platform.Physics;

/// <summary>Placeholder until the physics engine lands.</summary>
public sealed class Collision
{
    public Collider? collider { get; init; }
}
