using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content;

/// <summary>The first scene of the build: the logo on a dark background, fading in.</summary>
public static class SplashScene
{
    public static void Build(World world, GameOptions options)
    {
        _ = options;
        var root = world.CreateObject("Splash");
        var logo = world.CreateObject("Logo", root);
        root.AddComponent(new SpalshScreen { logo = logo });
    }
}
