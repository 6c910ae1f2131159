using System.Collections;

namespace Zelvoria.Platform.Core;

/// <summary>
/// Game logic attached to a scene object. Override only the hooks you need: the engine calls a hook
/// only where the class overrides it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool isEnabled = true;

    internal Hook Hooks { get; private set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    // Slots in the world's update lists; -1 when not listed.
    internal int FrameSlot { get; set; } = -1;
    internal int PhysicsSlot { get; set; } = -1;
    internal int LateSlot { get; set; } = -1;
    internal bool StartQueued { get; set; }

    // Set when a routine or a delayed call is started for this behaviour, so that removing an object
    // whose behaviours never scheduled anything does not walk every routine and call in the world.
    internal bool HasRoutines { get; set; }
    internal bool HasDelayedCalls { get; set; }

    protected Behaviour() => Hooks = HookTable.For(GetType());

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value)
                return;
            isEnabled = value;
            if (IsAlive)
                world.OnBehaviourEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => isEnabled = value;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isEnabled && IsAlive && sceneObject.activeInHierarchy;

    internal override bool WantsLive => isEnabled && base.WantsLive;

    // ---- hooks ----

    /// <summary>Once, when the object is first woken (scene built, clone placed, component added).</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnActivate()
    {
    }

    protected virtual void OnDeactivate()
    {
    }

    /// <summary>Once, before the first frame or physics step.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnFrame()
    {
    }

    /// <summary>Once per physics tick of 0.02 s of scaled time.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Physics.Collision collision)
    {
    }

    /// <summary>No camera sees this object's renderer any more.</summary>
    protected virtual void OnLeaveView()
    {
    }

    internal void Call(Hook hook, Physics.Collider? collider, Physics.Collision? collision)
    {
        switch (hook)
        {
            case Hook.Create: OnCreate(); break;
            case Hook.Activate: OnActivate(); break;
            case Hook.Deactivate: OnDeactivate(); break;
            case Hook.Start: OnStart(); break;
            case Hook.Frame: OnFrame(); break;
            case Hook.PhysicsStep: OnPhysicsStep(); break;
            case Hook.LateFrame: OnLateFrame(); break;
            case Hook.TriggerEnter: OnTriggerEnter(collider!); break;
            case Hook.TriggerExit: OnTriggerExit(collider!); break;
            case Hook.CollisionEnter: OnCollisionEnter(collision!); break;
            case Hook.LeaveView: OnLeaveView(); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, null);
        }
    }

    // ---- timed routines ----

    /// <summary>Runs the routine up to its first wait now, then resumes it as its waits end.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return world.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            world.Routines.Stop(routine);
    }

    public void StopAllRoutines() => world.Routines.StopAll(this);

    // ---- delayed calls by method name ----

    /// <summary>Calls the named method of this behaviour after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => world.Delayed.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay and then every rate seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f)
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "a repeating call needs a positive rate");
        world.Delayed.Add(this, methodName, delay, rate);
    }

    public void CancelInvoke() => world.Delayed.Cancel(this, null);

    public void CancelInvoke(string methodName) => world.Delayed.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => world.Delayed.IsPending(this, methodName);

    public bool IsInvoking() => world.Delayed.IsPending(this, null);

    // ---- shortcuts game code uses all the time ----

    protected GameTime Time => world.Time;

    protected Log Log => world.Log;

    protected SceneObject? Find(string objectName) => world.Find(objectName);

    protected SceneObject? FindWithTag(string objectTag) => world.FindWithTag(objectTag);

    protected SceneObject Clone(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        world.Clone(template, position, rotation, parent);

    protected void Destroy(SceneObject o, float delay = 0f) => world.Destroy(o, delay);
}
