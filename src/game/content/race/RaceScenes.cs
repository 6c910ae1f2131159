/*
 * Maps a scene name to the code that builds that scene, with the names taken from SceneNames as
 * constants so that they can serve as case labels; an unknown name throws.
 */
using Zelvoria.Game.Shell;

namespace Zelvoria.Game.Content.Race;

/// <summary>The race's scenes in the build list: the two circuits and the free drive.</summary>
public static class RaceScenes
{
    public const string MarioMap = SceneNames.MarioMap;
    public const string ComunityMap = SceneNames.ComunityMap;
    public const string FreeDrive = SceneNames.FreeDrive;

    /// <summary>
    /// Answers for the two circuits only: FreeDrive gives false here although Build has a case for
    /// it.
    /// </summary>
    public static bool Builds(string name) => name is MarioMap or ComunityMap;

    public static void Build(Platform.Core.World world, string name, GameOptions options)
    {
        switch (name)
        {
            case MarioMap:
                SuperMarioMap.Build(world, options);
                break;
            case ComunityMap:
                // Needs the Race prefix, because inside this class plain ComunityMap is the string
                // constant.
                Race.ComunityMap.Build(world, options);
                break;
            case FreeDrive:
                FreeDriveScene.Build(world, options);
                break;
            default:
                throw new ArgumentException($"no race scene called '{name}'", nameof(name));
        }
    }
}
