using System.Runtime.CompilerServices;
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Content;

/// <summary>
/// Every sound of the game, synthesized on first use and kept. All are mono at 44100 Hz and come out
/// the same on every run (seeded noise). Loops (engines, skid, music) join end to start without a seam.
/// </summary>
public static class Sounds
{
    private const int Rate = Synth.Rate;

    private static AudioClip? engineLoop, engineLowAccel, engineLowDecel, engineHighAccel, engineHighDecel, skidLoop;
    private static AudioClip? click, crash, coin, whoosh, powerUp, dinoRoar, dinoAttack, hitThud, countdownBeep, countdownGo;
    private static AudioClip? menuMusic, dinoRunMusic, raceMusic, trafficMusic;

    // Made once even when two worlds ask at the same moment, so every scene holds the one clip.
    private static AudioClip Once(ref AudioClip? clip, Func<AudioClip> make) => LazyInitializer.EnsureInitialized(ref clip, make);

    /// <summary>The dinosaur-run car's engine: a mid rumble, played at pitch 1 to 1.1.</summary>
    public static AudioClip EngineLoop => Once(ref engineLoop, static () => Clip("engine", Engine(58, 0.25f, 0.12f, 0.25f, 11)));

    // The race's engine sound sets its four volumes from the revs and the throttle alone, up to full, so
    // these clips are made at the loudness they are heard at from the chase camera.
    private const float RaceEnginePeak = 0.19f;

    /// <summary>How often the race engine's low clips fire at pitch 1: the note the revs raise.</summary>
    internal const int RaceEngineFiringHz = 34;

    /// <summary>Race engine, low revs on the throttle (pitched up to about 6 times).</summary>
    public static AudioClip EngineLowAccel => Once(ref engineLowAccel, static () => Clip("engine-low-accel", Engine(RaceEngineFiringHz, 0.35f, 0.15f, 0.3f, 21, RaceEnginePeak)));

    /// <summary>Race engine, low revs off the throttle.</summary>
    public static AudioClip EngineLowDecel => Once(ref engineLowDecel, static () => Clip("engine-low-decel", Engine(RaceEngineFiringHz, 0f, 0.25f, 0.45f, 22, RaceEnginePeak)));

    /// <summary>
    /// Race engine, high revs on the throttle (pitched from a quarter to about one and a half). It fires four times
    /// as fast as the low clips, so at its quarter pitch the crossfade between them never bends the note.
    /// </summary>
    public static AudioClip EngineHighAccel => Once(ref engineHighAccel, static () => Clip("engine-high-accel", Engine(4 * RaceEngineFiringHz, 0.45f, 0.08f, 0.2f, 23, RaceEnginePeak)));

    /// <summary>Race engine, high revs off the throttle.</summary>
    public static AudioClip EngineHighDecel => Once(ref engineHighDecel, static () => Clip("engine-high-decel", Engine(4 * RaceEngineFiringHz, 0.1f, 0.14f, 0.35f, 24, RaceEnginePeak)));

    /// <summary>Tyres sliding: played in a loop while skid marks are drawn.</summary>
    public static AudioClip SkidLoop => Once(ref skidLoop, static () => Clip("skid", Skid()));

    public static AudioClip Click => Once(ref click, static () => Clip("click", MakeClick()));

    public static AudioClip Crash => Once(ref crash, static () => Clip("crash", MakeCrash()));

    public static AudioClip Coin => Once(ref coin, static () => Clip("coin", MakeCoin()));

    /// <summary>A rush of air; also the slide-in of menu buttons.</summary>
    public static AudioClip Whoosh => Once(ref whoosh, static () => Clip("whoosh", MakeWhoosh()));

    /// <summary>A bright rising chime for picking up a power.</summary>
    public static AudioClip PowerUp => Once(ref powerUp, static () => Clip("power-up", MakePowerUp()));

    public static AudioClip DinoRoar => Once(ref dinoRoar, static () => Clip("dino-roar", Growl(1.6f, 78f, 112f, 58f, 31)));

    public static AudioClip DinoAttack => Once(ref dinoAttack, static () => Clip("dino-attack", MakeAttack()));

