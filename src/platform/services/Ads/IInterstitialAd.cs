namespace Zelvoria.Platform.Services;

/// <summary>One loaded full-screen ad. Its events may be raised on any thread.</summary>
public interface IInterstitialAd
{
    /// <summary>The ad took over the screen.</summary>
    event Action? Opened;

    /// <summary>The player dismissed the ad.</summary>
    event Action? Closed;

    event Action<AdError>? FailedToShow;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    /// <summary>The ad earned money; the value says how much.</summary>
    event Action<AdValue>? Paid;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    bool CanShow();

    void Show();

    /// <summary>Releases the ad; it can no longer be shown.</summary>
    void Destroy();
}
