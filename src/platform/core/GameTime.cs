namespace Zelvoria.Platform.Core;

/// <summary>The clocks of one world. Scaled time stops at time scale 0; real time never does.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame we simulate, so a stall never floods the physics with ticks.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float frameDelta;
    private float scale = 1f;

    /// <summary>The physics tick, in scaled seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of this frame; inside a physics step it is the physics interval.</summary>
    public float deltaTime => InPhysicsStep ? fixedDeltaTime : frameDelta;

    public float unscaledDeltaTime { get; private set; }

    public float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or more");
            scale = value;
        }
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double realtimeSinceStartup { get; private set; }

    // The same clock for other threads (an ad network's worker): published whole at each frame's start.
    private long sharedRealtimeBits;

    /// <summary><see cref="realtimeSinceStartup"/> as of the latest frame's start, safe to read from any thread.</summary>
    public double SharedRealtimeSinceStartup => BitConverter.Int64BitsToDouble(Volatile.Read(ref sharedRealtimeBits));

    public int frameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Physics ticks run so far; inside a physics step, the number of the tick being run.</summary>
    public long physicsTicks { get; internal set; }

    /// <summary>Scaled time owed to the physics, less than one tick after the frame's ticks ran.</summary>
    internal float PhysicsAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
            realDelta = 0f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        realtimeSinceStartup += realDelta;
        Volatile.Write(ref sharedRealtimeBits, BitConverter.DoubleToInt64Bits(realtimeSinceStartup));
        frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * scale;
        time += frameDelta;
    }
}
