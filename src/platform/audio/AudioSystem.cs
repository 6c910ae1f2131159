using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Audio;

/// <summary>
/// The mixer: every live source and one-shot into interleaved stereo floats at 44100 Hz. The host
/// pulls samples with <see cref="Mix"/> when it has a sound device; without one, playback positions
/// move on in real time at the end of each frame so the game sees the same isPlaying either way.
/// </summary>
public sealed class AudioSystem
{
    public const int OutputRate = 44100;

    /// <summary>Metres per second, for the Doppler shift.</summary>
    public const float SpeedOfSound = 343f;

    private const int MaxOneShots = 48;

    /// <summary>
    /// How many copies of one clip a source sounds at once. A tick started every frame (a count-up) would
    /// otherwise pile up dozens of copies into a roar; a further start fades the oldest copy out instead.
    /// </summary>
    public const int MaxCopiesOfAClip = 2;
    private const float PanWidth = 0.7f;

    /// <summary>No output sample gets as loud as this: 1 dB under full scale.</summary>
    public const float Ceiling = 0.8913f;

    private const float LimiterKnee = 0.8f;

    // A Doppler shift never bends a sound by more than an octave either way.
    private const float MinDoppler = 0.5f;
    private const float MaxDoppler = 2f;

    private readonly List<AudioSource> live = new();
    private readonly OneShotVoice[] oneShots = new OneShotVoice[MaxOneShots];
    private readonly World world;
    private long oneShotOrder;
    private double pendingFrames;
    private Motion listenerMotion;

    internal AudioSystem(World world)
    {
        this.world = world;
        for (int i = 0; i < oneShots.Length; i++)
            oneShots[i] = new OneShotVoice();
    }

