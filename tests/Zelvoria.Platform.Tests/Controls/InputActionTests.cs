using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Platform.Tests.Controls;

/// <summary>The actions and the axes as the game reads them, fed from the bindings, through a scripted device.</summary>
[Collection("world")]
public sealed class InputActionTests
{
    private const float Frame = 1f / 60f;

    private static (World World, ScriptedInput Device) Fresh()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        return (w, w.Input.Script);
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_axis_with_the_keyboards_smoothing_and_the_old_key_no_longer_does()
    {
        var (w, device) = Fresh();
        w.Input.Bindings.Set(InputAction.Accelerate, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.I));
        w.Input.Bindings.Set(InputAction.Accelerate, BindingDevice.Keyboard, 1, InputBinding.None);

        device.Press(Key.W);
        w.Step(Frame);
        Assert.False(w.Input.GetAction(InputAction.Accelerate));
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));
        device.Release(Key.W);

        device.Press(Key.I);
        w.Step(Frame);
        Assert.True(w.Input.GetActionDown(InputAction.Accelerate));
        Assert.Equal(3f * Frame, w.Input.GetAxis("Vertical"), 4);
        Assert.Equal(1f, w.Input.GetAxisRaw("Vertical"));
        for (var i = 0; i < 30; i++)
            w.Step(Frame);
        Assert.Equal(1f, w.Input.GetAxis("Vertical"));
        Assert.False(w.Input.GetActionDown(InputAction.Accelerate));

        device.Release(Key.I);
        w.Step(Frame);
        Assert.True(w.Input.GetActionUp(InputAction.Accelerate));
        Assert.Equal(1f - 3f * Frame, w.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void Jump_is_the_handbrake_and_horizontal_the_two_steering_actions()
    {
        var (w, device) = Fresh();
        w.Input.Bindings.Set(InputAction.Handbrake, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.J));
        device.Press(Key.J);
        device.Press(Key.A);
        w.Step(Frame);
        Assert.Equal(1f, w.Input.GetAxis("Jump"));
        Assert.Equal(-1f, w.Input.GetAxisRaw("Horizontal"));
        device.Release(Key.J);
        device.Press(Key.Space);
        w.Step(Frame);
        Assert.Equal(0f, w.Input.GetAxis("Jump"));
        device.Press(Key.X);
        w.Step(Frame);
        Assert.Equal(1f, w.Input.GetAxis("Jump"));
    }

    [Fact]
    public void The_next_key_pressed_is_bound_and_its_press_reaches_nothing_else()
    {
        var (w, device) = Fresh();
        var captures = new List<BindingCapture>();
        w.Input.BindingCaptured += captures.Add;
        w.Input.ListenForBinding(InputAction.Pause, BindingDevice.Keyboard, 0);

        device.Press(Key.C);
        w.Step(Frame);

        var capture = Assert.Single(captures);
        Assert.Equal(InputBinding.OfKey(Key.C), capture.Binding);
        Assert.Equal(InputAction.Camera, capture.TakenFrom);
        Assert.False(capture.Cancelled);
        Assert.False(w.Input.IsListening);
        Assert.False(w.Input.GetKeyDown(Key.C));
        Assert.False(w.Input.GetAction(InputAction.Pause));
        Assert.Equal("C,Escape", w.Input.Bindings.Format(InputAction.Pause, BindingDevice.Keyboard));
        Assert.Equal("none,none", w.Input.Bindings.Format(InputAction.Camera, BindingDevice.Keyboard));

        // Held on, the bound key is no fresh press of its new action either.
        w.Step(Frame);
        Assert.True(w.Input.GetAction(InputAction.Pause));
        Assert.False(w.Input.GetActionDown(InputAction.Pause));
    }

    [Fact]
    public void Escape_cancels_listening_and_leaves_the_bindings_alone()
    {
        var (w, device) = Fresh();
        var captures = new List<BindingCapture>();
        w.Input.BindingCaptured += captures.Add;
        w.Input.ListenForBinding(InputAction.Boost, BindingDevice.Gamepad, 0);
        device.Press(Key.Escape);
        w.Step(Frame);
        Assert.True(Assert.Single(captures).Cancelled);
        Assert.True(w.Input.Bindings.IsDefault);
        Assert.False(w.Input.GetKeyDown(Key.Escape));
    }

    [Theory]
    [InlineData(GamepadAxis.LeftTrigger, 0.8f, "Pad.LeftTrigger+")]
    [InlineData(GamepadAxis.RightStickY, -0.9f, "Pad.RightStickY-")]
    [InlineData(GamepadAxis.RightStickX, 0.7f, "Pad.RightStickX+")]
    public void Listening_on_the_gamepad_binds_a_stick_push_or_a_trigger_pull(GamepadAxis axis, float value, string bound)
    {
        var (w, device) = Fresh();
        device.SetAxis(axis, 0f);
        w.Step(Frame);
        w.Input.ListenForBinding(InputAction.Boost, BindingDevice.Gamepad, 0);
        device.SetAxis(axis, value);
        if (InputBinding.IsTrigger(axis))
            device.Press(axis == GamepadAxis.LeftTrigger ? GamepadButton.LeftTrigger : GamepadButton.RightTrigger);
        w.Step(Frame);
        Assert.Equal(bound + ",none", w.Input.Bindings.Format(InputAction.Boost, BindingDevice.Gamepad));
    }

    [Fact]
    public void Listening_on_the_gamepad_binds_a_button()
    {
        var (w, device) = Fresh();
        w.Input.ListenForBinding(InputAction.Boost, BindingDevice.Gamepad, 1);
        device.Press(Key.W);
        w.Step(Frame);
        Assert.True(w.Input.IsListening);
        device.Press(GamepadButton.LeftShoulder);
        w.Step(Frame);
        Assert.Equal("Pad.RightShoulder,Pad.LeftShoulder", w.Input.Bindings.Format(InputAction.Boost, BindingDevice.Gamepad));
    }
}
