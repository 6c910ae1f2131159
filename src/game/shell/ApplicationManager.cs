using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>Button target that ends the application.</summary>
public sealed class ApplicationManager : Behaviour
{
    public void Quit() => world.Services.Quit();
}
