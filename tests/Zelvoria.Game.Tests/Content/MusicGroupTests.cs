/*
 * Starts a scene with a fake ad service, steps it once and checks the volume group of each audio
 * source found, telling music from effects by the source's clip.
 */
using Zelvoria.Game.Content;
using Zelvoria.Game.Shell;
using Zelvoria.Game.Tests.Shell;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Content;

public sealed class MusicGroupTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level001")]
    [InlineData("mainMenu")]
    [InlineData("superMarioMap")]
    [InlineData("awakeScene")]
    public void Every_music_loop_follows_the_music_volume_and_every_other_sound_the_effects_volume(string scene)
    {
        var world = new World(3);
        world.Log.EchoToConsole = false;
        GameSetup.Install(world, new GameOptions { Ads = AdsMode.Off, AdLoadSeconds = 0f });
        AdMobManager.CreatePersistent(world, new AdsFakeService());
        GameSetup.Start(world, scene);
        world.Step(1f / 60f);

        // A source is expected in the music group only if its clip is listed here, so new music
        // has to be added. A source without a clip is expected among the effects.
        AudioClip[] music = [Sounds.MenuMusic, Sounds.DinoRunMusic, Sounds.RaceMusic, Sounds.TrafficMusic, DinoSounds.Music];
        int loops = 0;
        foreach (var source in world.FindAll<AudioSource>())
        {
            bool isMusic = source.clip is not null && Array.IndexOf(music, source.clip) >= 0;
            if (isMusic) loops++;
            Assert.Equal(isMusic ? AudioGroup.Music : AudioGroup.Effects, source.group);
        }

        // Without this count a scene that has no music at all would pass the loop above.
        Assert.True(loops > 0, $"no music found in {scene}");
    }
}
