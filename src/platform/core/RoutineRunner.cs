/*
 * Drives iterator-based routines from one list, scanned twice per frame: ResumeDue handles frame,
 * time, routine and condition waits, ResumeEndOfFrame the end-of-frame ones. Both hand a due
 * routine to Advance, which runs the body to its next yield and turns the yielded value into the
 * next wait. Stopping only sets IsDone and the compact flag, because routine bodies may start or
 * stop others while a pass walks the list; Compact removes finished entries after the pass.
 */
using System.Collections;

namespace Zelvoria.Platform.Core;

/// <summary>Resumes timed routines when their waits end, in the order they were started.</summary>
internal sealed class RoutineRunner(World world)
{
    private readonly List<Routine> active = [];
    private readonly List<Routine> endOfFrame = [];
    private bool compact;

    public int Count => active.Count;

    /// <summary>
    /// Runs the body up to its first yield before returning, so a body that ends without yielding
    /// comes back with IsDone already set.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.IsAlive)
            throw new InvalidOperationException($"cannot start a routine on destroyed '{owner.name}'");
        var r = new Routine(owner, body);
        owner.HasRoutines = true;
        active.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Marks only this routine: a nested one it waits for keeps running, while a routine waiting
    /// for this one sees IsDone and goes on.
    /// </summary>
    public void Stop(Routine r)
    {
        if (r.IsDone)
            return;
        r.IsDone = true;
        compact = true;
    }

    public void StopAll(Behaviour owner)
    {
        // HasRoutines is set by Start and stays set when routines finish by themselves, so true
        // means "may have some"; false spares the list scan.
        if (!owner.HasRoutines)
            return;
        owner.HasRoutines = false;
        foreach (var r in active)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                r.IsDone = true;
                compact = true;
            }
        }
    }

    public void StopAll(SceneObject o)
    {
        if (!AnyRoutines(o))
            return;
        foreach (var r in active)
        {
            if (!r.IsDone && r.Owner.IsAlive && r.Owner.sceneObject == o)
            {
                r.IsDone = true;
                compact = true;
            }
        }
    }

    /// <summary>
    /// Also clears the flags it finds, which is why the loop does not return at the first hit.
    /// </summary>
    private static bool AnyRoutines(SceneObject o)
    {
        var any = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { HasRoutines: true } b)
            {
                any = true;
                b.HasRoutines = false;
            }
        }
        return any;
    }

    /// <summary>Step 5 of the frame: resume every routine whose wait is over.</summary>
    public void ResumeDue()
    {
        var time = world.Time;
        var frame = time.frameCount;
        // Routines started during this pass wait for their own next resumption; count is fixed here.
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.IsDone || r.NotBeforeFrame > frame)
                continue;
            // Checked before the wait, so a long wait ends with its owner and no condition runs
            // for a destroyed one.
            if (!r.Owner.IsAlive)
            {
                r.IsDone = true;
                compact = true;
                continue;
            }
            var due = r.Kind switch
            {
                Routine.WaitKind.NextFrame => true,
                Routine.WaitKind.Scaled => time.time >= r.Until,
                Routine.WaitKind.Real => time.realtimeSinceStartup >= r.Until,
                Routine.WaitKind.Other => r.Awaited!.IsDone,
                Routine.WaitKind.Until => SafeCondition(r),
                _ => false,
            };
            if (due)
                Advance(r);
        }
        Compact();
    }

    /// <summary>Step 10: resume the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        endOfFrame.Clear();
        // Collected first because Advance can add to the active list, which would break this
        // enumeration.
        foreach (var r in active)
            if (!r.IsDone && r.Kind == Routine.WaitKind.EndOfFrame && r.NotBeforeFrame <= world.Time.frameCount)
                endOfFrame.Add(r);
        foreach (var r in endOfFrame)
            if (!r.IsDone)
                Advance(r);
        endOfFrame.Clear();
        Compact();
    }

    /// <summary>
    /// A throwing condition ends the routine, and false keeps ResumeDue from advancing it.
    /// </summary>
    private bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e) when (Failures.CanGoOn(e))
        {
            world.Log.Error($"routine wait condition of '{r.Owner.name}' ({r.Owner.GetType().Name}) threw: {e}");
            r.IsDone = true;
            compact = true;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        if (!r.Owner.IsAlive)
        {
            r.IsDone = true;
            compact = true;
            return;
        }
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e) when (Failures.CanGoOn(e))
        {
            world.Log.Error($"timed routine of '{r.Owner.name}' ({r.Owner.GetType().Name}) threw: {e}");
            more = false;
        }
        // A body can stop its own routine and still yield, so IsDone counts even when MoveNext
        // returned true.
        if (!more || r.IsDone)
        {
            r.IsDone = true;
            compact = true;
            return;
        }
        var time = world.Time;
        // Even a zero-second wait begun in frame 10 resumes in frame 11 at the earliest.
        r.NotBeforeFrame = time.frameCount + 1;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds w:
                r.Kind = Routine.WaitKind.Scaled;
                r.Until = time.time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = Routine.WaitKind.Real;
                r.Until = time.realtimeSinceStartup + w.Seconds;
                break;
            case WaitEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Allows the same frame: a wait begun during ResumeDue in frame 10 ends in that
                // frame's ResumeEndOfFrame, but one begun inside that later pass is outside its
                // batch and ends in frame 11.
                r.NotBeforeFrame = time.frameCount;
                break;
            case Routine other:
                r.Kind = Routine.WaitKind.Other;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Other;
                // The nested body starts at once and sits after its waiter in the list, so the
                // waiter sees it finished one frame later.
                r.Awaited = Start(r.Owner, nested);
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (!compact)
            return;
        compact = false;
        active.RemoveAll(static r => r.IsDone);
    }

    public void Clear()
    {
        // Marked done before removal so that handles held elsewhere report the end.
        foreach (var r in active)
            r.IsDone = true;
        active.Clear();
    }
}
