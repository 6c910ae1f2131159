using Zelvoria.Platform.Services;

namespace Zelvoria.Game.Tests.Shell;

/// <summary>A loaded fake ad; the test raises its events by hand.</summary>
public sealed class AdsFakeAd(string adUnitId) : IInterstitialAd
{
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToShow;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdValue>? Paid;

    public string AdUnitId { get; } = adUnitId;

    public bool Destroyed { get; private set; }

    public int Shows { get; private set; }

    public bool CanShow() => !Destroyed && Shows == 0;

    /// <summary>Showing opens the ad and records an impression, as a real full-screen ad would.</summary>
    public void Show()
    {
        Shows++;
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
    }

    public void Destroy() => Destroyed = true;

    public void Close() => Closed?.Invoke();

    public void Click() => Clicked?.Invoke();

    public void FailToShow(string message) => FailedToShow?.Invoke(new AdError(message));

    public void Pay(string currency, long value) => Paid?.Invoke(new AdValue(currency, value));
}