    public static AudioClip HitThud => Once(ref hitThud, static () => Clip("hit-thud", MakeThud()));

    /// <summary>The race countdown's "3, 2, 1" beep.</summary>
    public static AudioClip CountdownBeep => Once(ref countdownBeep, static () => Clip("countdown-beep", Beep(880f, 0.3f)));

    /// <summary>The race countdown's higher, longer "go".</summary>
    public static AudioClip CountdownGo => Once(ref countdownGo, static () => Clip("countdown-go", Beep(1318.5f, 0.65f)));

    public static AudioClip MenuMusic => Once(ref menuMusic, static () => Music("music-menu", MenuScore()));

    public static AudioClip DinoRunMusic => Once(ref dinoRunMusic, static () => Music("music-dino-run", DinoRunScore()));

    public static AudioClip RaceMusic => Once(ref raceMusic, static () => Music("music-race", RaceScore()));

    public static AudioClip TrafficMusic => Once(ref trafficMusic, static () => Music("music-traffic", TrafficScore()));

    /// <summary>Builds every clip now (a loading screen can call this so no sound is made mid-game).</summary>
    public static void Warm()
    {
        _ = EngineLoop; _ = EngineLowAccel; _ = EngineLowDecel; _ = EngineHighAccel; _ = EngineHighDecel; _ = SkidLoop;
        _ = Click; _ = Crash; _ = Coin; _ = Whoosh; _ = PowerUp; _ = DinoRoar; _ = DinoAttack; _ = HitThud;
        _ = CountdownBeep; _ = CountdownGo;
        _ = MenuMusic; _ = DinoRunMusic; _ = RaceMusic; _ = TrafficMusic;
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static AudioClip Music(string name, MusicScore score) => new(name, MusicLoop.Render(score), MusicLoop.Rate);

    // ---- engines -------------------------------------------------------------------------

    /// <summary>
    /// One second of engine: harmonics of the firing rate with a half-rate thump, a little roughness
    /// from cycle to cycle and a puff of noise at each firing. Every part repeats a whole number of
    /// times per second (the firing rate is even), so the loop has no seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Engine(int firingHz, float brightness, float roughness, float burble, uint seed, float peak = 0.7f)
    {
        var buffer = new float[Rate];
        var noise = new SynthNoise(seed);
        var amplitudes = new float[16];
        for (int k = 0; k < amplitudes.Length; k++)
            amplitudes[k] = MathF.Pow(k + 1, -1.7f + brightness) * (k % 2 == 1 ? 1.3f : 1f);
        var wave = new Wavetable(amplitudes);
        var cycleLevel = new float[firingHz];
        for (int c = 0; c < firingHz; c++)
            cycleLevel[c] = 1f + roughness * noise.Next();
        var hiss = new float[Rate];
        for (int i = 0; i < hiss.Length; i++)
            hiss[i] = noise.Next();
        Synth.LowPassLoop(hiss, 1500f);

        for (int n = 0; n < buffer.Length; n++)
        {
            double phase = (double)firingHz * n / Rate;
            int cycle = (int)phase % firingHz;
            float frac = (float)(phase - Math.Floor(phase));
            float puff = MathF.Exp(-frac * 4f) * MathF.Min(1f, frac * 25f);
            float body = wave.At(phase) * cycleLevel[cycle] + 0.4f * Synth.Sine.At(phase * 0.5);
            buffer[n] = body * (0.75f + 0.25f * puff) + hiss[n] * burble * puff;
        }
        Synth.LowPassLoop(buffer, 700f + brightness * 3000f);
        Synth.Finish(buffer, 1.4f, peak);
        return buffer;
    }

    /// <summary>One second of tyre squeal: a wavering band of noise under a thin whistle, every part whole-hertz so it loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Skid()
    {
        var buffer = new float[Rate];
        var noise = new SynthNoise(41);
        var band = new float[Rate];
        var slow = new float[Rate];
        for (int i = 0; i < band.Length; i++)
            band[i] = slow[i] = noise.Next();
        Synth.LowPassLoop(band, 3200f);
        Synth.LowPassLoop(slow, 900f);
        for (int n = 0; n < buffer.Length; n++)
        {
            double t = n / (double)Rate;
            float wobble = 1f + 0.3f * (float)Math.Sin(2 * Math.PI * 7 * t);
            double whistlePhase = 1100 * t + 6.0 / (2 * Math.PI) * Math.Sin(2 * Math.PI * 5 * t);
            buffer[n] = (band[n] - slow[n]) * wobble + 0.12f * Synth.Warm.At(whistlePhase) * wobble;
        }
        Synth.Finish(buffer, 1.3f, 0.5f);
        return buffer;
    }

    // ---- interface and game sounds -------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] MakeClick()
    {
        var buffer = Synth.Buffer(0.045);
        var noise = new SynthNoise(3);
        for (int n = 0; n < buffer.Length; n++)
        {
            float t = n / (float)Rate;
            buffer[n] = 0.6f * MathF.Sin(2 * MathF.PI * 1900f * t) * MathF.Exp(-t / 0.006f)
                + 0.5f * MathF.Sin(2 * MathF.PI * 620f * t) * MathF.Exp(-t / 0.012f)
                + 0.15f * noise.Next() * MathF.Exp(-t / 0.0015f);
        }
        Synth.FadeEdges(buffer, 0.0005f, 0.005f);
        Synth.Finish(buffer, 1f, 0.45f);
        return buffer;
    }

    internal static float[] MakeCoin()
    {
        var buffer = Synth.Buffer(0.45);
        Synth.Note(buffer, Synth.Bell, 0, (int)(0.09f * Rate), Synth.NoteHz(83), 0.5f, attack: 0.002f, decay: 0.06f, release: 0.01f);
        Synth.Note(buffer, Synth.Bell, (int)(0.075f * Rate), buffer.Length - (int)(0.075f * Rate), Synth.NoteHz(88), 0.55f, attack: 0.002f, decay: 0.12f, release: 0.05f);
        Synth.Finish(buffer, 1.1f, 0.55f);
        return buffer;
    }

    internal static float[] MakePowerUp()
    {
        var buffer = Synth.Buffer(0.6);
        int[] notes = { 72, 76, 79, 84 };
        int gap = (int)(0.06f * Rate);
        for (int i = 0; i < notes.Length; i++)
            Synth.Note(buffer, Synth.Bell, i * gap, buffer.Length - i * gap, Synth.NoteHz(notes[i]), 0.35f, attack: 0.003f, decay: 0.12f, release: 0.08f);
        Synth.Finish(buffer, 1.2f, 0.5f);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] MakeWhoosh()
    {
        var buffer = Synth.Buffer(0.7);
        var noise = new SynthNoise(5);
        float low = 0f, band = 0f;
        for (int n = 0; n < buffer.Length; n++)
        {
            float t = n / (float)buffer.Length;
            // A resonant band that sweeps up and back down as the air rushes past.
            float centre = 300f + 2200f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.3f));
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            float high = noise.Next() - low - 0.7f * band;
            band += f * high;
            low += f * band;
            float env = MathF.Pow(MathF.Sin(MathF.PI * t), 2f);
            buffer[n] = band * env;
        }
        Synth.FadeEdges(buffer, 0.01f, 0.03f);
        Synth.Finish(buffer, 1.2f, 0.55f);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] MakeCrash()
    {
        var buffer = Synth.Buffer(1.4);
        var noise = new SynthNoise(7);
        float lp = 0f, a = 0f;
        double thumpPhase = 0;
        for (int n = 0; n < buffer.Length; n++)
        {
            float t = n / (float)Rate;
            // The crunch darkens as it dies; the filter is retuned every 64 samples, which the ear cannot tell.
            if ((n & 63) == 0)
                a = Synth.Coefficient(600f + 5500f * MathF.Exp(-t / 0.15f));
            lp += a * (noise.Next() - lp);
            float impact = lp * 1.6f * MathF.Exp(-t / 0.28f);
            float thump = Synth.Sine.At(thumpPhase) * MathF.Exp(-t / 0.16f);
            thumpPhase += (35.0 + 55.0 * Math.Exp(-t / 0.06)) / Rate;
            buffer[n] = impact + thump;
        }
        // Panels ringing, each higher one dying sooner.
        float[] metal = { 412f, 927f, 1466f, 2210f, 3105f };
        for (int k = 0; k < metal.Length; k++)
            Synth.Note(buffer, Synth.Sine, 0, buffer.Length, metal[k], 0.5f / (k + 2), attack: 0.001f, decay: 1f / (3f + 2.5f * k), release: 0.1f);
        // Bits of glass and metal settling after the hit.
        for (int i = 0; i < 14; i++)
        {
            int at = (int)((0.12f + 0.9f * noise.Next01()) * Rate);
            float level = 0.25f * (1f - at / (float)buffer.Length);
            Synth.Note(buffer, Synth.Bell, at, (int)(0.08f * Rate), 2400f + 2600f * noise.Next01(), level, attack: 0.001f, decay: 0.02f, release: 0.01f);
        }
        Synth.FadeEdges(buffer, 0.001f, 0.1f);
        Synth.Finish(buffer, 1.6f, 0.8f);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] MakeThud()
    {
        var buffer = Synth.Buffer(0.35);
        var noise = new SynthNoise(9);
        float lp = 0f;
        double phase = 0;
        for (int n = 0; n < buffer.Length; n++)
        {
            float t = n / (float)Rate;
            lp += 0.08f * (noise.Next() - lp);
            buffer[n] = (float)Math.Sin(2 * Math.PI * phase) * MathF.Exp(-t / 0.09f) + 1.5f * lp * MathF.Exp(-t / 0.025f);
            phase += (45.0 + 90.0 * Math.Exp(-t / 0.04)) / Rate;
        }
        Synth.FadeEdges(buffer, 0.001f, 0.05f);
        Synth.Finish(buffer, 1.5f, 0.8f);
        return buffer;
    }

    internal static float[] Beep(float hz, float seconds)
    {
        var buffer = Synth.Buffer(seconds);
        Synth.Note(buffer, Synth.SoftSquare, 0, buffer.Length, hz, 0.5f, attack: 0.006f, release: seconds * 0.3f);
        Synth.Finish(buffer, 1f, 0.5f);
        return buffer;
    }

    internal static float[] MakeAttack()
    {
        var buffer = Growl(0.6f, 135f, 185f, 100f, 33);
        var noise = new SynthNoise(35);
        // The snap of the jaws just after the snarl starts.
        int at = (int)(0.05f * Rate);
        float lp = 0f;
        for (int i = 0; i < (int)(0.03f * Rate); i++)
        {
            lp += 0.5f * (noise.Next() - lp);
            buffer[at + i] += 0.9f * lp * MathF.Exp(-i / (0.006f * Rate));
        }
        Synth.Finish(buffer, 1.2f, 0.8f);
        return buffer;
    }

    /// <summary>
    /// A beast's voice: a buzzy tone whose pitch rises to a peak and sags at the end, with a wobble,
    /// a growl of rough amplitude, breath, and two vocal resonances.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Growl(float seconds, float startHz, float peakHz, float endHz, uint seed)
    {
        var buffer = Synth.Buffer(seconds);
        var noise = new SynthNoise(seed);
        var buzz = new Wavetable(1f, 0.7f, 0.55f, 0.45f, 0.38f, 0.3f, 0.25f, 0.2f, 0.17f, 0.14f, 0.12f, 0.1f, 0.08f, 0.07f, 0.06f, 0.05f);
        double phase = 0;
        float rough = 0f, breath = 0f;
        float low1 = 0f, band1 = 0f, low2 = 0f, band2 = 0f;
        float f1 = 2f * MathF.Sin(MathF.PI * 520f / Rate), f2 = 2f * MathF.Sin(MathF.PI * 1250f / Rate);
        for (int n = 0; n < buffer.Length; n++)
        {
            float t = n / (float)buffer.Length;
            float hz = t < 0.25f
                ? startHz + (peakHz - startHz) * (t / 0.25f)
                : peakHz + (endHz - peakHz) * MathF.Pow((t - 0.25f) / 0.75f, 1.5f);
            hz *= 1f + 0.035f * MathF.Sin(2 * MathF.PI * 6f * n / Rate);
            phase += hz / Rate;
            rough += 0.02f * (noise.Next() - rough);
            breath += 0.3f * (noise.Next() - breath);
            float source = buzz.At(phase) * (0.7f + 6f * rough) + 0.35f * breath;
            float h1 = source - low1 - 0.35f * band1;
            band1 += f1 * h1;
            low1 += f1 * band1;
            float h2 = source - low2 - 0.45f * band2;
            band2 += f2 * h2;
            low2 += f2 * band2;
            float env = MathF.Min(1f, t / 0.1f) * MathF.Min(1f, (1f - t) / 0.3f);
            buffer[n] = (0.5f * band1 + 0.35f * band2 + 0.25f * low1) * env;
        }
        Synth.FadeEdges(buffer, 0.005f, 0.05f);
        Synth.Finish(buffer, 2f, 0.8f);
        return buffer;
    }

    // ---- music ---------------------------------------------------------------------------

    private static readonly int[] C = { 60, 64, 67 }, Am = { 57, 60, 64 }, F = { 53, 57, 60 }, G = { 55, 59, 62 };
    private static readonly int[] G7 = { 55, 59, 62, 65 }, Dm = { 50, 53, 57 }, E = { 52, 56, 59 };
    private static readonly int[] Em = { 52, 55, 59 }, D = { 50, 54, 57 }, B = { 47, 51, 54 }, LowC = { 48, 52, 55 };
    private static readonly int[] Dm7 = { 50, 53, 57, 60 }, Cmaj7 = { 48, 52, 55, 59 }, Am7 = { 57, 60, 64, 67 };
    private static readonly int[] Fmaj7 = { 53, 57, 60, 64 }, E7 = { 52, 56, 59, 62 };

    /// <summary>Calm and bright: a music box over soft pads.</summary>
    internal static MusicScore MenuScore() => new()
    {
        Name = "menu",
        Bpm = 90,
        Chords = new[] { C, Am, F, G, C, Am, Dm, G7 },
        Bass = "r.......f...o...",
        Arpeggio = "0.1.2.3.4.3.2.1.",
        ArpWave = Synth.Bell,
        ArpDecay = 0.25f,
        ArpLevel = 0.05f,
        Hat = "..o...o...o...o.",
        DrumLevel = 0.2f,
        PadLevel = 0.05f,
        Seed = 101,
    };

    /// <summary>Adventurous, on the move: a minor-key run with a push back into the loop.</summary>
    internal static MusicScore DinoRunScore() => new()
    {
        Name = "dino-run",
        Bpm = 126,
        Chords = new[] { Am, F, C, G, Am, F, G, E },
        Bass = "r.r.o.r.r.r.o.f.",
        Arpeggio = "0.1.2.1.3.2.1.2.",
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hat = "o.x.o.x.o.x.o.x.",
        PadLevel = 0.04f,
        Seed = 202,
    };

    /// <summary>Driving and fast: straight eighths in the bass, sixteenth arpeggios.</summary>
    internal static MusicScore RaceScore() => new()
    {
        Name = "race",
        Bpm = 140,
        Chords = new[] { Em, LowC, G, D, Em, LowC, D, B },
        Bass = "r.r.r.r.r.r.o.r.",
        Arpeggio = "0120120120120121",
        ArpDecay = 0.08f,
        ArpLevel = 0.045f,
        Kick = "x...x...x...x...",
        Snare = "....x.......x..o",
        Hat = "xoxoxoxoxoxoxoxo",
        DrumLevel = 0.28f,
        PadLevel = 0.035f,
        Seed = 303,
    };

    /// <summary>Easy-going and funky: seventh chords, syncopated bass, off-beat stabs.</summary>
    internal static MusicScore TrafficScore() => new()
    {
        Name = "traffic",
        Bpm = 105,
        Chords = new[] { Dm7, G7, Cmaj7, Am7, Dm7, G7, Fmaj7, E7 },
        Bass = "r..o..r.r..f.o..",
        Stabs = "..x...x...x..x..",
        StabLevel = 0.04f,
        Kick = "x.....x.x.......",
        Snare = "....x.......x...",
        Hat = "x.o.x.o.x.o.x.oo",
        PadLevel = 0.025f,
        Seed = 404,
    };
}
