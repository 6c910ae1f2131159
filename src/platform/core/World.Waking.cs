namespace Zelvoria.Platform.Core;

/// <summary>Waking, activation and removal: when components and behaviours hear of their own life.</summary>
/// <remarks>
/// The order, for every component (platform ones hear the lifecycle points, behaviours the hooks):
/// <list type="number">
/// <item>Attached: when the component is added to its object, even while a scene is being built.</item>
/// <item>Waking: a built scene wakes after the builder returns, its top-level objects in build order,
/// each object before its children. For one object: the creation step of each of its behaviours, then,
/// component by component, live followed by the behaviour's activation. An inactive object is not
/// woken until it is first activated; a clone wakes when it is placed; a component added to a woken
/// object wakes at once.</item>
/// <item>Start: at the next frame's start step, before the behaviour's first physics or frame step.</item>
/// <item>Deactivation (the object or a parent deactivated, or the behaviour disabled): component by
/// component, the behaviour's deactivation followed by unlive, the object before its children.</item>
/// <item>Parent changed: when an object is moved under another parent at run time, each of its components hears it.</item>
/// <item>Removal: an active tree is first deactivated as above; then its routines and delayed calls
/// stop and every component hears removed, the object before its children.</item>
/// </list>
/// </remarks>
public sealed partial class World
{
    private void Wake(SceneObject o)
    {
        if (!o.IsAlive)
            return;
        o.Woken = true;
        // By index, not with a shared scratch list: a creation step may clone and wake other objects.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.Created && !b.Removed)
            {
                b.Created = true;
                if ((b.Hooks & Hook.Create) != 0)
                    CallHook(b, Hook.Create);
            }
        }
        if (!o.IsAlive || !o.activeInHierarchy)
            return;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.WantsLive && !c.IsLive && !c.Removed && o.activeInHierarchy)
                GoLive(c);
        }
        // Children may be added or removed by hooks; walk a stable copy of the count.
        var children = o.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (child.activeSelf)
                Wake(child);
        }
    }


    private void GoLive(Component c)
    {
        c.IsLive = true;
        Lifecycle(c, LifecyclePoint.Live);
        if (c is not Behaviour b)
            return;
        if ((b.Hooks & Hook.Activate) != 0)
            CallHook(b, Hook.Activate);
        if (!b.IsLive)
            return;
        if ((b.Hooks & Hook.Frame) != 0)
            frameList.Add(b);
        if ((b.Hooks & Hook.PhysicsStep) != 0)
            physicsList.Add(b);
        if ((b.Hooks & Hook.LateFrame) != 0)
            lateList.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    private void GoUnlive(Component c)
    {
        if (!c.IsLive)
            return;
        c.IsLive = false;
        if (c is Behaviour b)
        {
            frameList.Remove(b);
            physicsList.Remove(b);
            lateList.Remove(b);
            if ((b.Hooks & Hook.Deactivate) != 0)
                CallHook(b, Hook.Deactivate);
        }
        Lifecycle(c, LifecyclePoint.Unlive);
    }

    // By index throughout: a deactivation or removal hook may change the object's components or children.
    private void Unlive(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            GoUnlive(components[i]);
        Routines.StopAll(o);
        var t = o.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).sceneObject;
            if (child.activeSelf)
                Unlive(child);
        }
    }

    private void Bury(SceneObject o)
    {
        // Stop its routines and calls while it still counts as alive: both match on live owners.
        Routines.StopAll(o);
        Delayed.CancelAll(o);
        o.IsAlive = false;
        o.IsBeingDestroyed = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Removed)
                continue;
            c.IsLive = false;
            if (c is Behaviour b)
            {
                frameList.Remove(b);
                physicsList.Remove(b);
                lateList.Remove(b);
            }
            c.Removed = true;
            Lifecycle(c, LifecyclePoint.Removed);
        }
        var t = o.transform;
        for (var i = 0; i < t.childCount; i++)
            Bury(t.GetChild(i).sceneObject);
    }

    internal void SetActive(SceneObject o, bool value)
    {
        if (o.activeSelf == value || !o.IsAlive)
            return;
        var wasActive = o.activeInHierarchy;
        o.activeSelf = value;
        var nowActive = o.activeInHierarchy;
        if (wasActive == nowActive || building && !o.Woken)
            return;
        if (nowActive)
            Wake(o);
        else
            Unlive(o);
    }

    internal void OnParentChanged(SceneObject o, bool wasActive)
    {
        if (o.transform.parent is null)
            AddRoot(o);
        else
            RemoveRoot(o);
        Physics.OnParentChanged(o);
        // By index: a component's answer may add another.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].Removed)
                Lifecycle(components[i], LifecyclePoint.ParentChanged);
        var nowActive = o.activeInHierarchy;
        if (wasActive == nowActive || building && !o.Woken)
            return;
        if (nowActive)
            Wake(o);
        else
            Unlive(o);
    }

    internal void OnComponentAdded(SceneObject o, Component c)
    {
        Lifecycle(c, LifecyclePoint.Attached);
        if (building || !o.Woken || !o.activeInHierarchy)
            return;
        if (c is Behaviour b && !b.Created)
        {
            b.Created = true;
            if ((b.Hooks & Hook.Create) != 0)
                CallHook(b, Hook.Create);
        }
        if (c.WantsLive && !c.IsLive && !c.Removed)
            GoLive(c);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.sceneObject.Woken || building)
            return;
        if (b.WantsLive)
            GoLive(b);
        else
            GoUnlive(b);
    }
}
