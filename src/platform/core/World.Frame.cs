namespace Zelvoria.Platform.Core;

/// <summary>The frame loop: every step of a frame, in the order of <see cref="FrameStep"/>.</summary>
public sealed partial class World
{
    private readonly UpdateList frameList = new(Hook.Frame);
    private readonly UpdateList physicsList = new(Hook.PhysicsStep);
    private readonly UpdateList lateList = new(Hook.LateFrame);
    private readonly List<Behaviour> startQueue = [];
    private readonly List<Behaviour> startPass = [];

    /// <summary>Told of each step as it begins (tests hold the loop to its stated order with it).</summary>
    internal Action<FrameStep>? StepTracer { get; set; }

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

    /// <summary>The frame up to drawing; the host draws after this, then calls <see cref="EndFrame"/>.</summary>
    public void Update(float realDeltaSeconds)
    {
        current.Value = this;
        Begin(FrameStep.Clocks);
        Time.BeginFrame(realDeltaSeconds);
        Begin(FrameStep.Input);
        Input.BeginFrame();
        Begin(FrameStep.Interface);
        Ui.ProcessInput();
        Begin(FrameStep.Starts);
        RunStarts();
        Begin(FrameStep.Physics);
        RunPhysics();
        Begin(FrameStep.Frame);
        RunList(frameList);
        Begin(FrameStep.Routines);
        Routines.ResumeDue();
        Begin(FrameStep.DelayedCalls);
        Delayed.CallDue();
        Begin(FrameStep.Tweens);
        Tweens.Update(Time.deltaTime);
        Begin(FrameStep.LateFrame);
        RunList(lateList);
        Begin(FrameStep.Effects);
        Render.Advance(Time.deltaTime);
        Begin(FrameStep.Visibility);
        Render.UpdateVisibility();
    }

    /// <summary>The frame after drawing.</summary>
    public void EndFrame()
    {
        Begin(FrameStep.EndOfFrameWaits);
        Routines.ResumeEndOfFrame();
        Begin(FrameStep.Removals);
        ApplyRemovals();
        Begin(FrameStep.Audio);
        Audio.Update();
        Begin(FrameStep.SceneLoad);
        Scenes.ApplyPending();
        Begin(FrameStep.PreferenceSave);
        Prefs.SaveIfChanged();
    }

    private void Begin(FrameStep step) => StepTracer?.Invoke(step);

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
            Time.physicsTicks++;
            Time.InPhysicsStep = true;
            try
            {
                Poses.BeforeTick();
                RunList(physicsList);
                Physics.Simulate(fixedDt);
                Physics.DispatchEvents();
                Poses.AfterTick();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        if (Time.PhysicsAccumulator < 0f)
            Time.PhysicsAccumulator = 0f;
        Poses.AfterTicks(Time.PhysicsAccumulator, fixedDt);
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
}
