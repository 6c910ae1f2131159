using System.Numerics;

namespace Zelvoria.Platform.Core;

/// <summary>The object registry: making, cloning, finding and removing scene objects.</summary>
public sealed partial class World
{
    // Top-level objects in creation order. A removal leaves a hole (null) in constant time; holes are
    // closed at the end of the frame or when the list is read from outside.
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<(SceneObject obj, double due)> delayedDestroy = [];
    private int rootHoles;
    private long nextObjectId;

    /// <summary>Objects at the top of the hierarchy, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CompactRoots();
            return roots;
        }
    }

    internal long NextObjectId() => ++nextObjectId;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var o = new SceneObject(this, name);
        if (parent is not null)
            AttachNew(o, parent);
        else
            AddRoot(o);
        // Outside a scene build a new object is awake at once, so components added to it wake as they come.
        if (!building && o.activeInHierarchy)
            o.Woken = true;
        return o;
    }

    public SceneObject CreateObject(string name, Transform parent) => CreateObject(name, parent.sceneObject);

    /// <summary>An inactive tree for content code to fill and the game to clone.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = CreateObject(name);
        o.activeSelf = false;
        o.IsTemplate = true;
        return o;
    }

    internal SceneObject NewObjectForClone(string name, SceneObject? parent)
    {
        var o = new SceneObject(this, name);
        if (parent is not null)
            AttachNew(o, parent);
        return o;
    }

    private void AttachNew(SceneObject o, SceneObject parent)
    {
        if (!parent.IsAlive)
            throw new InvalidOperationException($"cannot create '{o.name}' under destroyed '{parent.name}'");
        o.transform.SetParentSilently(parent.transform);
    }

    /// <summary>Copies a template (or any object) at a place; the copy wakes at once.</summary>
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive)
        {
            var message = $"cannot clone '{template.name}': the template has been destroyed";
            Log.Error(message);
            throw new InvalidOperationException(message);
        }
        if (parent is not null && !parent.sceneObject.IsAlive)
        {
            var message = $"cannot clone '{template.name}' under '{parent.name}': that parent has been destroyed";
            Log.Error(message);
            throw new InvalidOperationException(message);
        }
        var copy = Cloner.CloneTree(this, template);
        if (template.IsTemplate)
            copy.activeSelf = true;
        if (parent is not null)
            copy.transform.SetParentSilently(parent);
        else
            AddRoot(copy);
        copy.transform.rotation = rotation;
        copy.transform.position = position;
        if (building)
            return copy;
        if (copy.activeInHierarchy)
            Wake(copy);
        return copy;
    }

    public SceneObject Clone(SceneObject template) =>
        Clone(template, template.transform.position, template.transform.rotation);

    /// <summary>Removes the object (and its children) at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? o, float delay = 0f)
    {
        if (o is null || !o.IsAlive)
            return;
        if (delay > 0f)
        {
            delayedDestroy.Add((o, Time.time + delay));
            return;
        }
        if (o.IsBeingDestroyed)
            return;
        o.IsBeingDestroyed = true;
        pendingDestroy.Add(o);
    }

    /// <summary>Ends the delayed calls and timed removals of an object's tree, as a pool takes it back.</summary>
    internal void ForgetScheduled(SceneObject o)
    {
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].obj == o)
            {
                delayedDestroy[i] = delayedDestroy[^1];
                delayedDestroy.RemoveAt(delayedDestroy.Count - 1);
            }
        }
        ForgetCalls(o);
    }

    private void ForgetCalls(SceneObject o)
    {
        Routines.StopAll(o);
        Delayed.CancelAll(o);
        var t = o.transform;
        for (var i = 0; i < t.childCount; i++)
            ForgetCalls(t.GetChild(i).sceneObject);
    }

    /// <summary>Removes the object now, for the few places that cannot wait for the end of the frame.</summary>
    public void DestroyImmediate(SceneObject? o)
    {
        if (o is null || !o.IsAlive)
            return;
        if (o.activeInHierarchy)
            Unlive(o);
        Bury(o);
        o.transform.DetachForDestroy();
        RemoveRoot(o);
    }

    /// <summary>Removes one component now (its hooks stop, its system forgets it).</summary>
    public void DestroyComponent(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c is Transform)
            throw new InvalidOperationException("a transform cannot be removed from its object");
        if (c.Removed)
            return;
        GoUnlive(c);
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Delayed.Cancel(b, null);
        }
        c.Removed = true;
        Lifecycle(c, LifecyclePoint.Removed);
    }

    /// <summary>The object (its whole tree) survives scene loads.</summary>
    public void MarkPersistent(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.transform.root.sceneObject.IsPersistent = true;
    }

    /// <summary>First active object of that name, depth first through the roots in creation order.</summary>
    public SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FirstActive(static (o, n) => o.name == n, name);
    }

    /// <summary>First active object with that tag, in the same order as <see cref="Find"/>.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        return FirstActive(static (o, t) => o.tag == t, tag);
    }

    private SceneObject? FirstActive(Func<SceneObject, string, bool> match, string key)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r is null)
                continue;
            var f = FirstActiveIn(r, match, key);
            if (f is not null)
                return f;
        }
        return null;
    }

    private static SceneObject? FirstActiveIn(SceneObject o, Func<SceneObject, string, bool> match, string key)
    {
        if (!o.activeSelf || !o.IsAlive)
            return null;
        if (match(o, key))
            return o;
        var t = o.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var f = FirstActiveIn(t.GetChild(i).sceneObject, match, key);
            if (f is not null)
                return f;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var i = 0; i < roots.Count; i++)
            if (roots[i] is { } r)
                CollectTag(r, tag, results);
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.activeSelf || !o.IsAlive)
            return;
        if (o.tag == tag)
            results.Add(o);
        var t = o.transform;
        for (var i = 0; i < t.childCount; i++)
            CollectTag(t.GetChild(i).sceneObject, tag, results);
    }

    /// <summary>All live components of a type on active objects (for systems and tests; allocates).</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < roots.Count; i++)
            if (roots[i] is { activeSelf: true } r)
                r.GetComponentsInChildren(list);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r is null || !r.activeSelf || !r.IsAlive)
                continue;
            var c = r.GetComponentInChildren<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    private void AddRoot(SceneObject o)
    {
        if (o.RootSlot >= 0)
            return;
        o.RootSlot = roots.Count;
        o.BuildRoot = building;
        roots.Add(o);
    }

    private void RemoveRoot(SceneObject o)
    {
        if (o.RootSlot < 0)
            return;
        roots[o.RootSlot] = null!;
        o.RootSlot = -1;
        rootHoles++;
    }

    private void CompactRoots()
    {
        if (rootHoles == 0)
            return;
        rootHoles = 0;
        var w = 0;
        for (var r = 0; r < roots.Count; r++)
        {
            var o = roots[r];
            if (o is null)
                continue;
            o.RootSlot = w;
            roots[w++] = o;
        }
        roots.RemoveRange(w, roots.Count - w);
    }

    /// <summary>The frame's removal step: delayed removals that are due, then everything marked this frame.</summary>
    private void ApplyRemovals()
    {
        if (delayedDestroy.Count > 0)
        {
            var now = Time.time;
            for (var i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (o, due) = delayedDestroy[i];
                if (o.IsAlive && due > now)
                    continue;
                // Walking backwards, the last entry has been looked at already: it can take this place.
                delayedDestroy[i] = delayedDestroy[^1];
                delayedDestroy.RemoveAt(delayedDestroy.Count - 1);
                if (o.IsAlive)
                    Destroy(o);
            }
        }
        // Removals may queue further removals (a hook destroying a partner); those go too.
        for (var i = 0; i < pendingDestroy.Count; i++)
            DestroyImmediate(pendingDestroy[i]);
        pendingDestroy.Clear();
        CompactRoots();
    }
}
