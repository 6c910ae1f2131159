using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Content;

/// <summary>
/// How loud each part of the game is heard, in one table, so that every scene comes out at one
/// loudness (about -18 dBFS RMS, music and play together) and a player never reaches for the volume
/// between modes. Loops are set from their own measured loudness, so a rewritten score or engine keeps
/// its place in the mix. Levels are RMS in dB of full scale, at the default volumes.
/// </summary>
public static class MixLevels
{
    /// <summary>Music with nothing else going on: the menus and the garage.</summary>
    public const float MenuMusic = -18.5f;

    /// <summary>Music under engines and effects: it carries the mood but never covers the car.</summary>
    public const float PlayMusic = -22.5f;

    /// <summary>The player's own engine as heard from the chase camera.</summary>
    public const float PlayerEngine = -21.5f;

    /// <summary>Interface clicks: short, so a touch above the music still reads as quiet.</summary>
    public const float Click = -22f;

    /// <summary>Pick-ups and chimes: coins, power-ups, slide-ins.</summary>
    public const float Chime = -21f;

    /// <summary>The race's countdown beeps.</summary>
    public const float Countdown = -21f;

    /// <summary>A crash or a beast's roar: the loudest moments, still well under the ceiling.</summary>
    public const float Impact = -14f;

    /// <summary>The source volume that plays a loop at <paramref name="dbfs"/> RMS, at most full volume.</summary>
    public static float LoopVolume(AudioClip clip, float dbfs) => VolumeFor(Rms(clip, clip.FrameCount), dbfs);

    /// <summary>The source volume that plays a one-shot with its loudest tenth of a second at <paramref name="dbfs"/>.</summary>
    public static float OneShotVolume(AudioClip clip, float dbfs) => VolumeFor(Rms(clip, clip.SampleRate / 10), dbfs);

    private static float VolumeFor(float rms, float dbfs) => rms <= 0f ? 0f : Math.Min(1f, MathF.Pow(10f, dbfs / 20f) / rms);

    /// <summary>The RMS of the loudest stretch of <paramref name="window"/> frames (the whole clip when it is shorter).</summary>
    public static float Rms(AudioClip clip, int window)
    {
        var samples = clip.Samples;
        int n = samples.Length;
        window = Math.Clamp(window * clip.Channels, 1, Math.Max(1, n));
        double sum = 0, loudest = 0;
        for (int i = 0; i < n; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= window)
                sum -= (double)samples[i - window] * samples[i - window];
            if (i >= window - 1)
                loudest = Math.Max(loudest, sum);
        }
        return n == 0 ? 0f : (float)Math.Sqrt(Math.Max(0, loudest) / window);
    }
}
