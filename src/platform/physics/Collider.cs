using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>Placeholder until the physics engine lands.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
