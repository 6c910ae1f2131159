using Zelvoria.Platform.Core;
using Zelvoria.Platform.Services;

namespace Zelvoria.Game.Shell;

/// <summary>
/// The desktop stand-in for an ad network: a load answers after a short delay from a worker thread,
/// as a network would, with a house ad for the game (or never fills, or always fails, by the mode).
/// Like the frequency cap networks offer publishers, the house mode fills at most once every few
/// minutes of play and not in the first minutes; in between a load answers with no ad, so the game
/// carries on straight to its own panel.
/// </summary>
public sealed class HouseAdService : IInterstitialAdService
{
    /// <summary>What every load reports when the mode is <see cref="AdsMode.Fail"/>.</summary>
    public const string FailureMessage = "Network error: the house ad server cannot be reached";

    private readonly World world;
    private readonly AdsMode mode;
    private readonly TimeSpan delay;
    private readonly float autoCloseSeconds;

    // Real seconds of the game's clock at the last house ad shown; none shown yet counts as the start.
    private double lastShownAt;

    /// <param name="autoCloseSeconds">Real seconds after which a shown card closes itself (unattended play); 0 or less never.</param>
    public HouseAdService(World world, AdsMode mode, float loadSeconds, float autoCloseSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        this.mode = mode;
        this.autoCloseSeconds = autoCloseSeconds;
        delay = TimeSpan.FromSeconds(Math.Max(0f, loadSeconds));
    }

    /// <summary>The service the command line asked for; under autoplay nobody is there to close a card, so it closes itself.</summary>
    public static HouseAdService For(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new HouseAdService(world, options.Ads, options.AdLoadSeconds, options.Autoplay ? 1f : 0f);
    }

    /// <summary>Real seconds of play before the first fill, and between one shown ad and the next fill.</summary>
    public const double CapSeconds = 180.0;

    /// <summary>Whether a load made now would fill (always true outside the house mode's cap).</summary>
    public bool WouldFill => mode != AdsMode.House || world.Time.realtimeSinceStartup - lastShownAt >= CapSeconds;

    /// <summary>The newest load in flight (tests wait on it instead of on the clock).</summary>
    internal Task LastLoad { get; private set; } = Task.CompletedTask;

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        onInitialized();
    }

    public void Load(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        // Read here, on the main thread; the worker reads only the clock's thread-safe copy.
        var clock = world.Time;
        var due = clock.realtimeSinceStartup + delay.TotalSeconds;
        var fills = WouldFill;
        LastLoad = Task.Run(async () =>
        {
            // The load takes its moment on the game's real-time clock, which a headless run advances
            // faster than the wall clock, and never more than the moment of wall time.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (clock.SharedRealtimeSinceStartup < due && wall.Elapsed < delay)
                await Task.Delay(2).ConfigureAwait(false);
            try
            {
                switch (mode)
                {
                    case AdsMode.Fail:
                        onLoaded(null, new AdError(FailureMessage));
                        break;
                    case AdsMode.Off:
                        onLoaded(null, null);
                        break;
                    default:
                        onLoaded(fills ? new HouseAd(world, adUnitId, autoCloseSeconds, OnShown) : null, null);
                        break;
                }
            }
            catch (Exception e)
            {
                world.Log.Error($"house ad load for '{adUnitId}': the callback threw {e.GetType().Name}: {e.Message}");
            }
        });
    }

    // Shown on the main thread, so the clock is read there too.
    private void OnShown() => lastShownAt = world.Time.realtimeSinceStartup;
}
