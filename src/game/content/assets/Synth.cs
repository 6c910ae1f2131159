using System.Runtime.CompilerServices;
namespace Zelvoria.Game.Content;

/// <summary>The building blocks of the game's sounds: notes with envelopes, drums, filters, and a gentle final polish.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static readonly Wavetable Sine = new(1f);
    public static readonly Wavetable Warm = new(1f, 0.45f, 0.22f, 0.12f, 0.06f, 0.03f);
    public static readonly Wavetable Pluck = new(1f, 0.5f, 0.33f, 0.2f, 0.12f, 0.08f, 0.05f, 0.03f);
    public static readonly Wavetable Bell = new(1f, 0.3f, 0f, 0.12f, 0f, 0.05f);
    public static readonly Wavetable Keys = new(1f, 0.6f, 0.25f, 0.18f, 0.05f, 0.04f);
    public static readonly Wavetable SoftSquare = new(1f, 0f, 0.3f, 0f, 0.12f, 0f, 0.05f);
    public static readonly Wavetable Bass = new(1f, 0.5f, 0.18f, 0.07f);

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a note: rises over attack, dies away with the decay time constant (0 = holds), and fades out
    /// over release at its end. Indexes wrap around the buffer, so notes near the end of a loop ring on at its start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(float[] buffer, Wavetable wave, int start, int length, float hz, float amplitude,
        float attack = 0.005f, float decay = 0f, float release = 0.02f, float detuneCents = 0f, int rate = Rate)
    {
        int n = buffer.Length;
        if (length <= 0 || n == 0)
            return;
        uint increment = Wavetable.Increment(hz * Math.Pow(2, detuneCents / 1200.0), rate);
        float decayFactor = decay > 0f ? MathF.Exp(-1f / (decay * rate)) : 1f;
        int attackSamples = Math.Max(1, Math.Min((int)(attack * rate), length));
        int releaseSamples = Math.Max(1, Math.Min((int)(release * rate), length - attackSamples));
        int releaseStart = length - releaseSamples;
        float[] table = wave.Table;
        float level = amplitude;
        uint phase = 0;
        int at = start % n;
        // The note in runs that never wrap the buffer: short inner loops with no bounds surprises.
        for (int i = 0; i < length;)
        {
            int run = Math.Min(length - i, n - at);
            var span = buffer.AsSpan(at, run);
            for (int j = 0; j < span.Length; j++, i++)
            {
                float shape = i < attackSamples ? i * (1f / attackSamples) : i >= releaseStart ? (length - i) * (1f / releaseSamples) : 1f;
                int k = (int)(phase >> 21);
                float frac = (phase & 0x1FFFFF) * (1f / 2097152f);
                float a = table[k];
                span[j] += (a + (table[k + 1] - a) * frac) * level * shape;
                level *= decayFactor;
                phase += increment;
            }
            at = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Kick(float[] buffer, int start, float amplitude, int rate = Rate)
    {
        int n = buffer.Length;
        int length = (int)(0.32f * rate);
        int at = start % n;
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float hz = 45f + 95f * MathF.Exp(-t / 0.035f);
            float env = MathF.Exp(-t / 0.11f) * Math.Min(1f, t * 1100f);
            buffer[at] += Sine.At(phase) * amplitude * env;
            phase += hz / rate;
            if (++at == n)
                at = 0;
        }
    }

    /// <summary>A snare: a short tone under a band of noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Snare(float[] buffer, int start, float amplitude, ref SynthNoise noise, int rate = Rate)
    {
        int n = buffer.Length;
        int length = (int)(0.22f * rate);
        float aFast = Coefficient(4200f, rate), aSlow = Coefficient(360f, rate);
        uint toneStep = Wavetable.Increment(185.0, rate);
        float low = 0f, lowSlow = 0f;
        uint phase = 0;
        int at = start % n;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float white = noise.Next();
            low += aFast * (white - low);
            lowSlow += aSlow * (white - lowSlow);
            float band = low - lowSlow;
            float tone = Sine.At(phase) * MathF.Exp(-t / 0.04f);
            float env = MathF.Exp(-t / 0.07f) * Math.Min(1f, t * 1500f);
            buffer[at] += (band * 1.4f * env + tone * 0.5f) * amplitude;
            phase += toneStep;
            if (++at == n)
                at = 0;
        }
    }

    /// <summary>A closed hi-hat: a tick of high noise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hat(float[] buffer, int start, float amplitude, ref SynthNoise noise, int rate = Rate)
    {
        int n = buffer.Length;
        int length = (int)(0.06f * rate);
        float a = Coefficient(6400f, rate);
        float decay = MathF.Exp(-1f / (0.014f * rate));
        float level = amplitude;
        float low = 0f;
        int at = start % n;
        for (int i = 0; i < length; i++)
        {
            float white = noise.Next();
            low += a * (white - low);
            buffer[at] += (white - low) * level * Math.Min(1f, i / (0.0005f * rate));
            level *= decay;
            if (++at == n)
                at = 0;
        }
    }

    /// <summary>One-pole low-pass in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPass(float[] buffer, float cutoffHz)
    {
        float a = Coefficient(cutoffHz);
        float state = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            state += a * (buffer[i] - state);
            buffer[i] = state;
        }
    }

    /// <summary>One-pole low-pass of a loop: a first lap settles the filter so the seam matches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPassLoop(float[] buffer, float cutoffHz)
    {
        float a = Coefficient(cutoffHz);
        float state = 0f;
        for (int i = 0; i < buffer.Length; i++)
            state += a * (buffer[i] - state);
        for (int i = 0; i < buffer.Length; i++)
        {
            state += a * (buffer[i] - state);
            buffer[i] = state;
        }
    }

    public static float Coefficient(float cutoffHz, int rate = Rate) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);

    /// <summary>Rounds off peaks (tanh) and scales the result to the given peak, so nothing ever clips.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Finish(float[] buffer, float drive, float peak)
    {
        float norm = MathF.Tanh(drive);
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
            max = Math.Max(max, Math.Abs(buffer[i]));
        }
        if (max <= 0f)
            return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= k;
    }

    /// <summary>Fades a one-shot's first and last moments so it starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, float fadeInSeconds, float fadeOutSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, (int)(fadeInSeconds * Rate));
        for (int i = 0; i < fadeIn; i++)
            buffer[i] *= i / (float)fadeIn;
        int fadeOut = Math.Min(buffer.Length, (int)(fadeOutSeconds * Rate));
        for (int i = 0; i < fadeOut; i++)
            buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }
}
