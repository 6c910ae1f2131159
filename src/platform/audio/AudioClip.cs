/*
 * Holds samples whose rate and channel count are checked once at construction; frame count and
 * duration derive from them.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Audio;

/// <summary>Mono or interleaved-stereo PCM samples in [-1, 1], synthesized by the game.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "only mono and stereo clips are supported");
        Name = name;
        // Kept by reference, so later writes to the caller's array change the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>
    /// Whole frames only: 5 stereo samples give 2, so reading both channels of a frame stays in
    /// range.
    /// </summary>
    public int FrameCount => Samples.Length / Channels;

    public float Length => FrameCount / (float)SampleRate;
}
