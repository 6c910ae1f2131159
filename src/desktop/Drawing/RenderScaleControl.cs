namespace Zelvoria.Desktop.Drawing;

/// <summary>
/// The share of the window's width and height the 3D scene is drawn at, 50 to 100 % in 5 % steps.
/// Fixed, or automatic: once a second it looks at the second's frames and steps down when they
/// missed the frame rate it aims at, or up when even the worst case of the next step (all of the
/// frame's time growing with the pixels) still fits. A raise that misses all the same is taken
/// back and not tried again for twice as long, so the scale settles instead of hunting.
/// </summary>
internal sealed class RenderScaleControl
{
    public const int Lowest = 50;
    public const int Highest = 100;
    public const int Step = 5;

    /// <summary>Seconds the scale holds after a change before it may rise.</summary>
    public const double HoldSeconds = 2.0;

    private const double LongestHoldSeconds = 32.0;

    // Without vertical sync the second is measured as it is, so aim a little under the budget; with
    // it, a frame that fits is shown on the beat and so takes the whole budget.
    private const double AimWithoutSync = 0.9;
    private const double MissedBy = 1.04;
    private const double RaiseBelow = 0.92;

    private double windowSeconds;
    private double windowMs;
    private int windowFrames;
    private double sinceChange;
    private double hold = HoldSeconds;
    private bool raisedLast;

    /// <summary>Fixed at a percentage (rounded to the nearest step and kept in range), or automatic for null.</summary>
    public RenderScaleControl(int? fixedPercent = null) => Fix(fixedPercent);

    public bool Automatic { get; private set; }

    /// <summary>The scale in percent now.</summary>
    public int Percent { get; private set; } = Highest;

    public float Scale => Percent / 100f;

    /// <summary>A fixed percentage, or automatic for null (which starts from the scale in use).</summary>
    public void Fix(int? percent)
    {
        Automatic = percent is null;
        if (percent is { } p)
            Percent = Snap(p);
        ResetWindow();
        hold = HoldSeconds;
        sinceChange = 0;
        raisedLast = false;
    }

    public static int Snap(int percent) =>
        Math.Clamp((int)Math.Round(percent / (double)Step, MidpointRounding.AwayFromZero) * Step, Lowest, Highest);

    /// <summary>
    /// Counts one frame of <paramref name="frameMs"/> against a display of <paramref name="refreshHz"/>
    /// (0 when unknown) and returns true when the scale changed. A frame that loaded a scene is skipped.
    /// </summary>
    public bool Frame(double frameMs, bool vSync, int refreshHz, bool loadedScene = false)
    {
        if (!Automatic || loadedScene || !(frameMs > 0))
            return false;
        windowSeconds += frameMs / 1000.0;
        windowMs += frameMs;
        windowFrames++;
        sinceChange += frameMs / 1000.0;
        if (windowSeconds < 1.0)
            return false;
        double mean = windowMs / windowFrames;
        ResetWindow();
        return Judge(mean, vSync, refreshHz);
    }

    private bool Judge(double meanMs, bool vSync, int refreshHz)
    {
        double budget = 1000.0 / (vSync && refreshHz > 0 ? refreshHz : 60);
        double aim = vSync ? budget : budget * AimWithoutSync;
        if (meanMs > aim * MissedBy)
        {
            if (Percent <= Lowest)
                return false;
            // A raise that did not fit is not tried again so soon; a miss long after it is a new load.
            bool raiseFailed = raisedLast && sinceChange <= HoldSeconds + 1.0;
            hold = raiseFailed ? Math.Min(hold * 2, LongestHoldSeconds) : HoldSeconds;
            // A failed try goes back the step it took; otherwise pixel work goes with the square of
            // the scale, so jump straight to where the frame should fit.
            int wanted = raiseFailed ? Percent - Step : (int)Math.Floor(Percent * Math.Sqrt(aim * 0.95 / meanMs) / Step) * Step;
            Change(Math.Clamp(wanted, Lowest, Percent - Step), raised: false);
            return true;
        }
        if (Percent >= Highest || sinceChange < hold)
            return false;
        // With vertical sync a frame that fits takes the whole beat, so there is no headroom to see:
        // only a try tells, and a try that misses doubles the wait before the next.
        double next = (Percent + Step) / (double)Percent;
        if (!vSync && meanMs * next * next > aim * RaiseBelow)
            return false;
        Change(Percent + Step, raised: true);
        return true;
    }

    private void Change(int percent, bool raised)
    {
        Percent = percent;
        raisedLast = raised;
        sinceChange = 0;
    }

    private void ResetWindow()
    {
        windowSeconds = 0;
        windowMs = 0;
        windowFrames = 0;
    }
}
