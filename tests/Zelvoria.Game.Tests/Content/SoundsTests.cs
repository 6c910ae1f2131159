/*
 * Checks the synthesised clips by their samples alone, without a mixer or a world. A table maps
 * names to getters, and the theories draw on it by name: all clips are tested for level and for
 * being kept, loops for their seam, one-shots for quiet ends. OrdinaryStep supplies the yardstick
 * for a click, taken from the clip's own waveform. The remaining tests pin lengths and repeatable
 * synthesis.
 */
using Zelvoria.Game.Content;
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Tests.Content;

public sealed class SoundsTests
{
    /// <summary>
    /// The names in Loops and OneShots are looked up here, and one that is missing makes its test
    /// throw. Functions are stored so that a clip is fetched only when a test asks for it.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Clips = new()
    {
        ["EngineLoop"] = () => Sounds.EngineLoop,
        ["EngineLowAccel"] = () => Sounds.EngineLowAccel,
        ["EngineLowDecel"] = () => Sounds.EngineLowDecel,
        ["EngineHighAccel"] = () => Sounds.EngineHighAccel,
        ["EngineHighDecel"] = () => Sounds.EngineHighDecel,
        ["SkidLoop"] = () => Sounds.SkidLoop,
        ["Click"] = () => Sounds.Click,
        ["Crash"] = () => Sounds.Crash,
        ["Coin"] = () => Sounds.Coin,
        ["Whoosh"] = () => Sounds.Whoosh,
        ["PowerUp"] = () => Sounds.PowerUp,
        ["DinoRoar"] = () => Sounds.DinoRoar,
        ["DinoAttack"] = () => Sounds.DinoAttack,
        ["HitThud"] = () => Sounds.HitThud,
        ["CountdownBeep"] = () => Sounds.CountdownBeep,
        ["CountdownGo"] = () => Sounds.CountdownGo,
        ["MenuMusic"] = () => Sounds.MenuMusic,
        ["DinoRunMusic"] = () => Sounds.DinoRunMusic,
        ["RaceMusic"] = () => Sounds.RaceMusic,
        ["TrafficMusic"] = () => Sounds.TrafficMusic,
        ["DinoEngine"] = () => DinoSounds.Engine,
        ["DinoMusic"] = () => DinoSounds.Music,
        ["DinoRunRoar"] = () => DinoSounds.Roar,
        ["DinoRunStomp"] = () => DinoSounds.Stomp,
        ["DinoRunSqueal"] = () => DinoSounds.Squeal,
    };

    public static TheoryData<string> AllClips() => new(Clips.Keys);

    /// <summary>
    /// Loops and OneShots together name each entry of Clips once. A clip added to the table alone
    /// gets its level checked but not its ends.
    /// </summary>
    public static TheoryData<string> Loops() =>
        new("EngineLoop", "EngineLowAccel", "EngineLowDecel", "EngineHighAccel", "EngineHighDecel", "SkidLoop",
            "MenuMusic", "DinoRunMusic", "RaceMusic", "TrafficMusic", "DinoEngine", "DinoMusic");

