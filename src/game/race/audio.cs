/*
 * Each physics tick measures how far the main camera is from the car, creates or destroys the
 * sources when that crosses the rolloff distance, then hands the revs, the pedal and the
 * controller's test flag to Mix. Mix gets its pitches from Pitch and its four volumes from
 * Volumes. m_StartedSound ties this together: while it is true, the sources that the chosen style
 * needs exist, and Mix dereferences them without a check. Without a camera or a controller the
 * tick changes nothing.
 */
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>
/// A race car's engine sound: four looping clips (low and high revs, on and off the throttle) crossfaded by
/// engine speed and throttle, pitched by the revs. The sources exist only while the main camera is within
/// earshot.
/// </summary>
public sealed class audio : Behaviour
{
    public enum EngineAudioOptions
    {
        Simple = 0,
        FourChannel = 1,
    }

    /// <summary>
    /// StartSound and Mix both read this, so change it only while no sources exist: going from
    /// Simple to FourChannel mid-sound would leave Mix reaching for three null sources.
    /// </summary>
    public EngineAudioOptions engineSoundStyle = EngineAudioOptions.FourChannel;
    public AudioClip? lowAccelClip;
    public AudioClip? lowDecelClip;
    public AudioClip? highAccelClip;
    public AudioClip? highDecelClip;
    public float pitchMultiplier = 1f;
    public float lowPitchMin = 1f;
    public float lowPitchMax = 6f;
    public float highPitchMultiplier = 0.25f;
    /// <summary>
    /// The distance test reads this every tick, but a source takes its maxDistance from it only
    /// when it is created.
    /// </summary>
    public float maxRolloffDistance = 500f;
    public float dopplerLevel = 1f;
    public bool useDoppler = true;

    [NotCloned] public AudioSource? m_LowAccel;
    [NotCloned] public AudioSource? m_LowDecel;
    [NotCloned] public AudioSource? m_HighAccel;
    [NotCloned] public AudioSource? m_HighDecel;
    [NotCloned] public bool m_StartedSound;

    public controller? m_CarController;
    public inputManager? InputManager;

    private readonly List<AudioSource> owned = [];

    /// <summary>
    /// There is no clamp, so a value above 1 runs past the end; Pitch caps the result for that
    /// reason.
    /// </summary>
    public static float ULerp(float from, float to, float value) => (1f - value) * from + value * to;

    private AudioSource SetUpEngineAudioSource(AudioClip? clip)
    {
        var source = sceneObject.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = 0f;
        source.spatialBlend = 1f;
        source.loop = true;
        // A random start point keeps cars that share a clip from playing it in step; without a
        // clip there is no length to draw from.
        source.time = clip is null ? 0f : world.Random.Range(0f, clip.Length);
        source.Play();
        source.minDistance = 5f;
        source.maxDistance = maxRolloffDistance;
        source.dopplerLevel = 0f;
        return source;
    }

    private void StartSound()
    {
        m_HighAccel = SetUpEngineAudioSource(highAccelClip);
        if (engineSoundStyle == EngineAudioOptions.FourChannel)
        {
            m_LowAccel = SetUpEngineAudioSource(lowAccelClip);
            m_LowDecel = SetUpEngineAudioSource(lowDecelClip);
            m_HighDecel = SetUpEngineAudioSource(highDecelClip);
        }
        m_StartedSound = true;
    }

    private void StopSound()
    {
        // The sources are looked up by component, not taken from the four fields, so one that
        // other code put on this object is destroyed too.
        owned.Clear();
        sceneObject.GetComponents(owned);
        foreach (var s in owned)
            world.DestroyComponent(s);
        owned.Clear();
        m_LowAccel = m_LowDecel = m_HighAccel = m_HighDecel = null;
        m_StartedSound = false;
    }

    protected override void OnPhysicsStep()
    {
        var camera = world.Render.MainCamera;
        if (camera is null || m_CarController is null)
            return;
        // Both sides of the test are squared, which saves a root. At exactly the limit a sounding
        // car plays on and a silent one stays silent.
        var q = System.Numerics.Vector3.DistanceSquared(camera.transform.position, transform.position);
        var m2 = maxRolloffDistance * maxRolloffDistance;
        if (m_StartedSound && q > m2)
        {
            StopSound();
            return;
        }
        if (!m_StartedSound)
        {
            if (q < m2)
                StartSound();
            else
                return;
        }
        Mix(m_CarController.engineRPM, m_CarController.maxRPM, InputManager?.demands.Pedal ?? 0f, m_CarController.test);
    }

    private void Mix(float rpm, float maxRpm, float throttle, bool falling)
    {
        // With the default fields, half of maxRpm gives 1 + 5 * 0.5 = 3.5 for the low clips and
        // 3.5 * 0.25 = 0.875 for the high ones.
        var p = Pitch(rpm, maxRpm);
        var doppler = useDoppler ? dopplerLevel : 0f;
        if (engineSoundStyle == EngineAudioOptions.Simple)
        {
            m_HighAccel!.pitch = p * pitchMultiplier * highPitchMultiplier;
            m_HighAccel.dopplerLevel = doppler;
            m_HighAccel.volume = 1f;
            return;
        }
        m_LowAccel!.pitch = p * pitchMultiplier;
        m_LowDecel!.pitch = p * pitchMultiplier;
        m_HighAccel!.pitch = p * highPitchMultiplier * pitchMultiplier;
        m_HighDecel!.pitch = p * highPitchMultiplier * pitchMultiplier;
        var v = Volumes(rpm, throttle, falling);
        m_LowAccel.volume = v.lowAccel;
        m_LowDecel.volume = v.lowDecel;
        m_HighAccel.volume = v.highAccel;
        m_HighDecel.volume = v.highDecel;
        m_HighAccel.dopplerLevel = doppler;
        m_LowAccel.dopplerLevel = doppler;
        m_HighDecel.dopplerLevel = doppler;
        m_LowDecel.dopplerLevel = doppler;
    }

    /// <summary>The low clips' pitch: from the low minimum at 0 rpm to the maximum at the limiter, never above it.</summary>
    public float Pitch(float rpm, float maxRpm) => MathF.Min(ULerp(lowPitchMin, lowPitchMax, rpm / maxRpm), lowPitchMax);

    /// <summary>
    /// The four volumes: the throttle shares on and off, the revs low and high (full low up to 2000 rpm, full
    /// high from 8000), each eased so the crossfade keeps the loudness.
    /// </summary>
    public static (float lowAccel, float lowDecel, float highAccel, float highDecel) Volumes(float rpm, float throttle, bool falling)
    {
        // The off-throttle share: 1 when the pedal is at or below zero or falling is set, 0 at
        // full throttle.
        float dec;
        if (throttle > 0f)
            dec = 1f - MathF.Abs(falling ? 0f : throttle);
        else
            dec = 1f;
        var low = 1f - Math.Clamp((rpm / 10000f - 0.2f) / 0.6f, 0f, 1f);
        // At half throttle and 5000 rpm, dec and low are both 0.5, so each share is 1 - 0.25 =
        // 0.75 and each clip plays at 0.75 * 0.75 = 0.5625.
        var on = 1f - dec * dec;
        var off = 1f - (1f - dec) * (1f - dec);
        var lowShare = 1f - (1f - low) * (1f - low);
        var highShare = 1f - low * low;
        return (on * lowShare, off * lowShare, on * highShare, off * highShare);
    }
}
