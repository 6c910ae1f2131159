/*
 * Runs an action many times and prints one aligned line of timings, with bytes and gen 0
 * collections beside them. The action first runs up to 50 times unmeasured, so one that keeps
 * state has already moved on when sampling starts. Repetitions must be at least 1, since Average
 * throws on an empty array.
 */
using System.Diagnostics;

namespace Zelvoria.Bench;

/// <summary>Times a piece of work over many repetitions and prints the median, best and allocation.</summary>
internal static class Figure
{
    public static void Measure(string name, int repetitions, Action work, string unit = "op")
    {
        ArgumentNullException.ThrowIfNull(work);
        for (var i = 0; i < Math.Min(repetitions, 50); i++)
            work(); // warm up the JIT and the caches
        var samples = new double[repetitions];
        // Read after the samples array exists, so that array is not charged to the work. The
        // counter covers this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < repetitions; i++)
        {
            var t = Stopwatch.GetTimestamp();
            work();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)repetitions;
        var gcs = GC.CollectionCount(0) - gcBefore;
        var mean = samples.Average();
        // The median and p99 are picked by position, so the samples must be in order: with 3,000
        // of them, entries 1500 and 2970.
        Array.Sort(samples);
        Console.WriteLine($"{name,-58} median {samples[repetitions / 2],9:F4} ms  mean {mean,8:F4} ms  p99 {samples[(int)(repetitions * 0.99)],9:F4} ms  {bytes,10:F0} B/{unit}  gen0 {gcs}");
    }
}
