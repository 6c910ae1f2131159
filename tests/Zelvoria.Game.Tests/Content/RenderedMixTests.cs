/*
 * Checks the mixer's actual output instead of the settings behind it. One test plays each music
 * loop past its end and looks for a jump at the join; the others record traffic runs through
 * MixRecorder and compare volumes, sample by sample or as loudness. The sample comparison relies
 * on separate runs playing out identically, and on the limiter staying idle so that the mix is a
 * plain sum.
 */
using Zelvoria.Game.Content;
using Zelvoria.Game.Tests.Traffic;
using Zelvoria.Game.Traffic;
using Zelvoria.Platform.Audio;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Tests.Content;

public sealed class RenderedMixTests
{
    /// <summary>
    /// Holds functions, not clips, so that listing the names for the theory does not fetch any
    /// music.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Music = new()
    {
        ["menu"] = () => Sounds.MenuMusic,
        ["race"] = () => Sounds.RaceMusic,
        ["traffic"] = () => Sounds.TrafficMusic,
        ["dinosaur run"] = () => DinoSounds.Music,
    };

    public static TheoryData<string> MusicLoops() => new(Music.Keys);

    [Theory]
    [MemberData(nameof(MusicLoops))]
    public void A_music_loop_comes_round_without_a_click(string name)
    {
        var clip = Music[name]();
        var world = new World(1);
        var source = world.CreateObject("music").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.Play();
        world.Audio.DeviceAttached = true;

        // The whole loop and a second past its end, as the mixer plays it at the output rate.
        int loopFrames = (int)Math.Round(clip.Length * AudioSystem.OutputRate);
        var left = new float[loopFrames + AudioSystem.OutputRate];
        // Room for 1024 frames of interleaved stereo. Only the left channel, at the even places,
        // is kept, and the last block is cut off where the recording is full.
        var buffer = new float[2048];
        for (int at = 0; at < left.Length; at += 1024)
        {
            world.Audio.Mix(buffer);
            for (int i = 0; i < 1024 && at + i < left.Length; i++)
                left[at + i] = buffer[2 * i];
        }

        // Entry i - 1 is the jump from sample i - 1 to sample i, so the step across the join sits
        // at loopFrames - 1.
        var steps = new float[left.Length - 1];
        for (int i = 1; i < left.Length; i++)
            steps[i - 1] = Math.Abs(left[i] - left[i - 1]);
        float joinStep = 0f;
        // Six steps around the join are searched, because the loop length was rounded to whole
        // frames and the join may fall slightly to either side. This has to happen before the
        // sort, which loses the positions.
        for (int i = loopFrames - 3; i <= loopFrames + 2; i++)
            joinStep = Math.Max(joinStep, steps[i]);
        Array.Sort(steps);
        // The largest step once the top thousandth is left out: of 441,000 steps, the one at place
        // 440,559. A click at the join therefore cannot raise the bar it is measured against.
        float ordinary = steps[(int)(steps.Length * 0.999)];
        Assert.True(joinStep <= ordinary, $"{name}: the join jumps {joinStep:F4}, the music's own steps go up to {ordinary:F4}");
    }

    [Fact]
    public void With_effects_at_zero_only_the_music_is_heard_and_with_music_at_zero_only_the_rest()
    {
        // Four runs that differ only in the two volumes. The first also reports which music was
        // playing, how loud and from where, for the reference below.
        var everything = RecordTrafficRun(music: 1f, effects: 1f, out var tune);
        var musicOnly = RecordTrafficRun(music: 1f, effects: 0f, out _);
        var effectsOnly = RecordTrafficRun(music: 0f, effects: 1f, out _);
        var neither = RecordTrafficRun(music: 0f, effects: 0f, out _);

        // The music alone, played by itself from where the run's music stood when the recording began.
        var world = new World(1);
        var alone = world.CreateObject("music").AddComponent<AudioSource>();
        alone.clip = tune.clip;
        alone.volume = tune.volume;
        alone.loop = true;
        alone.Play();
        alone.time = tune.startTime;
        var reference = new MixRecorder(world);
        // The count is in floats, two per frame: 600 steps give 882,000, and dividing by 2 x 735
        // gives 600 again, so both recordings have the same length.
        reference.Record(everything.Count / (2 * MixRecorder.FramesPerStep));

        float musicDiff = 0f, effectsDiff = 0f;
        for (int i = 0; i < everything.Count; i++)
        {
            musicDiff = Math.Max(musicDiff, Math.Abs(musicOnly[i] - reference.Stereo[i]));
            // Taking the music away from the full mix must leave the effects. That holds only
            // while the mix is a plain sum, which is why each run also asserts that no sample was
            // limited.
            effectsDiff = Math.Max(effectsDiff, Math.Abs(effectsOnly[i] - (everything[i] - reference.Stereo[i])));
        }
        Assert.True(musicDiff < 1e-3f, $"with the effects at 0 something besides the music sounds (off by {musicDiff})");
        Assert.True(effectsDiff < 1e-3f, $"with the music at 0 the rest is not what it was beside the music (off by {effectsDiff})");
        Assert.True(MixRecorder.Rms(effectsOnly) > 0.02, "the run's own sounds should be heard");
        Assert.True(MixRecorder.Rms(musicOnly) > 0.02, "the music should be heard");
        Assert.All(neither, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_crash_and_the_count_up_after_it_stand_out_without_reaching_the_limiter()
    {
        var run = new TrafficWorld("highWayGameplay", autoplay: true);
        var recorder = new MixRecorder(run.World);
        // Five seconds of undisturbed driving set the loudness that the crash is compared with.
        recorder.Record(5 * 60);
        double driving = MixRecorder.Rms(recorder.Stereo);
        run.One<TrafficCarDriver>().Crash();
        int crashAt = recorder.Stereo.Count;
        recorder.Record(6 * 60);

        // The loudest half second after the crash: the crash itself, then a coin tick on every frame of the count-up.
        double loudest = 0;
        // The recording is interleaved stereo, so one output rate's worth of floats is half a
        // second. The window moves on by a quarter of itself, so a loud passage is not missed by
        // straddling two windows.
        int half = AudioSystem.OutputRate;
        for (int at = crashAt; at + half <= recorder.Stereo.Count; at += half / 4)
            loudest = Math.Max(loudest, MixRecorder.Rms(recorder.Stereo.GetRange(at, half)));
        // The rise in decibels: twice the level is about 6 dB, and the allowed 2 to 9 dB mean
        // roughly 1.26 to 2.8 times the driving level.
        double rise = 20 * Math.Log10(loudest / driving);
        Assert.InRange(rise, 2, 9);
        Assert.Equal(0, run.World.Audio.LimitedSamples);
    }

    // Ten seconds of the traffic run with the built-in driver, at the given volumes.
    private static List<float> RecordTrafficRun(float music, float effects, out (AudioClip? clip, float volume, float startTime) tune)
    {
        var run = new TrafficWorld("highWayGameplay", autoplay: true);
        run.World.Audio.MusicVolume = music;
        run.World.Audio.EffectsVolume = effects;
        var source = run.World.Find("BackGroundMusic")!.GetComponent<AudioSource>()!;
        // Read before the first recorded step, so that a reference started at this time lines up
        // with the recording sample for sample.
        tune = (source.clip, source.volume, source.time);
        var recorder = new MixRecorder(run.World);
        recorder.Record(600);
        Assert.Equal(0, run.World.Audio.LimitedSamples);
        return recorder.Stereo;
    }
}
