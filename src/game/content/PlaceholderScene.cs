using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>A scene that is not built yet: its title and a way back to the main menu.</summary>
public static class PlaceholderScene
{
    public static void Build(World world, string title, GameOptions options)
    {
        _ = options;
        world.CreateObject(title + " (placeholder)");
    }
}
