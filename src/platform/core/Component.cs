namespace Zelvoria.Platform.Core;

/// <summary>
/// A part of a scene object. Game behaviours derive from <see cref="Behaviour"/>; platform
/// components (bodies, renderers, sources) use the lifecycle points below to register with their system.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => sceneObject.transform;

    public World world => sceneObject.world;

    public string name => owner?.name ?? "";

    public string tag => owner?.tag ?? "";

    /// <summary>True while attached to an object that has not been destroyed.</summary>
    public bool IsAlive => owner is { IsAlive: true } && !Removed;

    internal bool Removed { get; set; }

    /// <summary>Index in the one system registry that lists this component, -1 when unlisted.</summary>
    internal int RegistrySlot { get; set; } = -1;

    /// <summary>True between <see cref="OnLive"/> and <see cref="OnUnlive"/>.</summary>
    public bool IsLive { get; internal set; }

    internal void Attach(SceneObject o) => owner = o;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => sceneObject.GetComponentInChildren<T>();

    /// <summary>Whether this component takes part in the world: the object is active in the hierarchy and the component enabled.</summary>
    internal virtual bool WantsLive => sceneObject.activeInHierarchy;

    /// <summary>Called once when the component is added to an object.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>The component starts to take part in the world (woken, active, enabled).</summary>
    protected internal virtual void OnLive()
    {
    }

    /// <summary>The component stops taking part (deactivated, disabled or being destroyed).</summary>
    protected internal virtual void OnUnlive()
    {
    }

    /// <summary>The component's object is destroyed.</summary>
    protected internal virtual void OnRemoved()
    {
    }

    /// <summary>The object was put under another parent (or at the top) at run time.</summary>
    protected internal virtual void OnParentChanged()
    {
    }

    /// <summary>After a clone's fields were copied from the template, before the clone wakes.</summary>
    protected internal virtual void OnCloned()
    {
    }

    public override string ToString() => $"{owner?.name ?? "(detached)"} ({GetType().Name})";
}
