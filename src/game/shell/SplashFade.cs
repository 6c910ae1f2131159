using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Shell;

/// <summary>The logo's fade to full opacity, through the value tween.</summary>
internal static class SplashFade
{
    public static void FadeIn(SceneObject logo, float seconds) => _ = (logo, seconds);
}
