namespace Zelvoria.Platform.Core;

/// <summary>A named object of a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private string objectTag = "Untagged";
    private int objectLayer;

    internal SceneObject(World world, string name)
    {
        this.world = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        Id = world.NextObjectId();
    }

    public World world { get; }

    public string name { get; set; }

    public Transform transform { get; }

    internal long Id { get; }

    public string tag
    {
        get => objectTag;
        set => objectTag = value ?? "Untagged";
    }

    /// <summary>Layer 0..31, used by camera culling masks and ray-cast layer masks.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (objectLayer == value)
                return;
            objectLayer = value;
            // Ray masks read the layer from the shapes: a collider here takes the new one before the next query.
            if (transform.physicsParts > 0)
                transform.MarkPoseChanged();
        }
    }

    public bool activeSelf { get; internal set; } = true;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.sceneObject.activeSelf)
                    return false;
            return true;
        }
    }

    /// <summary>False once the object has been destroyed (removals happen at the end of the frame).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>A removal is pending for the end of this frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>An inactive tree made by content code to be cloned.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>Index in the world's list of top-level objects, -1 when it has a parent or is gone.</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>Became a top-level object while a scene was being built, so it wakes with that scene.</summary>
    internal bool BuildRoot { get; set; }

    /// <summary>The pool that spawned this object, if any; such an object goes back to it instead of being destroyed.</summary>
    public ClonePool? PooledBy { get; internal set; }

    /// <summary>Creation steps have run (or are running) for this object.</summary>
    internal bool Woken { get; set; }

    internal IReadOnlyList<Component> Components => components;

    /// <summary>True when the object exists: not null and not destroyed.</summary>
    public static bool Exists(SceneObject? o) => o is { IsAlive: true };

    public bool CompareTag(string t) => objectTag == t;

    public void SetActive(bool value) => world.SetActive(this, value);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (the cloner, content code with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!IsAlive)
            throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed object '{name}'");
        if (component is Transform)
            throw new InvalidOperationException("every object already has its transform");
        component.Attach(this);
        components.Add(component);
        world.OnComponentAdded(this, component);
        return component;
    }

    internal void AttachClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Removed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
            if (c is T t && !c.Removed)
                results.Add(t);
    }

    /// <summary>On this object or its active descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.Children)
        {
            var o = child.sceneObject;
            if (!includeInactive && !o.activeSelf)
                continue;
            var found = o.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        GetComponents(results);
        foreach (var child in transform.Children)
        {
            var o = child.sceneObject;
            if (includeInactive || o.activeSelf)
                o.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    // Event delivery for the systems (physics, visibility). Only live behaviours that override the hook hear it.
    public void SendTriggerEnter(Physics.Collider other) => world.Dispatch(this, Hook.TriggerEnter, other, null);

    public void SendTriggerExit(Physics.Collider other) => world.Dispatch(this, Hook.TriggerExit, other, null);

    public void SendCollisionEnter(Physics.Collision collision) => world.Dispatch(this, Hook.CollisionEnter, null, collision);

    public void SendLeaveView() => world.Dispatch(this, Hook.LeaveView, null, null);

    public override string ToString() => name;
}
