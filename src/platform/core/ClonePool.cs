using System.Numerics;

namespace Zelvoria.Platform.Core;

/// <summary>
/// Spare clones of one template, for things spawned and removed all the time (traffic, coins, trees).
/// <see cref="Spawn"/> places a spare, or a new clone when none is left, and activates it;
/// <see cref="Release"/> deactivates it and keeps it for the next spawn, so a steady stream makes no
/// garbage. A spare is the same object as before: its behaviours' creation and start steps do not run
/// again and their fields keep what they had, so a pooled behaviour sets up its run in its activation
/// step. Bodies come back at rest; routines and delayed calls end on release. Spares belong to the
/// scene: a scene load removes them, and the pool then makes new ones.
/// </summary>
public sealed class ClonePool
{
    private readonly World world;
    private readonly Stack<SceneObject> spares = new();
    private readonly List<Physics.Rigidbody> bodies = [];

    public ClonePool(World world, SceneObject template, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(template);
        this.world = world;
        Template = template;
        for (var i = 0; i < prewarm; i++)
        {
            var spare = world.Clone(template, template.transform.position, template.transform.rotation);
            spare.PooledBy = this;
            Release(spare);
        }
    }

    public SceneObject Template { get; }

    /// <summary>Spares waiting (some may have gone with a scene load; those are skipped).</summary>
    public int Available => spares.Count;

    public SceneObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (spares.TryPop(out var spare))
        {
            if (!spare.IsAlive || spare.IsBeingDestroyed)
                continue;
            if (parent is not null)
                spare.transform.SetParent(parent, false);
            spare.transform.SetPositionAndRotation(position, rotation);
            spare.SetActive(true);
            return spare;
        }
        var copy = world.Clone(Template, position, rotation, parent);
        copy.PooledBy = this;
        return copy;
    }

    /// <summary>Takes a clone this pool spawned back, inactive, for a later spawn.</summary>
    public void Release(SceneObject clone)
    {
        ArgumentNullException.ThrowIfNull(clone);
        if (clone.PooledBy != this)
            throw new InvalidOperationException($"'{clone.name}' was not spawned by the pool of '{Template.name}'");
        if (!clone.IsAlive || clone.IsBeingDestroyed || !clone.activeSelf)
            return;
        clone.SetActive(false);
        world.ForgetScheduled(clone);
        if (clone.transform.parent is not null)
            clone.transform.SetParent(null, false);
        clone.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var b in bodies)
        {
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
        }
        bodies.Clear();
        spares.Push(clone);
    }
}
