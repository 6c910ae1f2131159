/*
 * Installs the game without ads in a fresh world, starts a debug scene by name and runs it for one
 * second, to check that it keeps its place in the build list and comes up with a camera, a button
 * and no logged error.
 */
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;
using Zelvoria.Platform.Ui;

namespace Zelvoria.Game.Tests.Content;

public sealed class DebugScenesTests
{
    [Theory]
    [InlineData("Stress", 10)]
    [InlineData("Gallery", 11)]
    public void A_debug_scene_is_in_the_build_list_and_starts_like_any_other(string name, int index)
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        Assert.Equal(index, w.Scenes.IndexOf(name));

        GameSetup.Start(w, name);
        w.Run(1f);
        Assert.Equal(name, w.Scenes.ActiveSceneName);
        Assert.NotNull(w.Render.MainCamera);
        Assert.NotEmpty(w.FindAll<Button>());
        Assert.False(w.Log.Contains("", LogLevel.Error));
    }
}
