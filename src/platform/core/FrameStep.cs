namespace Zelvoria.Platform.Core;

/// <summary>
/// The steps of one frame, in the order the world runs them: <see cref="World.Update"/> runs
/// <see cref="Clocks"/> to <see cref="Visibility"/>, the host draws, then <see cref="World.EndFrame"/>
/// runs the rest. This list is the statement of the order; the frame loop follows it.
/// </summary>
internal enum FrameStep
{
    /// <summary>The clocks move on by the frame's delta, capped at a third of a second so a stall never floods the physics.</summary>
    Clocks,

    /// <summary>Keys, axes and the pointer are read.</summary>
    Input,

    /// <summary>Pointer and focus events go to the interface (clicks, drags, hover).</summary>
    Interface,

    /// <summary>Start steps of behaviours not yet started.</summary>
    Starts,

    /// <summary>Zero or more ticks of 0.02 s of scaled time, each: physics steps, the simulation, then trigger and collision hooks.</summary>
    Physics,

    /// <summary>Frame steps.</summary>
    Frame,

    /// <summary>Timed routines whose waits are over.</summary>
    Routines,

    /// <summary>Delayed calls that are due.</summary>
    DelayedCalls,

    /// <summary>Tweens, in scaled time.</summary>
    Tweens,

    /// <summary>Late frame steps.</summary>
    LateFrame,

    /// <summary>Animations, particles and trails move on.</summary>
    Effects,

    /// <summary>What each camera sees; leaving-view hooks. The host draws after this step.</summary>
    Visibility,

    /// <summary>Routines waiting for the end of the frame.</summary>
    EndOfFrameWaits,

    /// <summary>Removals that are due, and those asked for this frame.</summary>
    Removals,

    /// <summary>The mixer's bookkeeping for the frame (playback without a device, new one-shots).</summary>
    Audio,

    /// <summary>A requested scene load: the preference store is flushed to disk, the old scene's objects go, and the new one is built and woken.</summary>
    SceneLoad,

    /// <summary>The preference store hands what changed this frame (a new scene's first changes included) to its background writer.</summary>
    PreferenceSave,
}
