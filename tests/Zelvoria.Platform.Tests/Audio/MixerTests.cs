/*
 * Checks the audio mixer sample by sample, with no sound hardware. A test sets up sources with
 * clips whose samples are easy to predict, asks for a number of output frames through Mix, and
 * compares the interleaved stereo floats, often through Left. Mixing itself moves playback on, so
 * the number, size and order of Mix calls are part of what is tested. A world step moves playback
 * too, unless DeviceAttached is set. Changes to volume or pitch during play are spread over the
 * next buffer, which is why some tests mix one buffer before the one they measure.
 */
using System.Numerics;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Tests.Audio;

public sealed class MixerTests
{
    private readonly World world;
    private readonly AudioSystem audio;

    /// <summary>
    /// xUnit constructs the class again for each test case, so no sources, volumes or listener
    /// position carry over between cases.
    /// </summary>
    public MixerTests()
    {
        world = new World(1);
        world.Log.EchoToConsole = false;
        audio = world.Audio;
    }

    [Fact]
    public void Two_one_shots_overlap_and_add_up()
    {
        var source = LiveSource();
        var clip = Constant(0.25f, 1000);

        source.PlayOneShot(clip);
        var first = Mix(400);
        source.PlayOneShot(clip);
        // The first copy has 600 of its 1000 frames left, so both sound for 600 frames (0.25 +
        // 0.25), then the second plays on alone for 200.
        var second = Mix(800);

        Assert.All(Left(first), s => Assert.Equal(0.25f, s, 6));
        Assert.All(Left(second)[..600], s => Assert.Equal(0.5f, s, 6));
        Assert.All(Left(second)[600..], s => Assert.Equal(0.25f, s, 6));
    }

    [Fact]
    public void A_clip_started_every_frame_sounds_at_most_twice_at_once_and_the_oldest_copy_fades_out()
    {
        var source = LiveSource();
        // At 44,100 frames a second a 735-frame buffer is one sixtieth of a second. The clips last
        // a full second, so none runs out during the test and each drop in level comes from the
        // limit on copies.
        var tick = Constant(0.25f, 44100);
        var other = Constant(0.1f, 44100);
        // A different clip on the same source shows that the limit counts copies of one clip: it
        // keeps adding its 0.1 to the two ticks' 0.5.
        source.PlayOneShot(other);
        source.PlayOneShot(tick);
        Mix(735);
        source.PlayOneShot(tick);
        Assert.All(Left(Mix(735)), s => Assert.Equal(0.6f, s, 5));

        // A third copy: the first one ramps away across this buffer while the newest comes in whole.
        source.PlayOneShot(tick);
        var fading = Left(Mix(735));
        // The buffer starts with all three copies, 0.1 + 3 × 0.25 = 0.85, and ends with two, 0.6.
        Assert.Equal(0.85f, fading[0], 2);
        Assert.Equal(0.6f, fading[^1], 2);
        // A fade of 0.25 over 735 frames changes about 0.00034 a frame, so a sudden cut would
        // break this bound.
        for (int i = 1; i < fading.Length; i++)
            Assert.True(Math.Abs(fading[i] - fading[i - 1]) < 0.001f, $"step at {i}");
        for (int frame = 0; frame < 10; frame++)
        {
            source.PlayOneShot(tick);
            Mix(735);
        }
        // No copy is started before this last buffer, so the final fade is already over and the
        // level is flat.
        Assert.All(Left(Mix(735)), s => Assert.Equal(0.6f, s, 5));
    }

    [Fact]
    public void A_one_shot_does_not_cut_the_main_clip()
    {
        var source = LiveSource();
        source.clip = Constant(0.1f, 1000);
        source.Play();
        source.PlayOneShot(Constant(0.2f, 100), 0.5f);

        var mixed = Left(Mix(200));

        // The scaled one-shot adds 0.2 × 0.5 = 0.1 to the main clip's 0.1. By frame 150 its 100
        // frames are over and only the main clip remains.
        Assert.Equal(0.2f, mixed[0], 6);
        Assert.Equal(0.1f, mixed[150], 6);
    }

