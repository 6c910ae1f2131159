using Zelvoria.Game.Race;
using Zelvoria.Game.Shell;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Tests.Race;

public sealed class RaceInputTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_player_cars_pedals_steering_handbrake_and_boost_follow_the_bindings_and_a_triggers_travel()
    {
        var w = new World(3);
        w.Log.EchoToConsole = false;
        GameSetup.Install(w, new GameOptions { Ads = AdsMode.Off });
        w.Scenes.LoadNow("superMarioMap");
        var player = w.FindWithTag("Player")!.GetComponent<inputManager>()!;
        var input = w.Input;
        var device = input.Script;
        input.Bindings.Set(InputAction.Boost, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.N));
        input.Bindings.Set(InputAction.Handbrake, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.H));
        input.Bindings.Set(InputAction.SteerLeft, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.J));

        device.Press(Key.N);
        device.Press(Key.H);
        device.Press(Key.J);
        device.SetAxis(GamepadAxis.RightTrigger, 0.525f);
        w.Run(0.1f, Frame);

        Assert.True(player.boosting);
        Assert.True(player.handbrake);
        Assert.True(player.horizontal < 0f);
        Assert.Equal(0.5f, player.vertical, 3);

        device.ReleaseAll();
        device.Press(Key.LeftShift);
        device.Press(Key.Space);
        w.Run(0.1f, Frame);
        Assert.False(player.boosting);
        Assert.False(player.handbrake);
        Assert.Equal(0f, player.vertical);
    }
}
