/*
 * Builds the sound objects of a traffic scene in one call: a looping music source on its own
 * object, and a controller that is handed its clips, two one-shot sources and the music object.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>The traffic scenes' sound player and their background music.</summary>
public static class TrafficSounds
{
    /// <summary>
    /// Creates new objects on every call without looking for existing ones, so a second call on the
    /// same world adds a second music loop.
    /// </summary>
    public static SoundController Build(World world, AudioClip music, float musicLevel = MixLevels.PlayMusic)
    {
        var bg = world.CreateObject("BackGroundMusic");
        var musicSource = bg.AddComponent<AudioSource>();
        musicSource.clip = music;
        musicSource.loop = true;
        musicSource.group = AudioGroup.Music;
        musicSource.volume = MixLevels.LoopVolume(music, musicLevel);
        // Read once here, so a later change of the setting does not reach this flag.
        musicSource.playOnAwake = PlayerInfo.soundOnn;

        var o = world.CreateObject("SoundController");
        // Levelled from the coin clip, so a different coinHitSound below needs the same change
        // here.
        o.AddComponent<AudioSource>().volume = MixLevels.OneShotVolume(Sounds.Coin, MixLevels.Chime);
        var first = world.CreateObject("OneShotsA", o).AddComponent<AudioSource>();
        var second = world.CreateObject("OneShotsB", o).AddComponent<AudioSource>();
        // The pair plays the crash, clicks and chimes alike: set by the loudest, the others fall in below it.
        first.volume = second.volume = MixLevels.OneShotVolume(Sounds.Crash, MixLevels.Impact);
        var sounds = o.AddComponent<SoundController>();
        sounds.Slider = Sounds.Whoosh;
        sounds.clickSound = Sounds.Click;
        sounds.CarCrashSound = Sounds.Crash;
        sounds.coinHitSound = Sounds.Coin;
        sounds.pickUpSound = Sounds.PowerUp;
        // Only the crash-levelled pair goes in; the coin-levelled source on the controller's own
        // object stays out of this array.
        sounds.audioSources = [first, second];
        sounds.BgSoundsObj = bg;
        return sounds;
    }
}
