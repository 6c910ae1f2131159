namespace Zelvoria.Game.Shell;

/// <summary>
/// Values the game is published with: where its ads come from and where its store pages are.
/// Kept in one record so no id or address is scattered through the code.
/// </summary>
public sealed record GameConfig
{
    /// <summary>The settings this build of the game ships with.</summary>
    public static GameConfig Game { get; } = new();

    /// <summary>The game's own interstitial ad unit, used once the game is published.</summary>
    public string InterstitialAdUnitId { get; init; } = "zelvoria/house/interstitial/main";

    /// <summary>The ad service's test unit for interstitials, safe to load during development.</summary>
    public string TestInterstitialAdUnitId { get; init; } = "zelvoria/house/interstitial/test";

    /// <summary>True: load ads for the game's own unit; false: for the test unit.</summary>
    public bool PublishingApp { get; init; } = true;

    /// <summary>The game's own store page (share text and the rate button).</summary>
    public string StorePageUrl { get; init; } = "https://zelvoria.example.com/store/zelvoria-dino-run";

    /// <summary>The store page that lists the makers' other games.</summary>
    public string MoreGamesUrl { get; init; } = "https://zelvoria.example.com/store/developer/zelvoria-games";
}
