using System.Numerics;

namespace Zelvoria.Game.DinoRun;

/// <summary>One dinosaur as the built-in driver sees it: its box now, its pace, and where its walk wraps back to its slot.</summary>
internal struct AutoplayTrack
{
    public Vector3 min;
    public Vector3 max;
    public Vector3 velocity;
    public bool killer;

    /// <summary>The x its leading side reaches when the herd's marker sends it back.</summary>
    public float wrapEdge;

    /// <summary>How far sideways it jumps then; 0 when it never wraps.</summary>
    public float wrapShift;
}
