/*
 * Plays the run's short effects as one-shots. OnStart publishes the instance through Static, which
 * is null until then, and samples the sound setting that gates every effect. Most effects pass
 * through swithAudioSources, which picks one of two sources; the coin sound uses its own path.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>The traffic run's short sounds, played as one-shots through a pair of sources.</summary>
public sealed class SoundController : Behaviour
{
    public AudioClip? Slider;
    public AudioClip? clickSound;
    public AudioClip? CarCrashSound;
    public AudioClip? coinHitSound;
    public AudioClip? pickUpSound;
    public static SoundController Static { get => PerWorld.Get<WorldValues>().Static; set => PerWorld.Get<WorldValues>().Static = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public SoundController Static = null!;
    }

    public AudioSource?[] audioSources = [];
    public AudioSource? boostAudioControl;
    public SceneObject? BgSoundsObj;

    /// <summary>
    /// Read again in OnStart and not afterwards, so a later change of the setting does not reach
    /// this instance.
    /// </summary>
    private bool audioCheck = PlayerInfo.soundOnn;

    protected override void OnStart()
    {
        Static = this;
        audioCheck = PlayerInfo.soundOnn;
        if (world.Scenes.ActiveSceneIndex <= 1)
            BgSoundsObj?.SetActive(false);
    }

    /// <summary>
    /// Needs two non-null entries in audioSources once sound is on and the clip is set. The second
    /// source is used whenever the first is busy, even if it is playing too.
    /// </summary>
    public void swithAudioSources(AudioClip? clip)
    {
        if (!audioCheck || clip is null)
            return;
        if (audioSources[0]!.isPlaying)
            audioSources[1]!.PlayOneShot(clip);
        else
            audioSources[0]!.PlayOneShot(clip);
    }

    public void PlayClickSound() => swithAudioSources(clickSound);

    public void PlayCarCrashSound() => swithAudioSources(CarCrashSound);

    public void PlayPowerPickUp() => swithAudioSources(pickUpSound);

    public void PlaySlider() => swithAudioSources(Slider);

    /// <summary>
    /// Skips the pair and plays on this object's own AudioSource; without one it stays silent.
    /// </summary>
    public void playCoinHit()
    {
        if (audioCheck && coinHitSound is not null)
            GetComponent<AudioSource>()?.PlayOneShot(coinHitSound);
    }
}
