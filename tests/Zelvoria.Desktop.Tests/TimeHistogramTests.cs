/*
 * Checks the quantiles, maximum and count of TimeHistogram on a mostly quick run with two stalls,
 * on no samples, and on a sample too long for its range together with one that is not a number.
 */
namespace Zelvoria.Desktop.Tests;

public sealed class TimeHistogramTests
{
    [Fact]
    public void Median_and_tail_come_from_the_samples()
    {
        var h = new TimeHistogram();
        // 98 quick frames, then two slow ones: the median stays quick, the 99th percentile sees the stall.
        for (int i = 0; i < 98; i++)
            h.Add(2.0);
        h.Add(30.0);
        h.Add(31.0);
        Assert.Equal(2.0, h.Quantile(0.5), 1);
        // Of 100 samples in order, the 99th is 30.0 and the 100th is 31.0, so the 99th percentile
        // is not the maximum.
        Assert.Equal(30.0, h.Quantile(0.99), 1);
        Assert.Equal(31.0, h.MaxMs, 6);
        Assert.Equal(100, h.Count);
    }

    [Fact]
    public void Empty_reports_zero_and_stalls_beyond_the_range_report_their_length()
    {
        var h = new TimeHistogram();
        Assert.Equal(0, h.Quantile(0.5));
        h.Add(5000.0);
        h.Add(double.NaN);
        Assert.Equal(5000.0, h.Quantile(0.99), 6);
        // NaN counts as a sample at the low end: the median of the two is 0.005, whereas dropping
        // NaN would make it 5000.
        Assert.Equal(0.005, h.Quantile(0.5), 3);
    }
}
