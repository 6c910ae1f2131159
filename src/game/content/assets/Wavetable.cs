namespace Zelvoria.Game.Content;

/// <summary>One cycle of a waveform built from harmonics, read at any frequency: far cheaper than summing sines per sample.</summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] table = new float[Size + 1];

    /// <summary>The cycle itself, with the first sample repeated at the end so reads never wrap.</summary>
    internal float[] Table => table;

    /// <summary>Harmonic k (1-based) gets amplitude amplitudes[k-1]; the cycle is scaled to a peak of 1.</summary>
    public Wavetable(params float[] amplitudes)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double x = 2 * Math.PI * i / Size;
            double sum = 0;
            for (int k = 0; k < amplitudes.Length; k++)
                sum += amplitudes[k] * Math.Sin((k + 1) * x);
            table[i] = (float)sum;
            peak = Math.Max(peak, Math.Abs(table[i]));
        }
        if (peak > 0f)
        {
            for (int i = 0; i < Size; i++)
                table[i] /= peak;
        }
        table[Size] = table[0];
    }

    /// <summary>Phase step per sample for a frequency, as a fraction of a cycle in 32-bit fixed point.</summary>
    public static uint Increment(double hz, int rate) => (uint)(hz / rate * 4294967296.0);

    /// <summary>The wave at a 32-bit fixed-point phase (a full cycle is 2^32): the fast path for notes.</summary>
    public float At(uint phase)
    {
        int i = (int)(phase >> 21);
        float t = (phase & 0x1FFFFF) * (1f / 2097152f);
        return table[i] + (table[i + 1] - table[i]) * t;
    }

    /// <summary>The wave at a phase counted in cycles (only the fraction matters).</summary>
    public float At(double phase)
    {
        double frac = phase - Math.Floor(phase);
        double x = frac * Size;
        int i = (int)x;
        float t = (float)(x - i);
        return table[i] + (table[i + 1] - table[i]) * t;
    }
}
