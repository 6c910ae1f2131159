using Raylib_cs;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// Feeds the mixer's output to the sound device through one stream, topped up from the frame loop.
/// Without a device the game simply runs silent.
/// </summary>
internal sealed class SoundOutput : IDisposable
{
    // About 46 ms a buffer: enough to ride out a slow frame, short enough for engine sounds to feel live.
    private const int BufferFrames = 2048;

    private readonly AudioSystem mixer;
    private readonly float[] buffer = new float[BufferFrames * 2];
    // Gain per sample while fading in or out, about 40 ms end to end, so going quiet does not click.
    private const float FadeStep = 1f / 2048f;

    private AudioStream stream;
    private bool open;
    private float gain = 1f;

    private SoundOutput(AudioSystem mixer) => this.mixer = mixer;

    public static SoundOutput? TryOpen(AudioSystem mixer, Log log)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no sound device: playing silent");
            return null;
        }
        var output = new SoundOutput(mixer);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output.stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        Raylib.PlayAudioStream(output.stream);
        output.open = true;
        mixer.DeviceAttached = true;
        return output;
    }

    /// <summary>Silent while set (the window has lost the focus); the game goes on mixing underneath.</summary>
    public bool Quiet { get; set; }

    /// <summary>Refills whatever the device has played since the last call.</summary>
    public unsafe void Pump()
    {
        if (!open)
            return;
        // Bounded, so a device that reports processed forever cannot hang the frame.
        for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            int frames = mixer.Mix(buffer);
            ApplyGain(frames);
            fixed (float* p = buffer)
                Raylib.UpdateAudioStream(stream, p, frames);
        }
    }

    private void ApplyGain(int frames)
    {
        float target = Quiet ? 0f : 1f;
        if (gain == target && target == 1f)
            return;
        for (int i = 0; i < frames; i++)
        {
            if (gain < target)
                gain = MathF.Min(target, gain + FadeStep);
            else if (gain > target)
                gain = MathF.Max(target, gain - FadeStep);
            buffer[2 * i] *= gain;
            buffer[2 * i + 1] *= gain;
        }
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        mixer.DeviceAttached = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
