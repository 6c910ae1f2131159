using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>Placeholder until the physics engine lands.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Simulate(float dt) => _ = (world, dt);

    internal void DispatchEvents()
    {
    }

    internal void OnSceneUnloaded()
    {
    }
}
