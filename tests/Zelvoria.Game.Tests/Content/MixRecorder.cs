using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Content;

/// <summary>
/// Steps a world at 1/60 s and takes the mixer's output after each frame, as the sound device would:
/// one 735-frame slice of interleaved stereo per frame.
/// </summary>
internal sealed class MixRecorder
{
    public const float Frame = 1f / 60f;
    public const int FramesPerStep = AudioSystem.OutputRate / 60;

    private readonly World world;
    private readonly float[] slice = new float[FramesPerStep * 2];

    public MixRecorder(World world)
    {
        this.world = world;
        world.Audio.DeviceAttached = true;
    }

    /// <summary>Interleaved stereo of every frame recorded so far.</summary>
    public List<float> Stereo { get; } = [];

    /// <summary>Steps the world <paramref name="frames"/> times, mixing a slice after each; calls back after each step.</summary>
    public void Record(int frames, Action? afterStep = null)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(Frame);
            afterStep?.Invoke();
            world.Audio.Mix(slice);
            Stereo.AddRange(slice);
        }
    }

    /// <summary>Left and right averaged.</summary>
    public float[] Mono()
    {
        var mono = new float[Stereo.Count / 2];
        for (int i = 0; i < mono.Length; i++)
            mono[i] = 0.5f * (Stereo[2 * i] + Stereo[2 * i + 1]);
        return mono;
    }

    public static double Rms(IReadOnlyList<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
            sum += (double)s * s;
        return Math.Sqrt(sum / Math.Max(1, samples.Count));
    }
}
