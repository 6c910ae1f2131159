using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Garage;

/// <summary>Button targets that take the player from the main menu into the game's other loops.</summary>
public sealed class MenuSceneLinks : Behaviour
{
    /// <summary>The showroom and its circuit races.</summary>
    public void LoadAwakeScene() => world.Scenes.Load("awakeScene");

    /// <summary>The traffic run's own menu.</summary>
    public void LoadTrafficMenu() => world.Scenes.Load("mainMenu");
}
