using System.Numerics;

namespace Zelvoria.Platform.Core;

/// <summary>
/// One engine instance: the objects of the loaded scene and the persistent ones, the clocks, the
/// systems, and the fixed order of a frame. Tests make a fresh world each; the newest is <see cref="Current"/>.
/// </summary>
/// <remarks>
/// Order of one frame (<see cref="Update"/> then the host draws, then <see cref="EndFrame"/>):
/// 1 read input and route pointer events to the interface; 2 start steps of behaviours not yet
/// started; 3 zero or more physics ticks of 0.02 s scaled time (behaviours' physics steps, the
/// simulation, then trigger and collision hooks); 4 frame steps; 5 timed routines and delayed calls
/// that are due; 6 tweens; 7 late frame steps; 8 particles, animations and visibility (leaving-view
/// hooks); 9 drawing (host); 10 end-of-frame waits; 11 removals, the preference store's save and a
/// requested scene load.
/// </remarks>
public sealed class World
{
    private static World? current;

    // Top-level objects in creation order. A removal leaves a hole (null) in constant time; holes are
    // closed at the end of the frame or when the list is read from outside.
    private readonly List<SceneObject> roots = [];
    private int rootHoles;
    private readonly UpdateList frameList = new(Hook.Frame);
    private readonly UpdateList physicsList = new(Hook.PhysicsStep);
    private readonly UpdateList lateList = new(Hook.LateFrame);
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> startPass = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<(SceneObject obj, double due)> delayedDestroy = [];
    private readonly List<SceneObject> buildRoots = [];
    private bool building;
    private long nextObjectId;

    public World(int? randomSeed = null)
    {
        Time = new GameTime();
        Log = new Log();
        Random = new GameRandom(randomSeed);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Input = new Input.InputSystem(this);
        Prefs = new Prefs.PreferenceStore();
        Physics = new Physics.PhysicsWorld(this);
        Render = new Render.RenderSystem(this);
        Ui = new Ui.UiSystem(this);
        Audio = new Audio.AudioSystem(this);
        Tweens = new Tween.TweenRunner(this);
        Services = new Services.Services(this);
        Display = new Display(this);
        current = this;
    }

    /// <summary>The newest world, for the game's static code (the profile, singletons).</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world has been created");

    public static bool HasCurrent => current is not null;

    public GameTime Time { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public Input.InputSystem Input { get; }
    public Prefs.PreferenceStore Prefs { get; set; }
    public Physics.PhysicsWorld Physics { get; }
    public Render.RenderSystem Render { get; }
    public Ui.UiSystem Ui { get; }
    public Audio.AudioSystem Audio { get; }
    public Tween.TweenRunner Tweens { get; }
    public Services.Services Services { get; }
    public Display Display { get; }

    internal RoutineRunner Routines { get; }
    internal DelayedCalls Delayed { get; }

    /// <summary>Screen size in pixels as the host last reported it (1280 x 720 headless).</summary>
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Objects at the top of the hierarchy, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CompactRoots();
            return roots;
        }
    }

    /// <summary>Make this world the one static game code talks to.</summary>
    public void MakeCurrent() => current = this;

    internal long NextObjectId() => ++nextObjectId;

    // ---------------------------------------------------------------- objects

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

    // ---------------------------------------------------------------- the frame

    /// <summary>One whole frame for a host that does not draw (headless runs, tests).</summary>
    public void Step(float realDeltaSeconds)
    {
        Update(realDeltaSeconds);
        EndFrame();
    }

    /// <summary>Steps as many frames of the given length as fit in the given seconds.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (var i = 0; i < frames; i++)
            Step(frame);
    }

    /// <summary>Steps 1 to 8 of the frame; the host draws after this.</summary>
    public void Update(float realDeltaSeconds)
    {
        current = this;
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Ui.ProcessInput();
        RunStarts();
        RunPhysics();
        RunList(frameList);
        Routines.ResumeDue();
        Delayed.CallDue();
        Tweens.Update(Time.deltaTime);
        RunList(lateList);
        Render.Advance(Time.deltaTime);
        Render.UpdateVisibility();
    }

    /// <summary>Steps 10 and 11, after drawing.</summary>
    public void EndFrame()
    {
        Routines.ResumeEndOfFrame();
        ApplyRemovals();
        Audio.Update();
        Scenes.ApplyPending();
        Prefs.SaveIfChanged();
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0)
            return;
        startPass.AddRange(startQueue);
        startQueue.Clear();
        foreach (var b in startPass)
        {
            b.StartQueued = false;
            if (b.Started || !b.IsLive)
                continue;
            b.Started = true;
            if ((b.Hooks & Hook.Start) != 0)
                CallHook(b, Hook.Start);
        }
        startPass.Clear();
    }

    private void RunPhysics()
    {
        var fixedDt = Time.fixedDeltaTime;
        Time.PhysicsAccumulator += Time.deltaTime;
        while (Time.PhysicsAccumulator >= fixedDt - 1e-6f)
        {
            Time.PhysicsAccumulator -= fixedDt;
            Time.InPhysicsStep = true;
            try
            {
                RunList(physicsList);
                Physics.Simulate(fixedDt);
                Physics.DispatchEvents();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        if (Time.PhysicsAccumulator < 0f)
            Time.PhysicsAccumulator = 0f;
    }

    private void RunList(UpdateList list)
    {
        var hook = list.Hook;
        // Walk by index: behaviours that join during the pass are added at the end and not started yet.
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started)
                continue;
            CallHook(b, hook);
        }
        list.Compact();
    }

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

    // ---------------------------------------------------------------- scenes

    internal void UnloadScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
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

    // ---------------------------------------------------------------- waking and activation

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

    // ---------------------------------------------------------------- hooks

    private void CallHook(Behaviour b, Hook hook)
    {
        try
        {
            b.Call(hook, null, null);
        }
        catch (Exception e)
        {
            ReportHookFailure(b, hook, e);
        }
    }

    internal void Dispatch(SceneObject o, Hook hook, Physics.Collider? collider, Physics.Collision? collision)
    {
        if (!o.IsAlive || !o.activeInHierarchy)
            return;
        // By index: a hook may add components to its own object.
        for (var i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            if (c is not Behaviour b || !b.IsLive || (b.Hooks & hook) == 0)
                continue;
            try
            {
                b.Call(hook, collider, collision);
            }
            catch (Exception e)
            {
                ReportHookFailure(b, hook, e);
            }
        }
    }

    private void ReportHookFailure(Behaviour b, Hook hook, Exception e) =>
        Log.Error($"'{SafeName(b)}' {b.GetType().Name}.On{hook} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static string SafeName(Component c)
    {
        try
        {
            return c.name;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }

    private enum LifecyclePoint
    {
        Attached,
        Live,
        Unlive,
        Removed,
    }

    // A switch rather than a delegate per call: these run for every activation and removal.
    private void Lifecycle(Component c, LifecyclePoint point)
    {
        try
        {
            switch (point)
            {
                case LifecyclePoint.Attached: c.OnAttached(); break;
                case LifecyclePoint.Live: c.OnLive(); break;
                case LifecyclePoint.Unlive: c.OnUnlive(); break;
                default: c.OnRemoved(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"'{SafeName(c)}' {c.GetType().Name}.On{point} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
