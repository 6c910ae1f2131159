namespace Zelvoria.Platform.Services;

/// <summary>
/// A source of full-screen ads shown between plays. Loads finish whenever the service is ready,
/// possibly on another thread, so callers must not touch the world from the callbacks.
/// </summary>
public interface IInterstitialAdService
{
    /// <summary>Prepares the service; <paramref name="onInitialized"/> is called when it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>
    /// Starts loading one ad for the ad-unit id. The callback receives the ad, or an error, or neither
    /// when the service had nothing to give.
    /// </summary>
    void Load(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}
