using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Audio;

/// <summary>
/// A sound emitter: one main clip (played, paused, stopped, looped, sought) plus any number of
/// overlapping one-shots, all following its volume, pitch and place in the world. It sounds only
/// while its object is active; deactivating or destroying the object silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipField;
    private float volumeField = 1f;
    private float pitchField = 1f;

    // Playback state belongs to this copy only; a clone starts silent.
    [NotCloned] internal AudioSystem? System;
    [NotCloned] internal int LiveIndex = -1;
    [NotCloned] internal bool Playing;
    [NotCloned] internal bool Paused;
    [NotCloned] internal double Position;
    [NotCloned] internal float LastLeft;
    [NotCloned] internal float LastRight;
    [NotCloned] internal bool GainsPrimed;
    [NotCloned] internal double LastStep;
    [NotCloned] internal bool StepPrimed;
    [NotCloned] internal int CountedOneShots;

    // Where the source was when its speed was last measured, and how long ago: the mixer's Doppler reads it.
    [NotCloned] internal Motion Motion;

    /// <summary>Where the sound comes from, in world space.</summary>
    internal Vector3 EmitterPosition => transform.position;

    /// <summary>The main clip. Changing it stops the main clip.</summary>
    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value))
                return;
            clipField = value;
            Playing = false;
            Paused = false;
            Position = 0;
        }
    }

    /// <summary>Loudness in [0, 1].</summary>
    public float volume
    {
        get => volumeField;
        set => volumeField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. 0 or less holds the sound.</summary>
    public float pitch
    {
        get => pitchField;
        set => pitchField = float.IsFinite(value) ? value : 0f;
    }

    public bool loop;

    /// <summary>The volume setting this source follows: music loops set Music, everything else stays Effects.</summary>
    public AudioGroup group = AudioGroup.Effects;

    public bool playOnAwake;

    /// <summary>0 plays flat in both ears; 1 is fully placed in the world with distance roll-off.</summary>
    public float spatialBlend;

    /// <summary>How strongly movement toward or away from the listener bends the pitch: 0 never, 1 as sound in air.</summary>
    public float dopplerLevel = 1f;

    /// <summary>Within this distance the sound is at full loudness.</summary>
    public float minDistance = 1f;

    /// <summary>Beyond this distance the sound gets no quieter.</summary>
    public float maxDistance = 500f;

    /// <summary>Silences the source while it keeps playing on.</summary>
    public bool mute;

    /// <summary>The main clip's playback position in seconds.</summary>
    public float time
    {
        get => clipField is null ? 0f : (float)(Position / clipField.SampleRate);
        set
        {
            if (clipField is null || clipField.FrameCount == 0)
                return;
            double frames = float.IsFinite(value) ? value * (double)clipField.SampleRate : 0;
            Position = Math.Clamp(frames, 0, clipField.FrameCount - 1);
        }
    }

    /// <summary>True while the main clip plays, or a one-shot started before this frame still sounds; false while paused.</summary>
    public bool isPlaying => !Paused && (Playing || CountedOneShots > 0);

    /// <summary>Starts the main clip: from the beginning if it was playing, else from <see cref="time"/>; resumes after a pause.</summary>
    public void Play()
    {
        if (System is null || clipField is null)
            return;
        if (Paused)
        {
            Paused = false;
            Playing = true;
            return;
        }
        if (Playing)
            Position = 0;
        Playing = true;
        GainsPrimed = false;
        StepPrimed = false;
    }

    /// <summary>Stops the main clip (back to the start) and every one-shot of this source.</summary>
    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        System?.StopOneShots(this);
    }

    /// <summary>Holds the main clip and the one-shots where they are until <see cref="Play"/> or <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (Playing || CountedOneShots > 0 || (System?.HasOneShots(this) ?? false))
            Paused = true;
    }

    public void UnPause() => Paused = false;

    /// <summary>Plays a clip once on top of whatever this source plays; several can overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (System is null || clip is null)
            return;
        System.StartOneShot(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f);
    }

    protected internal override void OnLive()
    {
        world.Audio.Register(this);
        if (playOnAwake)
            Play();
    }

    protected internal override void OnUnlive() => world.Audio.Unregister(this);
}
