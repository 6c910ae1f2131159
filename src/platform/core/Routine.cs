using System.Collections;

namespace Zelvoria.Platform.Core;

/// <summary>A running timed routine; ends with its behaviour's object.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Real,
        EndOfFrame,
        Other,
        Until,
    }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    /// <summary>No resumption in the frame the wait began.</summary>
    internal int NotBeforeFrame { get; set; }

    internal Routine? Awaited { get; set; }

    internal Func<bool>? Condition { get; set; }

    public bool IsDone { get; internal set; }
}