    [Theory]
    [InlineData(1f, 44100, 1000)]
    [InlineData(2f, 44100, 500)]
    [InlineData(0.5f, 44100, 2000)]
    [InlineData(1f, 22050, 2000)]
    public void Pitch_and_clip_rate_set_the_playing_time(float pitch, int clipRate, int expectedFrames)
    {
        var source = LiveSource();
        source.clip = new AudioClip("c", Filled(1000, 0.5f), clipRate);
        source.pitch = pitch;
        source.Play();

        var mixed = Left(Mix(4000));

        // The time in output frames is 1000 / pitch × 44100 / clipRate: pitch 2 gives 500, and a
        // 22,050 Hz clip at pitch 1 gives 2000. The mix of 4000 frames is longer than each case
        // needs.
        Assert.Equal(expectedFrames, CountSounding(mixed));
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_pitch_of_zero_or_less_holds_the_sound_silently(float pitch)
    {
        var source = LiveSource();
        source.clip = Ramp(1000);
        source.Play();
        // Moves the ramp to sample 100 before the pitch is changed. The position has to stay
        // there, so that sound resumes at 100 / 1000 = 0.1.
        Mix(100);
        source.pitch = pitch;

        Assert.All(Mix(100), s => Assert.Equal(0f, s));
        Assert.True(source.isPlaying);
        Assert.Equal(100f / 44100f, source.time, 6);

        source.pitch = 1f;
        Assert.Equal(0.1f, Left(Mix(1))[0], 5);
    }

    [Fact]
    public void Half_pitch_interpolates_between_samples()
    {
        var source = LiveSource();
        source.clip = new AudioClip("ramp", new[] { 0f, 0.8f, 0.4f, 0.2f });
        source.pitch = 0.5f;
        source.Play();

        var mixed = Left(Mix(6));

        // Playback advances half a sample per frame, so every second output lies midway between
        // neighbours: 0.4 between 0 and 0.8, then 0.6 between 0.8 and 0.4.
        Assert.Equal(new[] { 0f, 0.4f, 0.8f, 0.6f, 0.4f, 0.3f }, mixed);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void Volume_scales_samples(float volume)
    {
        var clip = Sine(440f, 2000, 0.8f);
        var loud = LiveSource();
        loud.clip = clip;
        loud.Play();
        var full = Left(Mix(2000));
        loud.Stop();

        // Set while the source is stopped, so the new volume holds from the first sample; during
        // play it would ramp and the comparison would fail.
        loud.volume = volume;
        loud.Play();
        var scaled = Left(Mix(2000));

        for (int i = 0; i < full.Length; i++)
            Assert.Equal(full[i] * volume, scaled[i], 6);
    }

    [Fact]
    public void A_one_shot_volume_scale_multiplies_the_source_volume()
    {
        var source = LiveSource();
        source.volume = 0.5f;
        source.PlayOneShot(Constant(0.8f, 10), 0.5f);

        // Clip, source volume and one-shot scale multiply: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, Left(Mix(1))[0], 6);
    }

    [Fact]
    public void A_stopped_source_is_silent_with_its_one_shots()
    {
        var source = LiveSource();
        source.clip = Constant(0.3f, 10000);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Constant(0.3f, 10000));
        Assert.NotEqual(0f, Mix(100)[0]);

        // Stop ends the loop and the one-shot together and rewinds the time to 0.
        source.Stop();

        Assert.All(Mix(500), s => Assert.Equal(0f, s));
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_source_on_a_deactivated_object_goes_silent_and_cannot_start_until_reactivated()
    {
        var source = LiveSource();
        source.clip = Constant(0.3f, 10000);
        source.Play();
        source.PlayOneShot(Constant(0.3f, 10000));

        source.sceneObject.SetActive(false);
        // Both calls must be ignored while the object is inactive, not saved for later.
        source.Play();
        source.PlayOneShot(Constant(0.3f, 100));

        Assert.All(Mix(500), s => Assert.Equal(0f, s));
        Assert.False(source.isPlaying);
        Assert.Equal(0, audio.LiveSourceCount);

        source.sceneObject.SetActive(true);
        source.Play();
        // Exactly one clip's level: a one-shot that survived the deactivation, or a start held
        // back until now, would add to the 0.3.
        Assert.Equal(0.3f, Mix(1)[0], 6);
    }

    [Fact]
    public void A_source_on_a_destroyed_object_goes_silent_at_the_removal()
    {
        var source = LiveSource();
        source.clip = Constant(0.3f, 100000);
        source.Play();

        world.Destroy(source.sceneObject);
        // Destruction is completed by the step, so the silence is checked after it.
        world.Step(1f / 60f);

        Assert.All(Mix(100), s => Assert.Equal(0f, s));
        Assert.Equal(0, audio.LiveSourceCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_wakes_and_each_time_it_is_activated()
    {
        var template = world.CreateTemplate("horn");
        var source = template.AddComponent<AudioSource>();
        source.clip = Constant(0.4f, 100000);
        source.playOnAwake = true;
        // A template is not awake, so the flag alone starts nothing; the clone made from it wakes
        // and plays at once.
        Assert.False(source.isPlaying);

        var horn = world.Clone(template, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        Assert.True(horn.isPlaying);
        Assert.Same(source.clip, horn.clip);
        Assert.Equal(0.4f, Mix(1)[0], 6);

        horn.sceneObject.SetActive(false);
        Assert.False(horn.isPlaying);
        horn.sceneObject.SetActive(true);
        Assert.True(horn.isPlaying);
        // One frame had been mixed before the deactivation, so a time of 0 shows that activation
        // restarts the clip.
        Assert.Equal(0f, horn.time);
    }

    [Fact]
    public void A_clone_of_a_playing_source_keeps_its_settings_and_starts_silent()
    {
        var source = LiveSource();
        source.clip = Constant(0.4f, 100000);
        source.volume = 0.5f;
        source.loop = true;
        source.Play();
        Mix(100);

        var copy = world.Clone(source.sceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;

        Assert.False(copy.isPlaying);
        Assert.Equal(0f, copy.time);
        Assert.Equal(0.5f, copy.volume);
        Assert.True(copy.loop);
        Assert.Equal(2, audio.LiveSourceCount);
        // The original alone gives 0.4 × 0.5 = 0.2; a copy that had inherited the playing state
        // would double it.
        Assert.Equal(0.2f, Mix(1)[0], 6);
    }

    [Fact]
    public void Muted_and_paused_sources_are_silent_but_only_muted_ones_move_on()
    {
        var muted = LiveSource();
        muted.clip = Ramp(1000);
        muted.mute = true;
        muted.Play();
        var paused = LiveSource();
        paused.clip = Ramp(1000);
        paused.Play();
        paused.Pause();

        // During these 441 frames, 10 ms, the muted source's position advances while the paused
        // one stays at 0.
        Assert.All(Mix(441), s => Assert.Equal(0f, s));
        Assert.Equal(441f / 44100f, muted.time, 6);
        Assert.Equal(0f, paused.time);
        Assert.True(muted.isPlaying);
        Assert.False(paused.isPlaying);

        paused.Play();
        Assert.True(paused.isPlaying);
        // The other source is still muted, so these samples come from the resumed one alone: ramp
        // sample 0, then sample 1.
        Assert.Equal(0f, Left(Mix(1))[0]);
        Assert.Equal(1f / 1000f, Left(Mix(1))[0], 6);
    }

    [Fact]
    public void A_looping_clip_wraps_without_a_seam()
    {
        var source = LiveSource();
        source.clip = Ramp(100);
        source.loop = true;
        source.Play();

        var mixed = Left(Mix(250));

        // Frame 100 is sample 0 again and frame 149 is sample 49. After 250 frames the clip has
        // wrapped twice and stands at sample 50.
        Assert.Equal(0f, mixed[100]);
        Assert.Equal(0.49f, mixed[149], 6);
        Assert.True(source.isPlaying);
        Assert.Equal(50f / 44100f, source.time, 6);
    }

    [Fact]
    public void Play_starts_from_the_set_time_but_restarts_a_playing_clip()
    {
        var source = LiveSource();
        source.clip = Ramp(1000);
        // A time set while stopped is kept by the first Play, which starts at ramp sample 500, or
        // 0.5. Play on a clip already sounding goes back to 0.
        source.time = 500f / 44100f;
        source.Play();
        Assert.Equal(0.5f, Left(Mix(1))[0], 4);

        source.Play();
        Assert.Equal(0f, Left(Mix(1))[0]);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_clip()
    {
        var source = LiveSource();
        source.clip = Constant(0.5f, 100);
        source.Play();
        source.clip = Constant(0.7f, 100);

        Assert.False(source.isPlaying);
        Assert.All(Mix(10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Without_a_device_playback_moves_on_in_real_time_at_the_end_of_each_frame()
    {
        var source = LiveSource();
        source.clip = Constant(0.5f, 44100);
        source.Play();

        // The clip lasts one second: two steps bring it to 0.5 s, and the two below would take it
        // to 1.1 s, past its end.
        world.Step(0.25f);
        world.Step(0.25f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 4);

        world.Step(0.3f);
        world.Step(0.3f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void With_a_device_only_the_mix_moves_playback_on()
    {
        audio.DeviceAttached = true;
        var source = LiveSource();
        source.clip = Constant(0.5f, 44100);
        source.Play();

        // With a device attached the frame must leave the position alone; otherwise step and mix
        // would both advance it and playback would run too fast.
        world.Step(0.3f);

        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_one_shot_counts_as_playing_from_the_end_of_the_frame_it_started_in()
    {
        var source = LiveSource();
        // These 4410 frames last 0.1 s, so the one-shot outlives the step of a sixtieth and is
        // over within the 0.2 s one.
        source.PlayOneShot(Constant(0.5f, 4410));
        Assert.False(source.isPlaying);

        world.Step(1f / 60f);
        Assert.True(source.isPlaying);

        world.Step(0.2f);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(0f, 3f, 1f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(1f, 10f, 0.5f)]
    [InlineData(1f, 20f, 0.25f)]
    [InlineData(1f, 100f, 0.25f)]
    [InlineData(0.5f, 10f, 0.75f)]
    [InlineData(0f, 100f, 1f)]
    public void Distance_rolls_off_by_the_spatial_blend(float blend, float distance, float expectedGain)
    {
        var source = LiveSource();
        source.spatialBlend = blend;
        source.minDistance = 5f;
        source.maxDistance = 20f;
        source.transform.position = new Vector3(0, 0, 100 + distance);
        audio.ListenerPosition = new Vector3(0, 0, 100);
        source.PlayOneShot(Constant(1f, 10), 0.5f);

        var mixed = Mix(1);

        // Full gain holds up to minDistance, then falls as minDistance / distance until
        // maxDistance: 5 / 10 = 0.5 and 5 / 20 = 0.25, which distance 100 keeps. The blend mixes
        // that with a gain of 1, so blend 0.5 at distance 10 gives 0.75. The source lies straight
        // ahead, so both ears are equal.
        Assert.Equal(0.5f * expectedGain, mixed[0], 5);
        Assert.Equal(0.5f * expectedGain, mixed[1], 5);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_is_louder_in_the_right_ear()
    {
        var source = LiveSource();
        source.spatialBlend = 1f;
        source.minDistance = 5f;
        source.transform.position = new Vector3(0, 0, 3);
        // Facing +x, a sound straight ahead along +z lies to the left.
        audio.ListenerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        source.PlayOneShot(Constant(0.5f, 10));

        var mixed = Mix(1);

        Assert.True(mixed[0] > mixed[1], $"left {mixed[0]} right {mixed[1]}");
        // Distance 3 is inside minDistance, so the nearer ear, here the left, gets the clip's full
        // level.
        Assert.Equal(0.5f, mixed[0], 5);
    }

    [Fact]
    public void The_listener_follows_the_main_camera()
    {
        var eye = world.CreateObject("Main Camera");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(100, 0, 0);
        eye.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var source = LiveSource();
        source.spatialBlend = 1f;
        source.minDistance = 5f;
        source.maxDistance = 100f;
        // Ten units in front of a camera that faces +x, and so heard in both ears, at half strength.
        source.transform.position = new Vector3(110, 0, 0);
        source.PlayOneShot(Constant(0.8f, 10));

        // There is no world step before this, so the mix itself has to pick up the camera's
        // position and rotation. The expected level is 0.8 × 5 / 10 = 0.4.
        var mixed = Mix(1);

        Assert.Equal(0.4f, mixed[0], 4);
        Assert.Equal(0.4f, mixed[1], 4);
        Assert.Equal(new Vector3(100, 0, 0), audio.ListenerPosition);
    }

    [Fact]
    public void Removing_the_source_component_silences_it()
    {
        var source = LiveSource();
        source.clip = Constant(0.3f, 100000);
        source.Play();

        // No step follows: unlike the destruction of a whole object, removing the component must
        // silence it at once.
        world.DestroyComponent(source);

        Assert.All(Mix(10), s => Assert.Equal(0f, s));
        Assert.Equal(0, audio.LiveSourceCount);
    }

    [Fact]
    public void Volume_changes_while_playing_ramp_instead_of_jumping()
    {
        var source = LiveSource();
        source.clip = Constant(0.8f, 10000);
        source.Play();
        // Lets the source sound at its full volume first, so that the change to 0 has a level to
        // ramp down from.
        Mix(100);
        source.volume = 0f;

        var mixed = Left(Mix(100));

        Assert.Equal(0.8f, mixed[0], 5);
        // Halfway through the 100-frame buffer the ramp is near half of 0.8. It reaches silence by
        // the end, and the next buffer is all zeros.
        Assert.True(mixed[50] is > 0.3f and < 0.5f);
        Assert.True(mixed[99] < 0.05f);
        Assert.All(Left(Mix(10)), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_loud_mix_is_held_under_the_ceiling_and_a_quiet_one_is_untouched()
    {
        var source = LiveSource();
        // Each pass makes a new clip, so the limit of two copies per clip doesn't apply and the
        // sum reaches 5 × 0.6 = 3.
        for (int i = 0; i < 5; i++)
            source.PlayOneShot(Constant(0.6f, 10));
        var loud = Mix(1);
        Assert.InRange(loud[0], 0.85f, AudioSystem.Ceiling);
        Assert.Equal(-1.0, 20 * Math.Log10(AudioSystem.Ceiling), 2);
        // Limited samples are counted per channel, so one stereo frame adds two.
        Assert.Equal(2, audio.LimitedSamples);

        audio.MasterVolume = 0.25f;
        var quiet = Mix(1);
        // 3 × 0.25 = 0.75 is under the ceiling, so it passes unchanged and the limited count stays
        // at 2. The master volume acts from the first sample of the buffer.
        Assert.Equal(0.75f, quiet[0], 5);
        Assert.Equal(2, audio.LimitedSamples);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        var source = LiveSource();
        source.clip = new AudioClip("st", new[] { 0.1f, -0.2f, 0.3f, -0.4f }, channels: 2);
        source.Play();

        var mixed = Mix(3);

        // Four floats in two channels are two frames, so the third output frame is silent.
        Assert.Equal(new[] { 0.1f, -0.2f, 0.3f, -0.4f, 0f, 0f }, mixed);
    }

    [Fact]
    public void Mixing_a_steady_scene_allocates_nothing()
    {
        for (int i = 0; i < 8; i++)
        {
            var source = LiveSource();
            source.clip = Sine(100 + i, 44100, 0.1f);
            source.loop = true;
            source.spatialBlend = 1f;
            source.Play();
            // Ten seconds of one-shot outlast all the mixing and updates below, so the same voices
            // stay active during the measurement.
            source.PlayOneShot(Constant(0.01f, 441000));
        }
        var buffer = new float[2048];
        // Warm every path (first mix, first frame's motion tracking) before counting.
        for (int i = 0; i < 10; i++)
        {
            audio.Mix(buffer);
            audio.Update(1f / 60f);
        }

        // The counter covers this thread only, so allocations by tests on other threads don't
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            audio.Mix(buffer);
            audio.Update(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.6f)]
    [InlineData(0.5f, 1f, 1f, 0.4f)]
    [InlineData(1f, 0f, 1f, 0.4f)]
    [InlineData(0f, 1f, 1f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.15f)]
    public void Group_volumes_scale_their_sources_under_the_master_volume(float effects, float music, float master, float expected)
    {
        // An effect at 0.4 (half of it a one-shot) and a music loop at 0.2, flat in both ears.
        var effect = LiveSource();
        effect.clip = Constant(0.2f, 10000);
        effect.Play();
        effect.PlayOneShot(Constant(0.2f, 10000));
        var tune = LiveSource();
        tune.group = AudioGroup.Music;
        tune.clip = Constant(0.2f, 10000);
        tune.loop = true;
        tune.Play();
        // Set before the first mix, so no ramp from the old volumes shows in the buffer.
        audio.EffectsVolume = effects;
        audio.MusicVolume = music;
        audio.MasterVolume = master;

        var mixed = Mix(100);

        // The level is master × (effects × 0.4 + music × 0.2); with all three at 0.5 that is 0.5 ×
        // (0.2 + 0.1) = 0.15. The first source sets no group and is scaled as an effect.
        Assert.All(mixed, s => Assert.Equal(expected, s, 5));
    }

    /// <summary>Clip frames the playback moved on per output frame, read back from a ramp clip's samples.</summary>
    private static float[] Rates(float[] left, int rampFrames, float gain = 1f)
    {
        // A ramp rises by 1 / rampFrames per clip frame, so the difference between neighbouring
        // outputs times rampFrames is the playback rate. This fails across a loop wrap, where the
        // ramp falls back to 0.
        var rates = new float[left.Length - 1];
        for (int i = 0; i < rates.Length; i++)
            rates[i] = (left[i + 1] - left[i]) * rampFrames / gain;
        return rates;
    }

    [Fact]
    public void A_pitch_change_glides_across_the_next_buffer_instead_of_stepping()
    {
        var source = LiveSource();
        source.clip = Ramp(20000);
        source.Play();
        var before = Left(Mix(1024));
        source.pitch = 2f;
        var after = Left(Mix(1024));

        // The buffers are joined so that the boundary between them is checked too. Gliding from 1
        // to 2 over 1024 frames changes the rate by about 0.001 a frame, well inside the 0.01
        // allowed.
        var rates = Rates([.. before, .. after], 20000);
        Assert.Equal(1f, rates[1000], 2);
        Assert.Equal(2f, rates[^1], 2);
        for (int i = 1; i < rates.Length; i++)
            Assert.True(MathF.Abs(rates[i] - rates[i - 1]) < 0.01f, $"the rate jumped from {rates[i - 1]} to {rates[i]} at frame {i}");
    }

    [Theory]
    [InlineData(-34.3f, 0f, 1f, 343f / (343f - 34.3f))]
    [InlineData(34.3f, 0f, 1f, 343f / (343f + 34.3f))]
    [InlineData(0f, 34.3f, 1f, (343f + 34.3f) / 343f)]
    [InlineData(0f, -34.3f, 1f, (343f - 34.3f) / 343f)]
    [InlineData(-34.3f, 0f, 0.5f, 343f / (343f - 17.15f))]
    [InlineData(-34.3f, 20f, 0f, 1f)]
    public void Doppler_raises_the_pitch_of_what_closes_in_and_lowers_what_draws_away(float sourceSpeed, float earsSpeed, float level, float expected)
    {
        // The ears are the main camera at the origin, the source 50 m ahead along +z; speeds are along +z, so a
        // negative source speed and a positive ears speed close the gap.
        audio.DeviceAttached = true;
        var eye = world.CreateObject("Main Camera");
        eye.AddComponent<Camera>();
        var source = LiveSource();
        source.transform.position = new Vector3(0, 0, 50);
        source.spatialBlend = 1f;
        // The source stays closer than this throughout, so its gain is 1 and the rates can be read
        // without a gain correction.
        source.minDistance = 100f;
        source.dopplerLevel = level;
        source.clip = Ramp(40000);
        source.loop = true;
        source.Play();
        // Half a second of even movement, one position change per step, gives the system a steady
        // speed to measure. With a device attached these steps don't advance the clip.
        for (int i = 0; i < 30; i++)
        {
            eye.transform.position += new Vector3(0, 0, earsSpeed / 60f);
            source.transform.position += new Vector3(0, 0, sourceSpeed / 60f);
            world.Step(1f / 60f);
        }

        // This buffer takes up the glide to the shifted pitch and is thrown away; the next one
        // runs at a constant rate.
        Mix(512);
        var rates = Rates(Left(Mix(512)), 40000);

        // The rate is (343 + ears speed) / (343 + source speed), with 343 m/s as the speed of
        // sound and both speeds scaled by the level. A source closing in at 34.3 gives 343 /
        // 308.7, about 1.11; level 0 leaves 1.
        Assert.Equal(expected, rates[256], 3);
        Assert.Equal(expected, rates[^1], 3);
    }

    /// <summary>
    /// Each call creates a separate object, so several sources in one test can be moved or removed
    /// independently.
    /// </summary>
    private AudioSource LiveSource() => world.CreateObject("speaker").AddComponent<AudioSource>();

    /// <summary>
    /// Returns interleaved left and right samples, two floats per frame, and moves the playing
    /// sources on by that many frames. The mixer must report the full frame count even when all is
    /// silent.
    /// </summary>
    private float[] Mix(int frames)
    {
        var buffer = new float[frames * 2];
        Assert.Equal(frames, audio.Mix(buffer));
        return buffer;
    }

    private static float[] Left(float[] stereo)
    {
        var left = new float[stereo.Length / 2];
        for (int i = 0; i < left.Length; i++)
            left[i] = stereo[2 * i];
        return left;
    }

    /// <summary>
    /// Counts non-zero samples, so it measures playing time only for clips that contain no zeros
    /// themselves.
    /// </summary>
    private static int CountSounding(float[] samples)
    {
        int n = 0;
        foreach (float s in samples)
        {
            if (s != 0f)
                n++;
        }
        return n;
    }

    private static float[] Filled(int frames, float value)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return data;
    }

    /// <summary>
    /// Builds a new clip on each call; a test about copies of one clip has to keep the result and
    /// reuse it.
    /// </summary>
    private static AudioClip Constant(float value, int frames) => new("const", Filled(frames, value));

    /// <summary>
    /// Sample i holds i / frames, so an output value tells the playback position. The last sample
    /// stays below 1: Ramp(100) ends at 0.99.
    /// </summary>
    private static AudioClip Ramp(int frames)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
            data[i] = i / (float)frames;
        return new AudioClip("ramp", data);
    }

    private static AudioClip Sine(float hz, int frames, float amplitude)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
            data[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / 44100f);
        return new AudioClip("sine", data);
    }
}
