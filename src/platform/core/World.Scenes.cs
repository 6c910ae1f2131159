/*
 * Replaces scene content so that objects wake only once the whole scene exists. UnloadScene
 * destroys the non-persistent roots before the systems are told. BuildScene runs the builder under
 * the building flag, which holds back waking, then wakes the active roots from a snapshot.
 */
namespace Zelvoria.Platform.Core;

/// <summary>Scenes: dropping the old one's objects and building a new one whole before it wakes.</summary>
public sealed partial class World
{
    private readonly List<SceneObject> buildRoots = [];
    private bool building;

    internal void UnloadScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root can take others with it through its hooks, leaving the list
            // shorter than the index.
            if (i >= roots.Count)
                continue;
            var r = roots[i];
            if (r is not null && !r.IsPersistent)
                DestroyImmediate(r);
        }
        pendingDestroy.RemoveAll(static o => !o.IsAlive);
        delayedDestroy.RemoveAll(static d => !d.obj.IsAlive);
        Physics.OnSceneUnloaded();
        Render.OnSceneUnloaded();
        Ui.OnSceneUnloaded();
        Tweens.OnSceneUnloaded();
    }

    internal void BuildScene(Action<World> build)
    {
        building = true;
        try
        {
            build(this);
        }
        finally
        {
            building = false;
        }
        buildRoots.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r is null)
                continue;
            // A persistent root joins only while its BuildRoot flag is set; clearing it below
            // keeps the next build from picking it again.
            if (!r.IsPersistent || r.BuildRoot)
                buildRoots.Add(r);
            r.BuildRoot = false;
        }
        foreach (var r in buildRoots)
            if (r.IsAlive && r.activeInHierarchy)
                Wake(r);
        buildRoots.Clear();
    }

    /// <summary>Run content code as a scene builder would: nothing wakes until it returns.</summary>
    public void Build(Action<World> build) => BuildScene(build);
}
