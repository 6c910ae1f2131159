namespace Zelvoria.Game.Shell;

/// <summary>
/// The name of every scene, in one place: the build list registers them and every scene switch and scene
/// check reads them from here. The values are the names the player's files, the command line and the
/// scene data know, misspellings and all.
/// </summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";

    /// <summary>The dinosaur run.</summary>
    public const string DinoRun = "Level001";

    /// <summary>The garage: showroom and upgrade shop.</summary>
    public const string Showroom = "awakeScene";

    public const string MarioMap = "superMarioMap";
    public const string ComunityMap = "ComunityMap";

    /// <summary>The traffic run's own menu (not the main menu).</summary>
    public const string TrafficMenu = "mainMenu";

    public const string Highway = "highWayGameplay";
    public const string City = "cityGameplay";

    /// <summary>ComunityMap without a race, after the build list's nine.</summary>
    public const string FreeDrive = "FreeDrive";

    public const string Stress = "Stress";
    public const string Gallery = "Gallery";
}
