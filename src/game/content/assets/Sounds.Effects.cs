/*
 * Computes the samples of the game's effects as float arrays at Rate; the clip properties of
 * Sounds wrap them and keep them. A method fills a buffer sample by sample, lays notes into it
 * with Synth.Note, or does both, and calls Synth.Finish last with the peak level. One-shot sounds
 * shaped by hand also go through Synth.FadeEdges before that. The loops, Engine and Skid, must
 * not, because a fade would be heard as a dip at each repeat. Noise comes from fixed seeds, so
 * adding or reordering draws changes a sound.
 */
using System.Runtime.CompilerServices;
using Zelvoria.Platform.Audio;

namespace Zelvoria.Game.Content;

// The synthesised effects: engines, skids, interface and game sounds.
public static partial class Sounds
{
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
        // Entry k is harmonic k + 1. A higher brightness makes the upper harmonics fall off more
        // slowly: the second one, also raised by 1.3, is about 0.40 at brightness 0 and 0.51 at
        // 0.35.
        for (int k = 0; k < amplitudes.Length; k++)
            amplitudes[k] = MathF.Pow(k + 1, -1.7f + brightness) * (k % 2 == 1 ? 1.3f : 1f);
        var wave = new Wavetable(amplitudes);
        // One loudness for each firing in the second, so the unevenness repeats exactly with the
        // loop.
        var cycleLevel = new float[firingHz];
        for (int c = 0; c < firingHz; c++)
            cycleLevel[c] = 1f + roughness * noise.Next();
        var hiss = new float[Rate];
        for (int i = 0; i < hiss.Length; i++)
            hiss[i] = noise.Next();
        Synth.LowPassLoop(hiss, 1500f);

        for (int n = 0; n < buffer.Length; n++)
        {
            // Counted in firings, from 0 to just under firingHz: the whole part picks the firing
            // and the fraction is the position within it. The cast keeps the division from being
            // done in integers.
            double phase = (double)firingHz * n / Rate;
            int cycle = (int)phase % firingHz;
            float frac = (float)(phase - Math.Floor(phase));
            // Rises from 0 over the first 1/25 of the firing, then decays to about 0.02 by its
            // end. Starting at 0 avoids a click at each firing.
            float puff = MathF.Exp(-frac * 4f) * MathF.Min(1f, frac * 25f);
            // The half-rate sine is what needs an even firingHz: 34 gives 17 whole cycles, while
            // 35 would end half a cycle out of step with the start.
            float body = wave.At(phase) * cycleLevel[cycle] + 0.4f * Synth.Sine.At(phase * 0.5);
            buffer[n] = body * (0.75f + 0.25f * puff) + hiss[n] * burble * puff;
        }
        // The cutoff follows brightness too: 700 Hz at 0, 1750 Hz at 0.35.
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
        // Both arrays must hold the same noise. Filtered at 3200 and 900 Hz and then subtracted,
        // they cancel at the bottom and leave the band between.
        for (int i = 0; i < band.Length; i++)
            band[i] = slow[i] = noise.Next();
        Synth.LowPassLoop(band, 3200f);
        Synth.LowPassLoop(slow, 900f);
        for (int n = 0; n < buffer.Length; n++)
        {
            double t = n / (double)Rate;
            float wobble = 1f + 0.3f * (float)Math.Sin(2 * Math.PI * 7 * t);
            // Phase in cycles. The second term swings the pitch 30 Hz either way, between 1070 and
            // 1130 Hz, five times a second; 1100 and 5 are whole numbers, so the phase closes at
            // the loop point.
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
            // Here t is in seconds, and each divisor below is the time its part takes to fall to
            // about 37%: the noise goes first, then the high tone, then the low one.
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
        // Starts 15 ms before the first note's 90 ms are over, so the two run together without a
        // gap. Its length is whatever remains of the buffer.
        Synth.Note(buffer, Synth.Bell, (int)(0.075f * Rate), buffer.Length - (int)(0.075f * Rate), Synth.NoteHz(88), 0.55f, attack: 0.002f, decay: 0.12f, release: 0.05f);
        Synth.Finish(buffer, 1.1f, 0.55f);
        return buffer;
    }

