/*
 * Builds two separate root objects for a traffic scene, a looping music source and a controller
 * with its effect clips and sources, then hands the music object to the controller.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content.Traffic;

/// <summary>The traffic scenes' sound player and their background music.</summary>
public static class TrafficSounds
{
    public static SoundController Build(World world, AudioClip music)
    {
        var bg = world.CreateObject("BackGroundMusic");
        var musicSource = bg.AddComponent<AudioSource>();
        musicSource.clip = music;
        musicSource.loop = true;
        musicSource.group = AudioGroup.Music;
        musicSource.volume = 0.28f;
        // The sound setting is read once, during the build, so a later change to it does not alter
        // this flag.
        musicSource.playOnAwake = PlayerInfo.soundOnn;

        var o = world.CreateObject("SoundController");
        o.AddComponent<AudioSource>().volume = 0.7f;
        // The 0.7 volume above is set only on the controller's own source; these two child sources
        // keep their default volume.
        var first = world.CreateObject("OneShotsA", o).AddComponent<AudioSource>();
        var second = world.CreateObject("OneShotsB", o).AddComponent<AudioSource>();
        var sounds = o.AddComponent<SoundController>();
        sounds.Slider = Sounds.Whoosh;
        sounds.clickSound = Sounds.Click;
        sounds.CarCrashSound = Sounds.Crash;
        sounds.coinHitSound = Sounds.Coin;
        sounds.pickUpSound = Sounds.PowerUp;
        // Order matters to code that indexes this array: OneShotsA is 0 and OneShotsB is 1.
        sounds.audioSources = [first, second];
        sounds.BgSoundsObj = bg;
        return sounds;
    }
}
