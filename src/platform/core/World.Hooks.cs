/*
 * Runs component code for the world so that one failing component need not stop the others.
 * CallHook serves the frame loop and the waking code, which pick the behaviour beforehand, while
 * Dispatch picks from an object's components itself and passes contact data along. An exception is
 * logged and swallowed only if Failures.CanGoOn accepts it; otherwise it propagates to the caller.
 */
namespace Zelvoria.Platform.Core;

/// <summary>Calling behaviours' hooks and components' lifecycle points, each failure logged with its object.</summary>
public sealed partial class World
{
    /// <summary>
    /// Checks neither liveness nor the Hooks mask; callers do that first.
    /// </summary>
    private void CallHook(Behaviour b, Hook hook)
    {
        try
        {
            b.Call(hook, null, null);
        }
        catch (Exception e) when (Failures.CanGoOn(e))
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
            // Tested per component: if an earlier hook deactivates the object, Unlive clears
            // IsLive and the remaining behaviours are skipped.
            if (c is not Behaviour b || !b.IsLive || (b.Hooks & hook) == 0)
                continue;
            try
            {
                b.Call(hook, collider, collision);
            }
            catch (Exception e) when (Failures.CanGoOn(e))
            {
                ReportHookFailure(b, hook, e);
            }
        }
    }

    private void ReportHookFailure(Behaviour b, Hook hook, Exception e) =>
        Log.Error($"'{SafeName(b)}' {b.GetType().Name}.On{hook} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>
    /// Called while a failure is being reported, where a throw from the name lookup would escape
    /// and lose the log entry.
    /// </summary>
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
                case LifecyclePoint.ParentChanged: c.OnParentChanged(); break;
                // Takes any point without a case above, so a new LifecyclePoint needs its own case
                // or it runs OnRemoved.
                default: c.OnRemoved(); break;
            }
        }
        catch (Exception e) when (Failures.CanGoOn(e))
        {
            Log.Error($"'{SafeName(c)}' {c.GetType().Name}.On{point} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
