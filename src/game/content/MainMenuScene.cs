using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>The main menu scene (build index 1). Placeholder until the menu is built.</summary>
public static class MainMenuScene
{
    public static void Build(World world, GameOptions options) => PlaceholderScene.Build(world, "MainMenu", options);
}
