using System.Numerics;

namespace Zelvoria.Game.Race;

/// <summary>One pose of a ghost: the car's place and heading, and each wheel model's turn, on one physics tick.</summary>
public readonly record struct GhostPose(Vector3 position, Quaternion rotation, Quaternion wheel0, Quaternion wheel1, Quaternion wheel2, Quaternion wheel3)
{
    public Quaternion Wheel(int i) => i switch
    {
        0 => wheel0,
        1 => wheel1,
        2 => wheel2,
        _ => wheel3,
    };
}

/// <summary>A recorded lap: the car's pose on every physics tick from the line to the line, and the lap's time.</summary>
public sealed class GhostLap
{
    /// <summary>Longest lap a ghost keeps: past this the lap is not worth replaying (and a file claiming more is not ours).</summary>
    public const int MaxPoses = 50 * 60 * 10;

    public GhostLap(string track, string car, float tick)
    {
        Track = track;
        Car = car;
        Tick = tick;
    }

    public string Track { get; }

    public string Car { get; }

    /// <summary>Seconds between two poses (the physics tick it was recorded at).</summary>
    public float Tick { get; }

    /// <summary>The lap's time in seconds, set when the lap is closed.</summary>
    public float LapTime { get; set; }

    public List<GhostPose> Poses { get; } = [];

    /// <summary>The pose at a time into the lap, blended between the two ticks around it; the last pose once the lap is over.</summary>
    public GhostPose At(float seconds)
    {
        if (Poses.Count == 0)
            return default;
        var exact = MathF.Max(0f, seconds) / Tick;
        var k = (int)exact;
        if (k >= Poses.Count - 1)
            return Poses[^1];
        var a = Poses[k];
        var b = Poses[k + 1];
        var f = exact - k;
        if (f <= 0f)
            return a;
        return new GhostPose(
            Vector3.Lerp(a.position, b.position, f),
            Quaternion.Slerp(a.rotation, b.rotation, f),
            Quaternion.Slerp(a.wheel0, b.wheel0, f),
            Quaternion.Slerp(a.wheel1, b.wheel1, f),
            Quaternion.Slerp(a.wheel2, b.wheel2, f),
            Quaternion.Slerp(a.wheel3, b.wheel3, f));
    }
}
