using Zelvoria.Game.Content;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game;

/// <summary>Registers the game's build list and its persistent services in a world.</summary>
public static class GameSetup
{
    /// <summary>Scene names in build order; the splash's own name is never used by the game.</summary>
    public static readonly string[] BuildList =
    [
        SceneNames.Splash, SceneNames.MainMenu, SceneNames.DinoRun, SceneNames.Showroom, SceneNames.MarioMap, SceneNames.ComunityMap,
        SceneNames.TrafficMenu, SceneNames.Highway, SceneNames.City,
    ];

    public static void Install(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var ads = HouseAdService.For(world, options);
        world.Scenes.Register(0, BuildList[0], w => SplashScene.Build(w, options, ads));
        world.Scenes.Register(1, SceneNames.MainMenu, w => MainMenuScene.Build(w, options));
        world.Scenes.Register(2, SceneNames.DinoRun, w => Level001Scene.Build(w, options));
        world.Scenes.Register(3, SceneNames.Showroom, w => Content.Garage.AwakeScene.Build(w, options));
        world.Scenes.Register(6, SceneNames.TrafficMenu, w => Content.Traffic.TrafficMenuScene.Build(w, options));
        world.Scenes.Register(7, SceneNames.Highway, w => Content.Traffic.TrafficRunScene.BuildHighway(w, options));
        world.Scenes.Register(8, SceneNames.City, w => Content.Traffic.TrafficRunScene.BuildCity(w, options));
        world.Scenes.Register(4, SceneNames.MarioMap, w => RaceScenes.Build(w, SceneNames.MarioMap, options));
        world.Scenes.Register(5, SceneNames.ComunityMap, w => RaceScenes.Build(w, SceneNames.ComunityMap, options));
        world.Scenes.Register(9, RaceScenes.FreeDrive, w => RaceScenes.Build(w, RaceScenes.FreeDrive, options));
        // Debug scenes, reachable with --scene: the drawer's stress load and a gallery of every interface element.
        world.Scenes.Register(Content.Debug.StressScene.BuildIndex, Content.Debug.StressScene.Name, Content.Debug.StressScene.Build);
        world.Scenes.Register(Content.Debug.GalleryScene.BuildIndex, Content.Debug.GalleryScene.Name, Content.Debug.GalleryScene.Build);
        Services.AddOrUpdate(world, ads);
        // Before anything reads the stored progress, settings included.
        SavedProgressCheck.Run(world, Array.ConvertAll(RaceCars.Tunings, t => t.Name));
        if (options.DeveloperKeys)
            world.Physics.warnForcesOutsideTick = true;
        // Volumes and control bindings apply from the first frame.
        GameSettings.For(world);
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, HouseAdService> Services = new();

    /// <summary>
    /// Loads the first scene. Starting anywhere but the splash still makes the ad manager first,
    /// because the game's callers use it without checking, and loads the stored profile.
    /// </summary>
    public static void Start(World world, string? sceneName = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        sceneName ??= BuildList[0];
        if (!world.Scenes.Contains(sceneName))
            throw new UnknownSceneException($"scene '{sceneName}' is not in the build list (known: {string.Join(", ", world.Scenes.Names)})");
        if (sceneName != BuildList[0] && Services.TryGetValue(world, out var ads))
            AdMobManager.CreatePersistent(world, ads);
        takeScreenShot.CreatePersistent(world);
        NotSavedNotice.ShowBanner(world);
        // Normally the main menu loads the profile; a run started directly must see the stored one too,
        // or its game over would save a fresh profile over the player's cash and unlocks.
        if (sceneName != BuildList[0] && sceneName != SceneNames.MainMenu)
            PlayerInfo.Init();
        world.Scenes.LoadNow(sceneName);
    }
}