    /// <summary>Set by the host while a device pulls samples; then only <see cref="Mix"/> moves playback on.</summary>
    public bool DeviceAttached { get; set; }

    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    /// <summary>Overall loudness applied after mixing.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Loudness of the sources in the music group, 0 to 1, on top of the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Unit(value);
    }

    /// <summary>Loudness of every other source, 0 to 1, on top of the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Unit(value);
    }

    /// <summary>Where the ears are: the main camera's position, taken at each mix; set by hand when there is no main camera.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Which way the ears face (the main camera's rotation); its right axis pans sounds.</summary>
    public Quaternion ListenerRotation { get; set; } = Quaternion.Identity;

    /// <summary>How fast the ears move, measured from where they were at the end of each frame.</summary>
    public Vector3 ListenerVelocity => listenerMotion.Velocity;

    /// <summary>Output samples the limiter had to bend since the world began: next to none when the sources are balanced.</summary>
    public long LimitedSamples { get; private set; }

    /// <summary>Number of sources that can sound now.</summary>
    public int LiveSourceCount => live.Count;

    /// <summary>Fills the buffer with the next frames of the mix (left, right, left, ...); returns the frames written.</summary>
    public int Mix(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        stereo.Clear();
        if (frames == 0)
            return 0;
        var output = stereo[..(frames * 2)];
        FollowMainCamera();
        Vector3 right = Vector3.Transform(Vector3.UnitX, ListenerRotation);

        for (int i = 0; i < live.Count; i++)
            MixMain(live[i], output, frames, right);
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (oneShots[i].Active)
                MixOneShot(oneShots[i], output, frames, right);
        }
        Limit(output);
        return frames;
    }

    /// <summary>Called by the world at the end of each frame.</summary>
    internal void Update() => Update(world.Time.unscaledDeltaTime);

    private void FollowMainCamera()
    {
        var camera = world.Render.MainCamera;
        if (camera is null || !camera.IsAlive)
            return;
        ListenerPosition = camera.transform.position;
        ListenerRotation = camera.transform.rotation;
    }

    /// <summary>End of frame: measure how the ears and the sources move; without a device, move playback on by the
    /// frame's real time; then publish new one-shots to isPlaying.</summary>
    internal void Update(float realDeltaSeconds)
    {
        FollowMainCamera();
        listenerMotion.Track(ListenerPosition, realDeltaSeconds);
        for (int i = 0; i < live.Count; i++)
            live[i].Motion.Track(live[i].EmitterPosition, realDeltaSeconds);

        if (!DeviceAttached && realDeltaSeconds > 0f)
        {
            pendingFrames += realDeltaSeconds * (double)OutputRate;
            int frames = (int)pendingFrames;
            pendingFrames -= frames;
            if (frames > 0)
                Advance(frames);
        }
        for (int i = 0; i < oneShots.Length; i++)
        {
            var voice = oneShots[i];
            if (voice.Active && !voice.Counted)
            {
                voice.Counted = true;
                voice.Owner!.CountedOneShots++;
            }
        }
    }

    /// <summary>Moves every voice on by some output frames without producing sound.</summary>
    internal void Advance(int frames)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var source = live[i];
            if (!source.Playing || source.Paused || source.clip is null)
                continue;
            if (!Resampler.Skip(source.clip, ref source.Position, Step(source.clip, source.pitch * Doppler(source)), source.loop, frames))
                EndMain(source);
        }
        for (int i = 0; i < oneShots.Length; i++)
        {
            var voice = oneShots[i];
            if (!voice.Active || voice.Owner!.Paused)
                continue;
            if (voice.FadingOut)
            {
                voice.Release();
                continue;
            }
            if (!Resampler.Skip(voice.Clip!, ref voice.Position, Step(voice.Clip!, voice.Owner.pitch * Doppler(voice.Owner)), false, frames))
                voice.Release();
        }
    }

    /// <summary>Lets a source sound (its object became active).</summary>
    internal void Register(AudioSource source)
    {
        if (source.System is not null)
            return;
        source.System = this;
        source.Motion = default;
        source.LiveIndex = live.Count;
        live.Add(source);
    }

    /// <summary>Silences a source for good (its object went inactive or was destroyed).</summary>
    internal void Unregister(AudioSource source)
    {
        if (!ReferenceEquals(source.System, this))
            return;
        source.Stop();
        int index = source.LiveIndex;
        int last = live.Count - 1;
        live[index] = live[last];
        live[index].LiveIndex = index;
        live.RemoveAt(last);
        source.System = null;
        source.LiveIndex = -1;
    }

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        FadeOldestCopyIfFull(owner, clip);
        var voice = FreeOrOldestOneShot();
        voice.Release();
        voice.Start(owner, clip, volumeScale, oneShotOrder++);
    }

    internal void StopOneShots(AudioSource owner)
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (ReferenceEquals(oneShots[i].Owner, owner))
                oneShots[i].Release();
        }
    }

    internal bool HasOneShots(AudioSource owner)
    {
        for (int i = 0; i < oneShots.Length; i++)
        {
            if (ReferenceEquals(oneShots[i].Owner, owner))
                return true;
        }
        return false;
    }

    private void FadeOldestCopyIfFull(AudioSource owner, AudioClip clip)
    {
        OneShotVoice? oldest = null;
        int copies = 0;
        for (int i = 0; i < oneShots.Length; i++)
        {
            var voice = oneShots[i];
            if (!ReferenceEquals(voice.Owner, owner) || !ReferenceEquals(voice.Clip, clip) || voice.FadingOut)
                continue;
            copies++;
            if (oldest is null || voice.StartOrder < oldest.StartOrder)
                oldest = voice;
        }
        if (copies >= MaxCopiesOfAClip && oldest is not null)
            oldest.FadingOut = true;
    }

    private OneShotVoice FreeOrOldestOneShot()
    {
        OneShotVoice oldest = oneShots[0];
        for (int i = 0; i < oneShots.Length; i++)
        {
            var voice = oneShots[i];
            if (!voice.Active)
                return voice;
            if (voice.StartOrder < oldest.StartOrder)
                oldest = voice;
        }
        return oldest;
    }

    private void MixMain(AudioSource source, Span<float> output, int frames, Vector3 right)
    {
        var clip = source.clip;
        if (!source.Playing || source.Paused || clip is null)
            return;
        double step = Step(clip, source.pitch * Doppler(source));
        if (step <= 0)
        {
            source.StepPrimed = false;
            return;
        }
        // Pitch glides from where the last buffer left it, as the gains do, instead of stepping each buffer.
        double from = source.StepPrimed ? source.LastStep : step;
        Gains(source, source.volume, right, out float left, out float rightGain);
        if (!source.GainsPrimed)
        {
            source.LastLeft = left;
            source.LastRight = rightGain;
            source.GainsPrimed = true;
        }
        bool goesOn = IsSilent(source.LastLeft, source.LastRight, left, rightGain)
            ? Resampler.Skip(clip, ref source.Position, 0.5 * (from + step), source.loop, frames)
            : Resampler.Mix(clip, ref source.Position, from, step, source.loop, output, source.LastLeft, source.LastRight, left, rightGain);
        source.LastLeft = left;
        source.LastRight = rightGain;
        source.LastStep = step;
        source.StepPrimed = true;
        if (!goesOn)
            EndMain(source);
    }

    private void MixOneShot(OneShotVoice voice, Span<float> output, int frames, Vector3 right)
    {
        var owner = voice.Owner!;
        if (owner.Paused)
            return;
        var clip = voice.Clip!;
        double step = Step(clip, owner.pitch * Doppler(owner));
        if (step <= 0)
        {
            voice.StepPrimed = false;
            return;
        }
        double from = voice.StepPrimed ? voice.LastStep : step;
        Gains(owner, voice.FadingOut ? 0f : owner.volume * voice.VolumeScale, right, out float left, out float rightGain);
        if (!voice.GainsPrimed)
        {
            voice.LastLeft = left;
            voice.LastRight = rightGain;
            voice.GainsPrimed = true;
        }
        bool goesOn = IsSilent(voice.LastLeft, voice.LastRight, left, rightGain)
            ? Resampler.Skip(clip, ref voice.Position, 0.5 * (from + step), false, frames)
            : Resampler.Mix(clip, ref voice.Position, from, step, false, output, voice.LastLeft, voice.LastRight, left, rightGain);
        voice.LastLeft = left;
        voice.LastRight = rightGain;
        voice.LastStep = step;
        voice.StepPrimed = true;
        // A copy faded out has ramped to silence across this buffer and is done.
        if (!goesOn || voice.FadingOut)
            voice.Release();
    }

    private static void EndMain(AudioSource source)
    {
        source.Playing = false;
        source.Position = 0;
    }

    private static bool IsSilent(float l0, float r0, float l1, float r1) => l0 == 0f && r0 == 0f && l1 == 0f && r1 == 0f;

    private static double Step(AudioClip clip, float pitch) =>
        pitch > 0f ? pitch * (double)clip.SampleRate / OutputRate : 0.0;

    /// <summary>
    /// The pitch factor from how fast the source and the ears close on each other along the line between them:
    /// (c − ears' speed away from the source) / (c − source's speed toward the ears), each speed scaled by the
    /// source's Doppler level and by how 3D it is.
    /// </summary>
    private float Doppler(AudioSource source)
    {
        float blend = float.IsFinite(source.spatialBlend) ? Math.Clamp(source.spatialBlend, 0f, 1f) : 0f;
        float level = source.dopplerLevel * blend;
        if (!(level > 0f) || !float.IsFinite(level))
            return 1f;
        Vector3 toEars = ListenerPosition - source.EmitterPosition;
        float distance = toEars.Length();
        if (!(distance > 1e-3f) || !float.IsFinite(distance))
            return 1f;
        Vector3 along = toEars / distance;
        float sourceToward = Vector3.Dot(source.Motion.Velocity, along) * level;
        float earsAway = Vector3.Dot(listenerMotion.Velocity, along) * level;
        float factor = (SpeedOfSound - earsAway) / MathF.Max(SpeedOfSound - sourceToward, SpeedOfSound * MinDoppler);
        return float.IsFinite(factor) ? Math.Clamp(factor, MinDoppler, MaxDoppler) : 1f;
    }

    /// <summary>Left and right gains from volume, mute, distance roll-off and pan, blended by how 3D the source is.</summary>
    private void Gains(AudioSource source, float volume, Vector3 right, out float left, out float rightGain)
    {
        // The group's share goes in with the source's own volume, so a settings change ramps like any other.
        volume *= source.group == AudioGroup.Music ? musicVolume : effectsVolume;
        if (source.mute || volume <= 0f)
        {
            left = rightGain = 0f;
            return;
        }
        float blend = float.IsFinite(source.spatialBlend) ? Math.Clamp(source.spatialBlend, 0f, 1f) : 0f;
        float attenuation = 1f, pan = 0f;
        if (blend > 0f)
        {
            Vector3 offset = source.EmitterPosition - ListenerPosition;
            float distance = offset.Length();
            attenuation = Rolloff(distance, source.minDistance, source.maxDistance);
            if (distance > 1e-4f)
                pan = Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) * PanWidth;
        }
        float gain = volume * (1f + (attenuation - 1f) * blend);
        pan *= blend;
        left = gain * (pan > 0f ? 1f - pan : 1f);
        rightGain = gain * (pan < 0f ? 1f + pan : 1f);
        if (!float.IsFinite(left) || !float.IsFinite(rightGain))
            left = rightGain = 0f;
    }

    private static float Unit(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    /// <summary>Inverse-distance roll-off: full inside the minimum distance, min/d beyond it, flat past the maximum.</summary>
    internal static float Rolloff(float distance, float minDistance, float maxDistance)
    {
        float near = Math.Max(minDistance, 1e-3f);
        float far = Math.Max(maxDistance, near);
        float d = Math.Clamp(distance, near, far);
        return near / d;
    }

    // A safety net on the master bus, not the balance: samples under the knee pass untouched, louder ones are
    // bent smoothly toward the ceiling and never reach it.
    private void Limit(Span<float> output)
    {
        float master = float.IsFinite(MasterVolume) ? Math.Max(0f, MasterVolume) : 0f;
        const float headroom = Ceiling - LimiterKnee;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * master;
            float magnitude = Math.Abs(x);
            if (magnitude > LimiterKnee)
            {
                x = float.IsFinite(x) ? Math.Sign(x) * (LimiterKnee + headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom)) : 0f;
                LimitedSamples++;
            }
            output[i] = x;
        }
    }
}
