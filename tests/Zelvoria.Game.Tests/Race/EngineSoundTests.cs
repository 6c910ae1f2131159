/*
 * Checks how audio turns revs and throttle into sound. Volumes and Pitch are called directly with
 * numbers, while the source tests run a RaceWorld and place the main camera near or far from the
 * player's car. The car creates its sources when the camera is in earshot and drops them beyond
 * it, so those tests step a few frames after each move before counting.
 */
using System.Numerics;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Tests.Race;

public sealed class EngineSoundTests
{
    /// <summary>
    /// At these revs low and high clips share the same 0.75. Falling revs count as no throttle.
    /// Half throttle gives each side 0.75 of its full share, not 0.5, as 1 - 0.5 × 0.5 does, hence
    /// 0.75 × 0.75 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.75f, 0f, 0.75f, 0f)]
    [InlineData(0f, false, 0f, 0.75f, 0f, 0.75f)]
    [InlineData(-1f, false, 0f, 0.75f, 0f, 0.75f)]
    [InlineData(1f, true, 0f, 0.75f, 0f, 0.75f)]
    [InlineData(0.5f, false, 0.5625f, 0.5625f, 0.5625f, 0.5625f)]
    public void At_5000_rpm_each_clip_gets_three_quarters_of_its_throttle_share(float throttle, bool falling, float lowOn, float lowOff, float highOn, float highOff)
    {
        var v = audio.Volumes(5000f, throttle, falling);
        Assert.Equal(lowOn, v.lowAccel, 4);
        Assert.Equal(lowOff, v.lowDecel, 4);
        Assert.Equal(highOn, v.highAccel, 4);
        Assert.Equal(highOff, v.highDecel, 4);
    }

    [Theory]
    [InlineData(1500f, 1f, 0f)]
    [InlineData(8000f, 0f, 1f)]
    public void Low_revs_play_only_the_low_clips_and_high_revs_only_the_high_ones(float rpm, float low, float high)
    {
        var v = audio.Volumes(rpm, 1f, false);
        Assert.Equal(low, v.lowAccel, 4);
        Assert.Equal(high, v.highAccel, 4);
    }

    [Fact]
    public void The_pitch_stops_at_its_maximum_at_the_rev_ceiling()
    {
        // The pitch runs evenly from 1 to 6: half the rev ceiling gives 3.5, halfway between, and
        // 7000 of 6000 is held at 6.
        var sound = new audio();
        Assert.Equal(1f, sound.Pitch(0f, 6000f));
        Assert.Equal(3.5f, sound.Pitch(3000f, 6000f), 4);
        Assert.Equal(6f, sound.Pitch(7000f, 6000f));
    }

    [Fact]
    public void In_earshot_a_car_plays_four_looping_sources_with_doppler_and_drops_them_all_out_of_it()
    {
        var race = new RaceWorld();
        race.Step(3);
        var car = race.Player.sceneObject;
        var sound = car.GetComponent<audio>()!;
        Assert.True(sound.m_StartedSound);
        var sources = new List<AudioSource>();
        car.GetComponents(sources);
        Assert.Equal(4, sources.Count);
        Assert.All(sources, s =>
        {
            Assert.True(s.loop);
            Assert.Equal(1f, s.spatialBlend);
            Assert.Equal(5f, s.minDistance);
            Assert.Equal(sound.maxRolloffDistance, s.maxDistance);
            Assert.Equal(sound.dopplerLevel, s.dopplerLevel);
        });

        var skid = car.GetComponent<carEffects>()!.skidClip!;
        var cam = race.World.Render.MainCamera!;
        // Left on, the chase would move the camera away from where the test puts it.
        cam.GetComponent<cameraController>()!.enabled = false;
        cam.transform.position = car.transform.position + new Vector3(0f, 0f, sound.maxRolloffDistance + 5f);
        race.Step(3);
        Assert.False(sound.m_StartedSound);
        sources.Clear();
        car.GetComponents(sources);
        Assert.Empty(sources);
        // Dropping the engine's sources must not take the skid sound with them.
        Assert.True(skid.IsAlive);

        // At exactly the edge of earshot a silent car stays silent.
        cam.transform.position = car.transform.position + new Vector3(0f, 0f, sound.maxRolloffDistance);
        race.Step(3);
        Assert.False(sound.m_StartedSound);
    }

    [Fact]
    public void A_simple_engine_plays_one_source_at_full_volume()
    {
        var race = new RaceWorld();
        var sound = race.Player.GetComponent<audio>()!;
        sound.useDoppler = false;
        sound.engineSoundStyle = audio.EngineAudioOptions.Simple;
        // Far out of earshot first, so the sources already playing are dropped and the return
        // builds new ones with the settings changed above.
        race.World.Render.MainCamera!.transform.position += new Vector3(0f, 0f, 2000f);
        race.Step(3);
        race.World.Render.MainCamera!.transform.position = race.Player.transform.position;
        race.Step(3);
        var sources = new List<AudioSource>();
        race.Player.sceneObject.GetComponents(sources);
        Assert.Single(sources);
        Assert.Equal(1f, sources[0].volume);
        Assert.Equal(0f, sources[0].dopplerLevel);
        Assert.Same(sound.highAccelClip, sources[0].clip);
    }
}
