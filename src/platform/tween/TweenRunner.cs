/*
 * Keeps the world's tween jobs in one list and moves each along once per Update. Add stamps a job
 * with the current frame and ends an older one of the same kind; Update passes the jobs that are
 * due to Advance, which counts down the delay, has Begin capture start values, then has Apply
 * write the eased state and makes the callbacks. Add, Stop and StopAll end a job by setting
 * Finished, and Update removes such jobs after its loop, so callbacks can use them without
 * shifting the indexes being walked.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>
/// Runs the world's tweens at step 6 of the frame, in scaled time. A tween waits out its delay,
/// takes its start values, eases toward its end, then calls its completion. It pauses while its
/// object is inactive and ends with the object.
/// </summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<TweenJob> jobs = new();

    internal TweenRunner(World world) => this.world = world;

    /// <summary>Tweens waiting or running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < jobs.Count; i++)
            {
                // Ended jobs can stay in the list until the next removal, so the list's length
                // would count too many.
                if (!jobs[i].Finished)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Tweens waiting or running on an object.</summary>
    public int CountOn(SceneObject target)
    {
        int n = 0;
        for (int i = 0; i < jobs.Count; i++)
        {
            if (!jobs[i].Finished && ReferenceEquals(jobs[i].Target, target))
                n++;
        }
        return n;
    }

    /// <summary>Ends every tween of the object where it stands, without completion calls.</summary>
    public void Stop(SceneObject target, bool includeChildren = false)
    {
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            // The && binds tighter than the ||, so includeChildren governs just the walk up the
            // parents; the object's own tweens match either way.
            if (!job.Finished && (ReferenceEquals(job.Target, target) || includeChildren && IsBelow(job.Target, target)))
                job.Finished = true;
        }
    }

    /// <summary>Ends every tween.</summary>
    public void StopAll()
    {
        for (int i = 0; i < jobs.Count; i++)
            jobs[i].Finished = true;
    }

    internal void Add(TweenJob job)
    {
        job.CreatedFrame = world.Time.frameCount;
        // Two tweens of one kind on one object would fight; the newer one wins.
        if (job.Kind != TweenKind.Value)
        {
            // Value jobs write nothing to the object, so several can run side by side. A job of
            // another kind is replaced even during its delay and gets no completion call; local
            // and world moves share one kind and replace each other.
            for (int i = 0; i < jobs.Count; i++)
            {
                var old = jobs[i];
                if (old.Finished || old.Kind != job.Kind || !ReferenceEquals(old.Target, job.Target))
                    continue;
                old.Finished = true;
                // A punch cut short hands its rest scale on, so repeated taps do not make the object creep.
                if (job.Kind == TweenKind.PunchScale && old.Started)
                    job.PunchBase = old.PunchBase;
            }
        }
        jobs.Add(job);
    }

    internal void Update(float dt)
    {
        int frame = world.Time.frameCount;
        // The cap keeps one very long frame from carrying tweens that ignore the time scale
        // straight to their end.
        float unscaled = Math.Min(world.Time.unscaledDeltaTime, GameTime.MaximumDeltaTime);
        // By index: callbacks may start tweens, which join at the end and begin next frame.
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            // The frame's delta covers time before the job was added, so its clock starts with the
            // next frame.
            if (job.Finished || job.CreatedFrame == frame)
                continue;
            if (!job.Target.IsAlive)
            {
                job.Finished = true;
                continue;
            }
            // Neither the delay nor the elapsed time advances here, so the tween later resumes
            // where it paused.
            if (!job.Target.activeInHierarchy)
                continue;
            Advance(job, job.IgnoreTimeScale ? unscaled : dt);
        }
        jobs.RemoveAll(static j => j.Finished);
    }

    internal void OnSceneUnloaded() => jobs.RemoveAll(static j => j.Finished || !j.Target.IsAlive);

    private void Advance(TweenJob job, float dt)
    {
        if (!job.Started)
        {
            job.Waited += dt;
            if (job.Waited < job.Delay)
                return;
            // The time left over from the delay goes into the tween: with a delay of 0.5, waited
            // 0.48 and a step of 0.05, the tween starts 0.03 in.
            dt = job.Waited - job.Delay;
            Begin(job);
            // The start callback may have stopped this tween or destroyed its object, and then
            // nothing more may be written.
            if (job.Finished || !job.Target.IsAlive)
                return;
        }
        job.Elapsed += dt;
        // A duration of 0 goes straight to the end in its first step and avoids the division.
        float progress = job.Duration <= 0f ? 1f : Math.Min(job.Elapsed / job.Duration, 1f);
        float eased = Ease.Evaluate(job.Ease, progress);
        Apply(job, eased, progress);
        if (job.OnUpdate is not null)
            Callback(job, job.OnUpdate, job.OnUpdateTarget, job.Kind == TweenKind.Value ? CurrentValue(job, eased) : eased, null, withValue: true);
        // The update callback may have stopped the tween, which then gets no completion call.
        // Finished is set before that call so that a tween of the same kind started there finds
        // this one already ended.
        if (progress >= 1f && !job.Finished)
        {
            job.Finished = true;
            if (job.OnComplete is not null)
                Callback(job, job.OnComplete, job.OnCompleteTarget, 0f, job.OnCompleteParams, withValue: false);
        }
    }

    /// <summary>
    /// Start values are read after the delay, so changes made to the object while waiting are
    /// respected, whereas the end value was fixed when the tween was created. The start callback
    /// comes last: what it does to the driven property is overwritten by the Apply that follows.
    /// </summary>
    private void Begin(TweenJob job)
    {
        job.Started = true;
        var t = job.Target.transform;
        switch (job.Kind)
        {
            case TweenKind.Move:
                job.From = job.IsLocal ? t.localPosition : t.position;
                break;
            case TweenKind.Rotate:
                job.From = job.IsLocal ? t.localEulerAngles : t.eulerAngles;
                break;
            case TweenKind.Scale:
                job.From = t.localScale;
                break;
            case TweenKind.PunchScale:
                // A base handed over by Add is kept: if the rest scale is 1 and a new punch begins
                // at 1.2, the object still settles at 1.
                job.PunchBase ??= t.localScale;
                break;
            case TweenKind.Fade:
                // Collected once, so components added later are not faded. StartAlphas runs
                // parallel to this list, and Apply relies on the matching indexes.
                job.Fadeables = Collect<IFadeable>(job.Target, job.IncludeChildren);
                job.StartAlphas = new float[job.Fadeables.Count];
                for (int i = 0; i < job.StartAlphas.Length; i++)
                    job.StartAlphas[i] = job.Fadeables[i].Alpha;
                break;
            case TweenKind.Color:
                job.Coloreds = Collect<IColored>(job.Target, job.IncludeChildren);
                job.StartColors = new Color[job.Coloreds.Count];
                for (int i = 0; i < job.StartColors.Length; i++)
                    job.StartColors[i] = job.Coloreds[i].Color;
                break;
        }
        if (job.OnStart is not null)
            Callback(job, job.OnStart, job.OnStartTarget, 0f, job.OnStartParams, withValue: false);
    }

    private static void Apply(TweenJob job, float e, float progress)
    {
        var t = job.Target.transform;
        switch (job.Kind)
        {
            case TweenKind.Move:
                {
                    // The fraction is not clamped, since back and elastic curves pass outside 0 to
                    // 1 and should carry the object past its ends.
                    var p = job.From + (job.To - job.From) * e;
                    if (job.IsLocal)
                        t.localPosition = p;
                    else
                        t.position = p;
                    break;
                }
            case TweenKind.Rotate:
                {
                    // Adding the signed short difference avoids the long way round: from 350 to 10
                    // degrees it is 20, so halfway is 360, not 180.
                    var angles = new Vector3(
                        job.From.X + Rotation.DeltaAngle(job.From.X, job.To.X) * e,
                        job.From.Y + Rotation.DeltaAngle(job.From.Y, job.To.Y) * e,
                        job.From.Z + Rotation.DeltaAngle(job.From.Z, job.To.Z) * e);
                    if (job.IsLocal)
                        t.localRotation = Rotation.Euler(angles);
                    else
                        t.rotation = Rotation.Euler(angles);
                    break;
                }
            case TweenKind.Scale:
                t.localScale = job.From + (job.To - job.From) * e;
                break;
            // Begin has set PunchBase by now. The punch is 0 at progress 1, so the last step
            // restores the rest scale.
            case TweenKind.PunchScale:
                // The punch has its own shape; the ease curve does not bend it.
                t.localScale = job.PunchBase!.Value + job.To * Ease.Evaluate(EaseType.punch, progress);
                break;
            case TweenKind.Fade:
                // Each item fades from its own start: alphas of 1 and 0.4 going to 0 are 0.5 and
                // 0.2 halfway.
                for (int i = 0; i < job.Fadeables!.Count; i++)
                    job.Fadeables[i].Alpha = job.StartAlphas![i] + (job.ToValue - job.StartAlphas[i]) * e;
                break;
            case TweenKind.Color:
                for (int i = 0; i < job.Coloreds!.Count; i++)
                    job.Coloreds[i].Color = LerpColor(job.StartColors![i], job.ToColor, e);
                break;
        }
    }

    private static float CurrentValue(TweenJob job, float e) => job.FromValue + (job.ToValue - job.FromValue) * e;

    private void Callback(TweenJob job, string method, SceneObject? target, float value, object? argument, bool withValue)
    {
        var receiver = target ?? job.Target;
        if (!receiver.IsAlive)
            return;
        bool found = withValue
            ? TweenCallbacks.CallWithValue(receiver, method, value, world.Log)
            : TweenCallbacks.Call(receiver, method, argument, world.Log);
        // Warned once per job, or a missing "onupdate" method would log on each frame. The flag is
        // shared by the three callbacks.
        if (!found && !job.WarnedNoReceiver)
        {
            job.WarnedNoReceiver = true;
            world.Log.Warning($"tween on '{job.Target.name}': no behaviour on '{receiver.name}' has a method '{method}'");
        }
    }

    private static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static List<T> Collect<T>(SceneObject target, bool includeChildren) where T : class
    {
        var list = new List<T>();
        if (includeChildren)
            target.GetComponentsInChildren(list, includeInactive: true);
        else
            target.GetComponents(list);
        return list;
    }

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        // Starts at the parent, so an object is not below itself; Stop compares that case
        // separately.
        for (var t = o.transform.parent; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t.sceneObject, ancestor))
                return true;
        }
        return false;
    }
}
