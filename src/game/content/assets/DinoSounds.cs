/*
 * Computes the dinosaur run's audio from formulas instead of loading recordings. The first read of
 * a property runs its maker, which fills a float array from the time t of each sample, and later
 * reads return the same clip. The two loops go straight to Normalized, while the three one-shots
 * pass through FadedOut first; both helpers change the array in place. The noise comes from fixed
 * seeds, so a clip's samples do not depend on when it is made.
 */
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Content;

/// <summary>
/// The dinosaur run's sounds, synthesized once: the car's engine loop, the music loop, the killer's
/// roar and stomp, and the squeal of a crossing dinosaur that is hit.
/// </summary>
public static class DinoSounds
{
    private const int Rate = 22050;

    /// <summary>
    /// Lazy with only a factory lets one thread build while others wait, and it keeps an exception
    /// too, so a maker that throws once is not retried.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineClip = new(MakeEngine);
    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);
    private static readonly Lazy<AudioClip> RoarClip = new(MakeRoar);
    private static readonly Lazy<AudioClip> StompClip = new(MakeStomp);
    private static readonly Lazy<AudioClip> SquealClip = new(MakeSqueal);

    public static AudioClip Engine => EngineClip.Value;

    public static AudioClip Music => MusicClip.Value;

    public static AudioClip Roar => RoarClip.Value;

    public static AudioClip Stomp => StompClip.Value;

    public static AudioClip Squeal => SquealClip.Value;

    // A whole number of cycles of every partial, so the loop has no click.
    private static AudioClip MakeEngine()
    {
        // One second of samples, so any whole number of hertz closes the loop: 60, 120, 240 and
        // the 15 Hz wobble do, while 62.5 would stop mid-cycle.
        var n = Rate;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = 0.45f * Saw(t * 60f) + 0.25f * MathF.Sin(MathF.Tau * 120f * t) + 0.12f * MathF.Sin(MathF.Tau * 240f * t);
            var wobble = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 15f * t);
            s[i] = 0.5f * v * wobble;
        }
        return new AudioClip("dino-engine", Normalized(s, 0.7f), Rate);
    }

    private static AudioClip MakeMusic()
    {
        // Eight bars of a bright arpeggio over a bass line, 120 beats a minute.
        float[] roots = [220f, 174.61f, 261.63f, 196f];
        const float beat = 0.5f;
        var bars = 8;
        var n = (int)(bars * 4 * beat * Rate);
        var s = new float[n];
        var random = new Random(7);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var beatIndex = (int)(t / beat);
            // Each root lasts four beats and the four repeat: beat 17 gives 17 / 4 = 4, then 4 % 4
            // = 0, so 220 again.
            var root = roots[(beatIndex / 4) % roots.Length];
            var inBeat = t - beatIndex * beat;
            // Quarter of the beat, 0 to 3: 0.3 s in gives step 2, so over root 220 the note is 440
            // * 1.5 = 660 Hz. As beat is a power of two, nothing here rounds up to 4, past the end
            // of chord.
            var step = (int)(inBeat / (beat / 4f));
            float[] chord = [1f, 1.25f, 1.5f, 2f];
            var note = root * 2f * chord[step];
            var noteTime = inBeat - step * beat / 4f;
            var arp = Square(t * note) * MathF.Exp(-noteTime * 14f) * 0.16f;
            var bass = Saw(t * root * 0.5f) * MathF.Exp(-inBeat * 3f) * 0.22f;
            var kick = MathF.Sin(MathF.Tau * (60f + 90f * MathF.Exp(-inBeat * 30f)) * inBeat) * MathF.Exp(-inBeat * 12f) * 0.35f;
            var hat = beatIndex % 2 == 1 ? (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-inBeat * 40f) * 0.06f : 0f;
            s[i] = arp + bass + kick + hat;
        }
        return new AudioClip("dino-music", Normalized(s, 0.7f), Rate);
    }

    private static AudioClip MakeRoar()
    {
        var n = (int)(0.9f * Rate);
        var s = new float[n];
        var random = new Random(11);
        var noise = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Keeps 80% of the last value, which dulls the hiss to a rumble.
            noise = noise * 0.8f + (float)(random.NextDouble() * 2 - 1) * 0.2f;
            var pitch = 140f - 70f * t;
            var growl = Saw(t * pitch) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 28f * t));
            var envelope = MathF.Min(1f, t * 12f) * MathF.Exp(-t * 2.2f);
            s[i] = (0.55f * growl + 0.6f * noise) * envelope;
        }
        return new AudioClip("dino-roar", Normalized(FadedOut(s), 0.8f), Rate);
    }

    private static AudioClip MakeStomp()
    {
        var n = (int)(0.45f * Rate);
        var s = new float[n];
        var random = new Random(13);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var thud = MathF.Sin(MathF.Tau * (45f + 80f * MathF.Exp(-t * 25f)) * t) * MathF.Exp(-t * 9f);
            var crunch = (float)(random.NextDouble() * 2 - 1) * MathF.Exp(-t * 18f) * 0.5f;
            s[i] = 0.8f * thud + crunch;
        }
        return new AudioClip("dino-stomp", Normalized(FadedOut(s), 0.8f), Rate);
    }

    private static AudioClip MakeSqueal()
    {
        var n = (int)(0.5f * Rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var f = 900f - 600f * t + 60f * MathF.Sin(MathF.Tau * 18f * t);
            // Adds up cycles because f keeps moving; with t * f the vibrato would swing wider as t
            // grows.
            phase += f / Rate;
            s[i] = 0.45f * Square(phase) * MathF.Exp(-t * 5f) * MathF.Min(1f, t * 60f);
        }
        return new AudioClip("dino-squeal", Normalized(FadedOut(s), 0.8f), Rate);
    }

    // A one-shot cut off while it still sounds ends in a click: the last 30 ms fade to nothing.
    private static float[] FadedOut(float[] samples)
    {
        // 661 samples at this rate; the last is multiplied by 0. The Min keeps a shorter array
        // from being indexed below 0.
        int fade = Math.Min(samples.Length, (int)(0.03f * Rate));
        for (int i = 0; i < fade; i++)
            samples[samples.Length - 1 - i] *= i / (float)fade;
        return samples;
    }

    // Every clip leaves with the same peak, so the mix table alone decides how loud it is heard.
    private static float[] Normalized(float[] samples, float peak)
    {
        // The peak is the largest absolute value: 0.7 for loops, 0.8 for one-shots.
        float max = 0f;
        foreach (float v in samples)
            max = Math.Max(max, Math.Abs(v));
        // Silence stays as it is, since dividing by a zero max would fill it with NaN.
        if (max > 0f)
        {
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= peak / max;
        }
        return samples;
    }

    /// <summary>
    /// Takes cycles, not radians, and rises from -1 towards 1 in each: 2.25 gives -0.5.
    /// </summary>
    private static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles)) - 1f;

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;
}
