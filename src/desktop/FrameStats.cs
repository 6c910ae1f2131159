/*
 * Collects timings, draw counts and render scales while the game runs and turns them into one line
 * of text at the end. The wall clock and the garbage collection baseline are taken at
 * construction, so the instance should be created just before the loop it measures. The loop calls
 * Add once a frame, and that count is the divisor for the rates and per-frame averages in Report,
 * which appends RenderScaleReport only when the run drew.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zelvoria.Desktop;

/// <summary>Per-frame timings of simulation and drawing, reported in one line at exit.</summary>
internal sealed class FrameStats
{
    private readonly TimeHistogram simulation = new();
    private readonly TimeHistogram drawing = new();
    private readonly TimeHistogram whole = new();
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly int[] collectionsAtStart = new int[3];

    public FrameStats()
    {
        for (int g = 0; g < collectionsAtStart.Length; g++)
            collectionsAtStart[g] = GC.CollectionCount(g);
    }

    /// <summary>
    /// Indexed by percent: 101 slots so that both 0 and 100 have one, and AddRenderScale clamps
    /// into that range.
    /// </summary>
    private readonly long[] scales = new long[101];
    private long drawCalls;
    private long triangles;

    /// <summary>What the window host adds at the end: its size and what it holds on the GPU.</summary>
    public string? HostReport { get; set; }

    public long Frames => whole.Count;

    /// <summary>
    /// Takes Stopwatch ticks, not DateTime ticks; multiplying by 1000.0 first makes the division
    /// floating point, so fractions of a millisecond survive.
    /// </summary>
    public static double Milliseconds(long fromTimestamp, long toTimestamp) =>
        (toTimestamp - fromTimestamp) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// A headless run passes 0 for drawing and the same time for simulation and frame.
    /// </summary>
    public void Add(double simulationMs, double drawingMs, double frameMs)
    {
        simulation.Add(simulationMs);
        drawing.Add(drawingMs);
        whole.Add(frameMs);
    }

    public void AddDrawn(int calls, int triangleCount)
    {
        drawCalls += calls;
        triangles += triangleCount;
    }

    /// <summary>The render scale a frame was drawn at, in percent.</summary>
    public void AddRenderScale(int percent) => scales[Math.Clamp(percent, 0, 100)]++;

    /// <summary>", render scale median M % (L-H %)" over the frames drawn, or nothing when none was counted.</summary>
    public string RenderScaleReport()
    {
        long count = 0;
        // -1 marks that no used slot has been met yet, as 0 is itself a valid percent.
        int low = -1, high = 0;
        for (int p = 0; p < scales.Length; p++)
        {
            if (scales[p] == 0)
                continue;
            count += scales[p];
            if (low < 0)
                low = p;
            high = p;
        }
        if (count == 0)
            return "";
        long seen = 0;
        int median = low;
        for (int p = low; p <= high; p++)
        {
            seen += scales[p];
            // Stops at the first slot reaching half the frames, so an even split gives the lower
            // value: with 2 frames at 50 % and 2 at 100 %, seen is 2 at 50, 2 * 2 >= 4 holds, and
            // the median is 50.
            if (seen * 2 >= count)
            {
                median = p;
                break;
            }
        }
        return string.Create(CultureInfo.InvariantCulture, $", render scale median {median} % ({low}-{high} %)");
    }

    public string Report(bool drew)
    {
        var c = CultureInfo.InvariantCulture;
        double seconds = wall.Elapsed.TotalSeconds;
        // Uses elapsed time since construction, not the summed frame times, so waits between
        // frames lower it.
        double fps = seconds > 0 ? Frames / seconds : 0;
        var heap = GC.GetGCMemoryInfo();
        long peak;
        using (var self = Process.GetCurrentProcess())
            peak = self.PeakWorkingSet64;
        string draw = drew
            ? string.Format(c, ", draw ms median {0:F2} p99 {1:F2}, frame ms median {2:F2} p99 {3:F2}, {4:F1} fps, {5:F0} draw calls and {6:F0} triangles a frame",
                drawing.Quantile(0.5), drawing.Quantile(0.99), whole.Quantile(0.5), whole.Quantile(0.99), fps,
                Frames > 0 ? drawCalls / (double)Frames : 0, Frames > 0 ? triangles / (double)Frames : 0) + RenderScaleReport()
            : string.Format(c, ", no drawing, {0:F0} frames per second of wall time", fps);
        // Collection counts are differences from the constructor's baseline, which leaves out
        // collections made during startup.
        return string.Format(c, "stats: frames {0}, sim ms median {1:F3} p99 {2:F3}{3}, gc gen0 {4} gen1 {5} gen2 {6}, peak working set {7:F1} MB, managed heap {8:F1} MB ({9:F1} MB committed)",
            Frames, simulation.Quantile(0.5), simulation.Quantile(0.99), draw,
            GC.CollectionCount(0) - collectionsAtStart[0], GC.CollectionCount(1) - collectionsAtStart[1], GC.CollectionCount(2) - collectionsAtStart[2],
            peak / (1024.0 * 1024.0), heap.HeapSizeBytes / (1024.0 * 1024.0), heap.TotalCommittedBytes / (1024.0 * 1024.0)) + (HostReport is { } host ? ", " + host : "");
    }
}
