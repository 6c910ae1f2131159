using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>The dinosaur run scene (build index 2). Placeholder until the run is built.</summary>
public static class Level001Scene
{
    public static void Build(World world, GameOptions options) => PlaceholderScene.Build(world, "Level001", options);
}
