using Zelvoria.Desktop.Drawing;

namespace Zelvoria.Desktop.Tests.Drawing;

public sealed class RenderScaleControlTests
{
    // A frame of a fixed part plus pixel work that grows with the drawn area (the square of the scale).
    private static double Work(double fixedMs, double pixelMsAtFull, int percent) =>
        fixedMs + pixelMsAtFull * (percent / 100.0) * (percent / 100.0);

    // With vertical sync a frame is shown on the next beat of the display.
    private static double OnBeat(double workMs, int hz)
    {
        double beat = 1000.0 / hz;
        return Math.Ceiling(workMs / beat - 1e-9) * beat;
    }

    /// <summary>Plays the control for some seconds; returns the scales it took, one per frame.</summary>
    private static List<int> Play(RenderScaleControl control, double seconds, Func<int, double> frameMs, bool vSync, int hz = 60)
    {
        var scales = new List<int>();
        for (double t = 0; t < seconds;)
        {
            double ms = frameMs(control.Percent);
            control.Frame(ms, vSync, hz);
            scales.Add(control.Percent);
            t += ms / 1000.0;
        }
        return scales;
    }

    private static int Changes(List<int> scales)
    {
        int n = 0;
        for (int i = 1; i < scales.Count; i++)
            n += scales[i] != scales[i - 1] ? 1 : 0;
        return n;
    }

    [Theory]
    [InlineData(72, 70)]
    [InlineData(73, 75)]
    [InlineData(40, 50)]
    [InlineData(130, 100)]
    public void A_fixed_scale_is_snapped_into_range_and_never_moves(int asked, int held)
    {
        var control = new RenderScaleControl(asked);
        Assert.False(control.Automatic);
        var scales = Play(control, 10, p => Work(2, 60, p), vSync: false);
        Assert.All(scales, s => Assert.Equal(held, s));
    }

    // Without vertical sync the frame time shows the headroom, so the scale goes straight to where
    // the frames fit (a little under 60 a second's budget) and then holds still.
    [Theory]
    [InlineData(2.0, 8.0, 100, 100)]
    [InlineData(2.0, 20.0, 70, 80)]
    [InlineData(3.0, 40.0, 50, 60)]
    [InlineData(6.0, 90.0, 50, 50)]
    public void Auto_without_vsync_settles_where_the_frame_fits_and_then_holds(double fixedMs, double pixelMs, int lowest, int highest)
    {
        var control = new RenderScaleControl();
        Assert.True(control.Automatic);
        var scales = Play(control, 60, p => Work(fixedMs, pixelMs, p), vSync: false);
        int settled = scales[^1];
        Assert.InRange(settled, lowest, highest);
        Assert.All(scales, s => Assert.InRange(s, RenderScaleControl.Lowest, RenderScaleControl.Highest));
        // The last half minute is one scale, and it keeps 60 a second unless even the lowest cannot.
        Assert.All(scales.GetRange(scales.Count / 2, scales.Count - scales.Count / 2), s => Assert.Equal(settled, s));
        if (settled > RenderScaleControl.Lowest)
            Assert.True(Work(fixedMs, pixelMs, settled) <= 1000.0 / 60, $"{settled} % still misses");
    }

    // With vertical sync a frame that fits takes the whole beat, so only trying a step up tells;
    // a try that misses is taken back, and the wait before the next try doubles.
    [Theory]
    [InlineData(2.0, 20.0, 60)]
    [InlineData(2.0, 40.0, 60)]
    [InlineData(1.0, 12.0, 75)]
    public void Auto_with_vsync_finds_the_highest_scale_that_keeps_the_beat_and_tries_higher_ever_more_rarely(double fixedMs, double pixelMs, int hz)
    {
        var control = new RenderScaleControl();
        var scales = Play(control, 240, p => OnBeat(Work(fixedMs, pixelMs, p), hz), vSync: true, hz);
        int best = RenderScaleControl.Highest;
        while (best > RenderScaleControl.Lowest && Work(fixedMs, pixelMs, best) > 1000.0 / hz)
            best -= RenderScaleControl.Step;
        // Frames at the best scale, a try one step over it now and then, nothing else.
        var lastMinute = scales.GetRange(scales.Count * 3 / 4, scales.Count - scales.Count * 3 / 4);
        Assert.All(lastMinute, s => Assert.InRange(s, best, best + RenderScaleControl.Step));
        Assert.True(lastMinute.FindAll(s => s == best).Count > lastMinute.Count * 0.95, "it hunts");
        Assert.True(Changes(lastMinute) <= 4, $"{Changes(lastMinute)} changes in the last minute");
    }

    [Fact]
    public void A_scene_load_says_nothing_about_the_frame_rate_and_a_heavier_scene_is_met_at_once()
    {
        var control = new RenderScaleControl();
        Play(control, 5, p => Work(2, 8, p), vSync: false);
        Assert.Equal(100, control.Percent);
        control.Frame(900, vSync: false, refreshHz: 60, loadedScene: true);
        Play(control, 0.5, p => Work(2, 8, p), vSync: false);
        Assert.Equal(100, control.Percent);

        // The next scene costs three times as much: within a couple of seconds it is drawn smaller.
        Play(control, 2.5, p => Work(2, 30, p), vSync: false);
        Assert.True(control.Percent <= 75, $"still at {control.Percent} %");

        // Fixing a scale and going back to automatic starts from where it is.
        control.Fix(80);
        control.Fix(null);
        Assert.Equal((true, 80), (control.Automatic, control.Percent));
    }
}
