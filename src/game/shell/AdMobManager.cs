using System.Globalization;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Services;

namespace Zelvoria.Game.Shell;

/// <summary>
/// The game's one contact with the interstitial ad service: loads an ad when a pause, a game over or
/// the exit begins, shows it a few seconds later, and freezes time once it has closed so the game
/// stays paused behind the caller's panel.
/// </summary>
/// <remarks>
/// The service may answer from another thread. Its callbacks only log, hold the ad and raise
/// <c>shouldResumeGame</c>; the time scale is changed by the frame step, on the main thread.
/// </remarks>
public sealed class AdMobManager : Behaviour
{
    private const string PaidFormat = "{0} (currency: {1}, value: {2}";

    /// <summary>The ad service behind the manager, set by whoever places it.</summary>
    public IInterstitialAdService? service;

    public bool publishingApp = GameConfig.Game.PublishingApp;

    private string _interstitialAdUnitId = GameConfig.Game.InterstitialAdUnitId;
    private string testAdUnitId = GameConfig.Game.TestInterstitialAdUnitId;
    private IInterstitialAd? _interstitialAd;
    private volatile bool shouldResumeGame;
    private Log? log;

    /// <summary>The single live manager; callers use it without checking.</summary>
    public static AdMobManager Instance { get => PerWorld.Get<WorldValues>().Instance; private set => PerWorld.Get<WorldValues>().Instance = value; }

    // This world's values behind the statics above.
    private sealed class WorldValues
    {
        public AdMobManager Instance = null!;
    }

    /// <summary>Places a manager on a new object of its own; it becomes persistent and, if it is the first, the <see cref="Instance"/>.</summary>
    public static AdMobManager CreatePersistent(World world, IInterstitialAdService service, GameConfig? config = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(service);
        config ??= GameConfig.Game;
        var manager = new AdMobManager
        {
            service = service,
            publishingApp = config.PublishingApp,
            _interstitialAdUnitId = config.InterstitialAdUnitId,
            testAdUnitId = config.TestInterstitialAdUnitId,
        };
        world.CreateObject("AdMobManager").AddComponent(manager);
        return manager;
    }

    /// <summary>The ad-unit id the next load asks for.</summary>
    public string AdUnitId => publishingApp ? _interstitialAdUnitId : testAdUnitId;

    /// <summary>True while a loaded ad is held (shown or not).</summary>
    public bool HoldsAd => Volatile.Read(ref _interstitialAd) is not null;

    protected override void OnCreate()
    {
        // A manager from an earlier world is gone with that world, so it does not count as live.
        if (Instance is { IsAlive: true } first && ReferenceEquals(first.world, world))
        {
            world.Destroy(sceneObject);
            return;
        }
        Instance = this;
        log = world.Log;
        world.MarkPersistent(sceneObject);
    }

    protected override void OnStart()
    {
        world.MarkPersistent(sceneObject);
        service?.Initialize(static () => { });
    }

    protected override void OnFrame()
    {
        if (!shouldResumeGame)
            return;
        Time.timeScale = 0f;
        shouldResumeGame = false;
    }

    public void RequestAndLoadInterstitialAd()
    {
        Write("Requesting Interstitial ad.");
        var adUnitId = AdUnitId;
        DestroyInterstitialAd();
        if (service is null)
        {
            world.Log.Error($"'{name}' AdMobManager has no ad service to load from");
            return;
        }
        service.Load(adUnitId, new AdRequest(), OnLoaded);
    }

    public void ShowInterstitialAd()
    {
        var ad = Volatile.Read(ref _interstitialAd);
        if (ad is not null && ad.CanShow())
            ad.Show();
        else
            Write("Interstitial ad is not ready yet.");
    }

    public void DestroyInterstitialAd()
    {
        var ad = Interlocked.Exchange(ref _interstitialAd, null);
        ad?.Destroy();
    }

    private void OnLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (error is not null)
        {
            Write("Interstitial ad failed to load with error: " + error.Message);
            return;
        }
        if (ad is null)
        {
            Write("Interstitial ad failed to load.");
            return;
        }
        Write("Interstitial ad loaded.");
        // Hook the events before the ad is published: a show from the main thread may follow at once.
        RegisterEventHandlers(ad);
        // Two loads in flight can both succeed; the one that arrives second must not leak the first.
        var displaced = Interlocked.Exchange(ref _interstitialAd, ad);
        if (displaced is not null && !ReferenceEquals(displaced, ad))
            displaced.Destroy();
    }

    private void RegisterEventHandlers(IInterstitialAd ad)
    {
        ad.Opened += () => Write("Interstitial ad opening.");
        ad.Closed += () =>
        {
            Write("Interstitial ad closed.");
            shouldResumeGame = true;
        };
        ad.ImpressionRecorded += () => Write("Interstitial ad recorded an impression.");
        ad.Clicked += () => Write("Interstitial ad recorded a click.");
        ad.FailedToShow += e => Write("Interstitial ad failed to show with error: " + e.Message);
        ad.Paid += v => Write(string.Format(CultureInfo.InvariantCulture, PaidFormat,
            "Interstitial ad received a paid event.", v.CurrencyCode, v.Value));
    }

    private void Write(string line) => (log ?? world.Log).Info(line);
}
