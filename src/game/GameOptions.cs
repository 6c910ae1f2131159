namespace Zelvoria.Game;

/// <summary>
/// How the desktop house ad behaves: fills after a moment but at most once every few minutes of play,
/// fills every request (for tests), never fills, or always fails.
/// </summary>
public enum AdsMode
{
    House,
    Always,
    Off,
    Fail,
}

/// <summary>Choices made on the command line that the game's content needs.</summary>
public sealed record GameOptions
{
    public AdsMode Ads { get; init; } = AdsMode.House;

    /// <summary>A built-in driver plays the scenes (demos, soak runs, benchmarks).</summary>
    public bool Autoplay { get; init; }

    /// <summary>Where the in-game screenshot tool writes; null for the user's pictures folder.</summary>
    public string? ScreenshotsFolder { get; init; }

    /// <summary>Developer keys in the traffic menu: P adds a fortune of coins, Q empties the traffic run's wallet and cars.</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>Seconds the house ad takes to load (short in tests).</summary>
    public float AdLoadSeconds { get; init; } = 1.5f;
}
