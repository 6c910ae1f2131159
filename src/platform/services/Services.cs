using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Services;

/// <summary>What the game asks of the operating system: quitting, opening a web page, sharing.</summary>
public sealed class Services
{
    private readonly World world;

    internal Services(World world) => this.world = world;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop (and saves the preferences) when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (!QuitRequested)
            world.Log.Info("quit requested");
        QuitRequested = true;
    }
}
