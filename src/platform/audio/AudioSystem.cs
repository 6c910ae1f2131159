using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Audio;

/// <summary>
/// The mixer: every live source and one-shot into interleaved stereo floats at 44100 Hz. The host
/// pulls samples with <see cref="Mix"/> when it has a sound device; without one, playback positions
/// move on in real time at the end of each frame so the game sees the same isPlaying either way.
/// </summary>
public sealed partial class AudioSystem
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

}