    internal static float[] MakePowerUp()
    {
        var buffer = Synth.Buffer(0.6);
        int[] notes = { 72, 76, 79, 84 };
        int gap = (int)(0.06f * Rate);
        // Notes enter 60 ms apart and each is given the rest of the buffer, so they pile up into a
        // chord.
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
        // The filter's memory, carried from sample to sample; resetting it inside the loop would
        // destroy the resonance.
        float low = 0f, band = 0f;
        for (int n = 0; n < buffer.Length; n++)
        {
            // A fraction of the whole clip, not seconds, so sweep and envelope stretch with the
            // buffer length. The sweep peaks at 2500 Hz near t = 0.38, is back at 300 Hz by 0.77
            // and stays there.
            float t = n / (float)buffer.Length;
            // A resonant band that sweeps up and back down as the air rushes past.
            float centre = 300f + 2200f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.3f));
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            // One step of a resonant filter. The 0.7 is its damping: less would ring longer and
            // sharper. The order matters, as low is updated from the band value just computed.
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
        // The zero in a is never used, because the first pass (n = 0) already sets the
        // coefficient.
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
            // The thump falls from 90 Hz towards 35 Hz. Its phase is summed step by step because
            // the pitch keeps changing; multiplying the current pitch by t would bend it wrongly.
            thumpPhase += (35.0 + 55.0 * Math.Exp(-t / 0.06)) / Rate;
            buffer[n] = impact + thump;
        }
        // Panels ringing, each higher one dying sooner.
        float[] metal = { 412f, 927f, 1466f, 2210f, 3105f };
        // From the lowest to the highest tone, the level falls from 0.25 to 0.083 and the decay
        // from 0.33 s to 0.077 s.
        for (int k = 0; k < metal.Length; k++)
            Synth.Note(buffer, Synth.Sine, 0, buffer.Length, metal[k], 0.5f / (k + 2), attack: 0.001f, decay: 1f / (3f + 2.5f * k), release: 0.1f);
        // Bits of glass and metal settling after the hit.
        for (int i = 0; i < 14; i++)
        {
            // Starts lie between 0.12 and 1.02 s, so an 80 ms piece fits in the 1.4 s buffer;
            // later ones are quieter. They draw on the same noise as the loop above, so changing
            // the clip's length also moves them.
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
            // A fixed low-pass at very roughly 600 Hz, which leaves only a dull slap under the
            // tone.
            lp += 0.08f * (noise.Next() - lp);
            buffer[n] = (float)Math.Sin(2 * Math.PI * phase) * MathF.Exp(-t / 0.09f) + 1.5f * lp * MathF.Exp(-t / 0.025f);
            // Drops from 135 Hz towards 45 Hz, summed as in MakeCrash.
            phase += (45.0 + 90.0 * Math.Exp(-t / 0.04)) / Rate;
        }
        Synth.FadeEdges(buffer, 0.001f, 0.05f);
        Synth.Finish(buffer, 1.5f, 0.8f);
        return buffer;
    }

    internal static float[] Beep(float hz, float seconds)
    {
        var buffer = Synth.Buffer(seconds);
        // The release is 30% of the length, so a 0.3 s beep fades over 0.09 s and a longer one
        // fades more slowly.
        Synth.Note(buffer, Synth.SoftSquare, 0, buffer.Length, hz, 0.5f, attack: 0.006f, release: seconds * 0.3f);
        Synth.Finish(buffer, 1f, 0.5f);
        return buffer;
    }

    internal static float[] MakeAttack()
    {
        // Growl returns a finished buffer. The snap is added on top of it, so Finish has to run
        // again to set the final level.
        var buffer = Growl(0.6f, 135f, 185f, 100f, 33);
        var noise = new SynthNoise(35);
        // The snap of the jaws just after the snarl starts.
        int at = (int)(0.05f * Rate);
        float lp = 0f;
        // The snap covers 0.05 to 0.08 s, so the growl must last longer than that or the index
        // would run off the buffer.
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
        // Filter coefficients for the two resonances, at 520 and 1250 Hz.
        float f1 = 2f * MathF.Sin(MathF.PI * 520f / Rate), f2 = 2f * MathF.Sin(MathF.PI * 1250f / Rate);
        for (int n = 0; n < buffer.Length; n++)
        {
            float t = n / (float)buffer.Length;
            // A straight climb over the first quarter, then a fall that starts gently. For the
            // roar (78, 112, 58 Hz), the pitch is about 93 Hz at t = 0.625, halfway through the
            // fall.
            float hz = t < 0.25f
                ? startHz + (peakHz - startHz) * (t / 0.25f)
                : peakHz + (endHz - peakHz) * MathF.Pow((t - 0.25f) / 0.75f, 1.5f);
            // This wobble runs on real time, so it stays at 6 Hz whatever the length of the clip.
            hz *= 1f + 0.035f * MathF.Sin(2 * MathF.PI * 6f * n / Rate);
            phase += hz / Rate;
            // Such heavy smoothing leaves only a small, slow drift, hence the factor of 6 where it
            // shakes the loudness of the buzz. The breath is smoothed far less and stays hissy.
            rough += 0.02f * (noise.Next() - rough);
            breath += 0.3f * (noise.Next() - breath);
            float source = buzz.At(phase) * (0.7f + 6f * rough) + 0.35f * breath;
            // Two resonant filters run side by side on the same source, each with its own memory;
            // neither feeds the other.
            float h1 = source - low1 - 0.35f * band1;
            band1 += f1 * h1;
            low1 += f1 * band1;
            float h2 = source - low2 - 0.45f * band2;
            band2 += f2 * h2;
            low2 += f2 * band2;
            // Swells over the first tenth and dies away over the last 30%: 0.16 s and 0.48 s for a
            // 1.6 s roar.
            float env = MathF.Min(1f, t / 0.1f) * MathF.Min(1f, (1f - t) / 0.3f);
            buffer[n] = (0.5f * band1 + 0.35f * band2 + 0.25f * low1) * env;
        }
        Synth.FadeEdges(buffer, 0.005f, 0.05f);
        Synth.Finish(buffer, 2f, 0.8f);
        return buffer;
    }

}