    public static TheoryData<string> OneShots() =>
        new("Click", "Crash", "Coin", "Whoosh", "PowerUp", "DinoRoar", "DinoAttack", "HitThud", "CountdownBeep", "CountdownGo",
            "DinoRunRoar", "DinoRunStomp", "DinoRunSqueal");

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_finite_and_below_full_scale(string name)
    {
        var clip = Clips[name]();

        Assert.Equal(1, clip.Channels);
        // In seconds; the lower limit also catches an empty clip.
        Assert.InRange(clip.Length, 0.03f, 30f);
        float peak = 0f;
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        // The race engines are made at the quiet level they are heard at; everything else peaks higher.
        Assert.InRange(peak, 0.15f, 0.85f);
        // The root of the mean square, which a single loud sample cannot lift far. A steady sine
        // that peaks at 0.15 comes to about 0.106 and passes.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.05, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clips_are_made_once_and_kept(string name)
    {
        // Asks for the same object twice; a second clip with equal samples would fail.
        Assert.Same(Clips[name](), Clips[name]());
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_end_to_start_without_a_click(string name)
    {
        var samples = Clips[name]().Samples;
        // When a loop repeats, the last sample is followed by the first, so the difference between
        // them is the step heard at the seam.
        float seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= OrdinaryStep(samples), $"{name}: seam step {seam} against ordinary steps up to {OrdinaryStep(samples)}");
    }

    [Theory]
    [InlineData(97)]
    [InlineData(300)]
    [InlineData(555)]
    public void An_engine_loop_cut_at_the_wrong_place_would_click(int cut)
    {
        // The counter-check to the seam test: without its tail the loop ends in mid-wave, and the
        // same measure has to notice. The range makes a new array, so the shared clip stays whole.
        var samples = Sounds.EngineLoop.Samples[..^cut];
        Assert.True(Math.Abs(samples[0] - samples[^1]) > OrdinaryStep(samples));
    }

    // The largest step between neighbouring samples, leaving out the rarest thousandth.
    private static float OrdinaryStep(float[] samples)
    {
        var steps = new float[samples.Length - 1];
        for (int i = 1; i < samples.Length; i++)
            steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // For a one-second engine loop there are 44,099 steps and this takes place 44,054, leaving
        // the 44 largest out. The array needs at least two samples, or there is no step to take.
        return steps[(int)(steps.Length * 0.999)];
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_at_rest(string name)
    {
        var samples = Clips[name]().Samples;

        // A one-shot begins from silence and falls back to it, so a first or last sample far from
        // zero would be a jump of its own.
        Assert.True(Math.Abs(samples[0]) < 0.02f, $"{name} starts at {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < 0.02f, $"{name} ends at {samples[^1]}");
    }

    [Fact]
    public void Engine_loops_are_one_second_so_every_whole_hertz_partial_closes()
    {
        // At 44,100 samples a second this is exactly one second, in which a partial of 58 Hz makes
        // 58 full cycles and ends where it began. A fractional frequency would not.
        Assert.Equal(44100, Sounds.EngineLoop.Samples.Length);
        Assert.Equal(44100, Sounds.EngineLowAccel.SampleRate);
    }

    [Fact]
    public void Music_loops_are_whole_bars()
    {
        // Eight bars of four beats at 126 beats a minute.
        Assert.Equal(8 * 4 * 60.0 / 126, Sounds.DinoRunMusic.Length, 3);
        // The same 32 beats at 90 a minute last 21.333 s, against 15.238 s at 126; both are
        // compared to three decimals.
        Assert.Equal(8 * 4 * 60.0 / 90, Sounds.MenuMusic.Length, 3);
    }

    [Fact]
    public void Synthesis_comes_out_the_same_every_time()
    {
        // Calls the synthesis directly, because the kept clips would only be compared with
        // themselves. Any unseeded randomness would show up here as a differing sample.
        Assert.Equal(Sounds.Engine(58, 0.25f, 0.12f, 0.25f, 11), Sounds.Engine(58, 0.25f, 0.12f, 0.25f, 11));
        Assert.Equal(MusicLoop.Render(Sounds.RaceScore()), MusicLoop.Render(Sounds.RaceScore()));
        Assert.Equal(Sounds.MakeCrash(), Sounds.MakeCrash());
        // Ties the kept clip to these very arguments, so retuning the engine loop means changing
        // them here too.
        Assert.Equal(Sounds.Engine(58, 0.25f, 0.12f, 0.25f, 11), Sounds.EngineLoop.Samples);
    }

    [Fact]
    public void Different_engines_sound_different()
    {
        Assert.NotEqual(Sounds.EngineLowAccel.Samples, Sounds.EngineLowDecel.Samples);
        Assert.NotEqual(Sounds.EngineHighAccel.Samples, Sounds.EngineLowAccel.Samples);
    }
}
