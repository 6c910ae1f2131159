using Raylib_cs;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Desktop;

/// <summary>
/// Feeds the mixer's output to the sound device through one stream, topped up from the frame loop,
/// and, when asked, writes the very same samples to a WAV file. With no device but a file the mix is
/// drawn by the frame's time instead; with neither the game simply runs silent.
/// </summary>
internal sealed class SoundOutput : IDisposable
{
    // About 46 ms a buffer: enough to ride out a slow frame, short enough for engine sounds to feel live.
    private const int BufferFrames = 2048;

    private readonly AudioSystem mixer;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private readonly WavWriter? file;
    // Gain per sample while fading in or out, about 40 ms end to end, so going quiet does not click.
    private const float FadeStep = 1f / 2048f;

    private AudioStream stream;
    private bool deviceOpen;
    private float gain = 1f;
    private double owedFrames;

    private SoundOutput(AudioSystem mixer, WavWriter? file)
    {
        this.mixer = mixer;
        this.file = file;
    }

    /// <summary>Opens the sound device (and the file, when one is named); null when there is neither.</summary>
    public static SoundOutput? TryOpen(AudioSystem mixer, Log log, WavWriter? file)
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(file is null ? "no sound device: playing silent" : "no sound device: the sound goes to the file only");
            return file is null ? null : ToFile(mixer, file);
        }
        var output = new SoundOutput(mixer, file);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output.stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        Raylib.PlayAudioStream(output.stream);
        output.deviceOpen = true;
        mixer.DeviceAttached = true;
        return output;
    }

    /// <summary>Mixes into the file alone, one slice per <see cref="Pump"/> of the frame's length.</summary>
    public static SoundOutput ToFile(AudioSystem mixer, WavWriter file)
    {
        mixer.DeviceAttached = true;
        return new SoundOutput(mixer, file);
    }

    /// <summary>Creates the WAV file for --audio-out; null with a message when it cannot be written.</summary>
    public static WavWriter? CreateFile(string path, TextWriter error)
    {
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            return new WavWriter(path, AudioSystem.OutputRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"zelvoria: --audio-out cannot write '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>Silent while set (the window has lost the focus); the game goes on mixing underneath.</summary>
    public bool Quiet { get; set; }

    /// <summary>
    /// With a device, refills whatever it has played since the last call. Without one, mixes the
    /// <paramref name="frameSeconds"/> the frame lasts straight into the file.
    /// </summary>
    public unsafe void Pump(double frameSeconds)
    {
        if (deviceOpen)
        {
            // Bounded, so a device that reports processed forever cannot hang the frame.
            for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(stream); i++)
            {
                int frames = MixNext(BufferFrames);
                fixed (float* p = buffer)
                    Raylib.UpdateAudioStream(stream, p, frames);
            }
            return;
        }
        if (file is null || !(frameSeconds > 0))
            return;
        owedFrames += frameSeconds * AudioSystem.OutputRate;
        int owed = (int)Math.Round(owedFrames);
        owedFrames -= owed;
        while (owed > 0)
        {
            int frames = MixNext(Math.Min(owed, BufferFrames));
            owed -= frames;
        }
    }

    private int MixNext(int frames)
    {
        frames = mixer.Mix(buffer.AsSpan(0, frames * 2));
        ApplyGain(frames);
        file?.Write(buffer.AsSpan(0, frames * 2));
        return frames;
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

    /// <summary>Closes the device; the file belongs to whoever opened it.</summary>
    public void Dispose()
    {
        mixer.DeviceAttached = false;
        if (!deviceOpen)
            return;
        deviceOpen = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
