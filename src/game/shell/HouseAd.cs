using Zelvoria.Platform.Core;
using Zelvoria.Platform.Services;

namespace Zelvoria.Game.Shell;

/// <summary>One loaded house ad. Showing it puts a full-screen card over everything until it is closed.</summary>
public sealed class HouseAd : IInterstitialAd
{
    private readonly World world;
    private HouseAdCard? card;
    private volatile bool shown;
    private volatile bool destroyed;

    private readonly float autoCloseSeconds;
    private readonly Action? onShown;

    internal HouseAd(World world, string adUnitId, float autoCloseSeconds = 0f, Action? onShown = null)
    {
        this.world = world;
        AdUnitId = adUnitId;
        this.autoCloseSeconds = autoCloseSeconds;
        this.onShown = onShown;
    }

    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;

    // House ads earn nothing, so there is never a paid event to report.
    public event Action<AdValue>? Paid
    {
        add { }
        remove { }
    }

    public string AdUnitId { get; }

    /// <summary>The card on screen while the ad is up, null otherwise.</summary>
    public HouseAdCard? Card => card;

    public bool CanShow() => !shown && !destroyed;

    /// <summary>Called on the main thread: the card is interface and belongs to the world.</summary>
    public void Show()
    {
        if (destroyed || shown)
        {
            FailedToShow?.Invoke(new AdError(destroyed ? "The ad has been destroyed" : "The ad has already been shown"));
            return;
        }
        shown = true;
        onShown?.Invoke();
        card = HouseAdCard.Open(world, this, autoCloseSeconds);
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
    }

    public void Destroy() => destroyed = true;

    internal void OnCardClicked() => Clicked?.Invoke();

    internal void OnCardClosed()
    {
        card = null;
        Closed?.Invoke();
    }
}
