using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Traffic;

/// <summary>The traffic run's level menu. For now only the chosen level, which the loading spinner reads.</summary>
public sealed class levelSelection : Behaviour
{
    /// <summary>The gameplay scene to load ("highWayGameplay" or "cityGameplay"); kept across scene loads.</summary>
    public static string levelName = "highWayGameplay";
}
