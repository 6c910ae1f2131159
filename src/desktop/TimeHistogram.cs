namespace Zelvoria.Desktop;

/// <summary>
/// Milliseconds counted into 0.01 ms buckets, so a long run keeps its median and 99th percentile
/// without keeping (or allocating for) every sample.
/// </summary>
internal sealed class TimeHistogram
{
    private const double BucketMs = 0.01;
    private readonly long[] buckets = new long[50_000];
    private double overflowMax;

    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0))
            ms = 0;
        Count++;
        MaxMs = Math.Max(MaxMs, ms);
        int i = (int)(ms / BucketMs);
        if (i >= buckets.Length)
        {
            overflowMax = Math.Max(overflowMax, ms);
            i = buckets.Length - 1;
        }
        buckets[i]++;
    }

    /// <summary>The value below which the fraction <paramref name="q"/> of the samples fall (bucket midpoint).</summary>
    public double Quantile(double q)
    {
        if (Count == 0)
            return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * Count));
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank)
                return i == buckets.Length - 1 && overflowMax > 0 ? overflowMax : (i + 0.5) * BucketMs;
        }
        return MaxMs;
    }
}
