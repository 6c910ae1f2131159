using Zelvoria.Platform.Services;

namespace Zelvoria.Game.Tests.Shell;

/// <summary>
/// An ad service that does nothing until the test says so: every load waits in a queue and is
/// answered by <see cref="Fill"/>, <see cref="Fail"/> or <see cref="NoFill"/>, on whatever thread calls them.
/// </summary>
public sealed class AdsFakeService : IInterstitialAdService
{
    private readonly Lock gate = new();
    private readonly Queue<(string unit, Action<IInterstitialAd?, AdError?> done)> pending = new();

    public int Initializations { get; private set; }

    /// <summary>Ad-unit ids in the order they were asked for.</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Every ad handed out, in order.</summary>
    public List<AdsFakeAd> Ads { get; } = [];

    public int PendingLoads
    {
        get
        {
            lock (gate)
                return pending.Count;
        }
    }

    public void Initialize(Action onInitialized)
    {
        Initializations++;
        onInitialized();
    }

    public void Load(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (gate)
        {
            Requests.Add(adUnitId);
            pending.Enqueue((adUnitId, onLoaded));
        }
    }

    /// <summary>Answers the oldest load with a fresh ad.</summary>
    public AdsFakeAd Fill()
    {
        var (unit, done) = Next();
        var ad = new AdsFakeAd(unit);
        lock (gate)
            Ads.Add(ad);
        done(ad, null);
        return ad;
    }

    public void Fail(string message) => Next().done(null, new AdError(message));

    public void NoFill() => Next().done(null, null);

    private (string unit, Action<IInterstitialAd?, AdError?> done) Next()
    {
        lock (gate)
            return pending.Count > 0 ? pending.Dequeue() : throw new InvalidOperationException("no load is waiting");
    }
}
