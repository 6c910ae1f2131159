using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>
/// Removal of what the run spawns: a pooled object goes back to its pool (inactive, so it no longer
/// collides or turns up in searches), anything else is destroyed.
/// </summary>
public static class Spawned
{
    public static void Remove(World world, SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(o);
        if (o.PooledBy is { } pool)
            pool.Release(o);
        else
            world.Destroy(o);
    }
}
