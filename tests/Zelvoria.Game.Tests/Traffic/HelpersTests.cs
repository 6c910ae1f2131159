/*
 * Covers small behaviours of the traffic game: the one-off turn of a rock, scrolling textures,
 * sharing, the choice of sound source and the scenes without background music. Each test builds
 * its own TrafficWorld, triggers the behaviour, steps the world and reads the outcome.
 */
using System.Numerics;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Traffic;

public sealed class HelpersTests
{
    [Fact]
    public void A_rock_takes_a_turn_in_tens_of_degrees_once_and_its_behaviour_goes()
    {
        var t = new TrafficWorld("highWayGameplay");
        var rock = t.World.CreateObject("Rock");
        rock.AddComponent<rockRotate>();
        t.Step();
        Assert.Null(rock.GetComponent<rockRotate>());
        var yaw = rock.transform.eulerAngles.Y;
        // Rounding comes first because an angle read back can carry float error: 29.9999 would
        // otherwise leave a remainder near 10 instead of 0.
        Assert.Equal(0f, MathF.Round(yaw) % 10f);
    }

    [Fact]
    public void Scrolling_textures_move_their_offset_at_their_rate()
    {
        var t = new TrafficWorld("highWayGameplay");
        var o = t.World.CreateObject("Sign");
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("sign");
        var scroll = o.AddComponent<scrollUv>();
        scroll.uvAnimationRate = new Vector2(0.5f, 0f);
        t.Run(2f);
        // Half a unit per second for two seconds gives 1; comparing to one decimal leaves room for
        // a frame more or less.
        Assert.Equal(1f, r.material!.GetTextureOffset("_MainTex").X, 1);
    }

    [Fact]
    public void Share_puts_the_games_text_on_the_clipboard_and_logs_its_line()
    {
        var t = new TrafficWorld("highWayGameplay");
        t.One<TrafficSpawner>().enabled = false;
        t.One<TrafficCarDriver>().Crash();
        t.Run(6f);
        t.Tap("fShare");
        t.Step(2);
        Assert.Contains("fb share post", t.LogLines());
        Assert.Single(t.Clipboard);
        Assert.Contains("Zelvoria", t.Clipboard[0]);
    }

    [Fact]
    public void Two_sounds_in_one_frame_both_go_to_the_first_source_when_it_is_silent()
    {
        var t = new TrafficWorld("mainMenu");
        var sounds = SoundController.Static;
        // Both calls come before a step, while the first source is still silent, so both choose
        // it. After the step it is playing, which is why PlaySlider moves on to the second source.
        sounds.PlayClickSound();
        sounds.PlayPowerPickUp();
        t.Step();
        Assert.True(sounds.audioSources[0]!.isPlaying);
        Assert.False(sounds.audioSources[1]!.isPlaying);
        sounds.PlaySlider();
        t.Step();
        Assert.True(sounds.audioSources[1]!.isPlaying);
    }

    [Fact]
    public void The_background_sound_is_switched_off_only_in_the_first_scenes_of_the_build()
    {
        var t = new TrafficWorld("mainMenu");
        Assert.True(t.Find("BackGroundMusic").activeSelf);
        // The scene is registered at build index 1, and its name differs from mainMenu only in
        // case. The music object starts active, so finding it inactive after the load shows that
        // SoundController switched it off.
        t.World.Scenes.Register(1, "MainMenu", w =>
        {
            var o = w.CreateObject("Sounds");
            var music = w.CreateObject("Music");
            var s = o.AddComponent<SoundController>();
            s.BgSoundsObj = music;
        });
        t.World.Scenes.LoadNow("MainMenu");
        t.Step();
        Assert.False(t.Find("Music").activeSelf);
    }
}
