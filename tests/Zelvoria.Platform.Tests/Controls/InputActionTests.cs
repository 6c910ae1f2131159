/*
 * Checks what the game reads from w.Input (keys, buttons, actions and axes) when a scripted device
 * plays keyboard, pointer and pad. Fresh gives a test its own world and that world's device. A
 * test changes the device, calls w.Step and then reads, because the readings are expected to
 * change with the step, not with the device call. Expected axis values depend on the source:
 * steering and throttle keys ramp, while pad controls are followed at once.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Input;

namespace Zelvoria.Platform.Tests.Controls;

/// <summary>The actions and the axes as the game reads them, fed from the bindings, through a scripted device.</summary>
public sealed class InputActionTests
{
    /// <summary>
    /// At 60 frames a second a smoothed keyboard axis moves 3 * Frame = 0.05 per step, the figure
    /// behind the eased values asserted below.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static (World World, ScriptedInput Device) Fresh()
    {
        var w = new World(1);
        w.Log.EchoToConsole = false;
        return (w, w.Input.Script);
    }

    /// <summary>
    /// Both halves of a tap are over before the step sees them, so the input has to stretch it over
    /// two frames: down in the first, up in the second, neither in the third. If only the final
    /// state were read, the tap would be lost.
    /// </summary>
    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("click")]
    public void A_press_and_release_between_two_frames_is_one_press_then_one_release(string what)
    {
        var (w, device) = Fresh();
        w.Step(Frame);
        switch (what)
        {
            case "key": device.Tap(Key.Enter); break;
            case "pad": device.Tap(GamepadButton.South); break;
            default: device.Click(new Vector2(100f, 200f)); break;
        }
        bool Down() => what switch { "key" => w.Input.GetKeyDown(Key.Enter), "pad" => w.Input.GetButtonDown(GamepadButton.South), _ => w.Input.PointerDown };
        bool Up() => what switch { "key" => w.Input.GetKeyUp(Key.Enter), "pad" => w.Input.GetButtonUp(GamepadButton.South), _ => w.Input.PointerUp };
        w.Step(Frame);
        Assert.True(Down());
        Assert.False(Up());
        w.Step(Frame);
        Assert.False(Down());
        Assert.True(Up());
        w.Step(Frame);
        Assert.False(Down() || Up());
    }

    [Fact]
    public void A_pad_button_tapped_between_frames_fires_its_action_once()
    {
        var (w, device) = Fresh();
        w.Step(Frame);
        device.Tap(GamepadButton.Start);
        w.Step(Frame);
        Assert.True(w.Input.GetActionDown(InputAction.Pause));
        w.Step(Frame);
        Assert.False(w.Input.GetActionDown(InputAction.Pause));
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
        // One frame into the press the smoothed axis is at 0.05 while the raw one is already at 1.
        Assert.Equal(3f * Frame, w.Input.GetAxis("Vertical"), 4);
        Assert.Equal(1f, w.Input.GetAxisRaw("Vertical"));
        // Thirty more steps of 0.05 would add 1.5, so an exact 1 afterwards shows that the ramp
        // stops at full.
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
        // Jump has no ramp: it is 1 in the first frame, where a smoothed key axis would show 0.05.
        Assert.Equal(1f, w.Input.GetAxis("Jump"));
        Assert.Equal(-1f, w.Input.GetAxisRaw("Horizontal"));
        device.Release(Key.J);
        // Space was the handbrake's slot 0 until J took it, so it does nothing now; X, in slot 1,
        // was not touched and still works.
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
        // C was the camera's key by default, so binding it to Pause takes it away and leaves the
        // camera's slot empty.
        Assert.Equal(InputAction.Camera, capture.TakenFrom);
        Assert.False(capture.Cancelled);
        Assert.False(w.Input.IsListening);
        // The captured press is swallowed for this frame: neither the key nor its new action may
        // report it, or choosing a key would also trigger the pause.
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
        // The listener waits for a pad control, yet Escape on the keyboard still ends it. Escape
        // is also Pause's second key, so its press must not show as a key press here either.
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
        // A trigger reports as both an axis and a button. With both set in one frame the binding
        // must come out as the axis, Pad.LeftTrigger+.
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
        // A key is the wrong device for this listener, so it goes on waiting.
        device.Press(Key.W);
        w.Step(Frame);
        Assert.True(w.Input.IsListening);
        device.Press(GamepadButton.LeftShoulder);
        w.Step(Frame);
        Assert.Equal("Pad.RightShoulder,Pad.LeftShoulder", w.Input.Bindings.Format(InputAction.Boost, BindingDevice.Gamepad));
    }

    // Raw reading, what the game sees: inside the dead zone nothing, beyond it rescaled so full travel is still 1.
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 0.04f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.525f, 0.5f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.525f, -0.5f)]
    [InlineData(GamepadAxis.LeftStickY, 0.9f, 0f)]
    public void The_vertical_axis_follows_a_triggers_travel_at_once_past_a_dead_zone(GamepadAxis axis, float raw, float vertical)
    {
        var (w, device) = Fresh();
        device.SetAxis(axis, raw);
        w.Step(Frame);
        // The rows fit a dead zone of 0.05: (0.525 - 0.05) / (1 - 0.05) = 0.5. The left trigger
        // counts negative as the brake, and the left stick's Y is not bound to this axis, so 0.9
        // gives 0.
        Assert.Equal(vertical, w.Input.GetAxis("Vertical"), 4);
        Assert.Equal(vertical, w.Input.GetAxisRaw("Vertical"), 4);
        Assert.Equal(MathF.Abs(vertical), w.Input.GetActionValue(vertical < 0f ? InputAction.Brake : InputAction.Accelerate), 4);
    }

    [Fact]
    public void A_stick_steers_by_its_throw_past_the_dead_zone_and_a_held_key_wins_over_it()
    {
        var (w, device) = Fresh();
        device.SetStick(new Vector2(0.1f, 0f));
        w.Step(Frame);
        Assert.Equal(0f, w.Input.GetAxis("Horizontal"));
        Assert.False(w.Input.GetAction(InputAction.SteerRight));

        // The stick's dead zone works out at 0.15: (0.575 - 0.15) / 0.85 = 0.5. GetGamepadAxis
        // returns that rescaled value too, not the raw -0.575.
        device.SetStick(new Vector2(-0.575f, 0f));
        w.Step(Frame);
        Assert.Equal(-0.5f, w.Input.GetAxis("Horizontal"), 4);
        Assert.True(w.Input.GetAction(InputAction.SteerLeft));
        Assert.Equal(-0.5f, w.Input.GetGamepadAxis(GamepadAxis.LeftStickX), 4);

        device.Press(Key.D);
        w.Step(Frame);
        // The stick is still held left at -0.5. The key's ramp starts from 0, not from there, so
        // the first frame gives 0.05 rather than -0.45.
        Assert.Equal(3f * Frame, w.Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_trigger_let_go_stops_the_throttle_at_once_while_a_key_let_go_eases_off()
    {
        var (w, device) = Fresh();
        device.SetAxis(GamepadAxis.RightTrigger, 1f);
        w.Step(Frame);
        device.SetAxis(GamepadAxis.RightTrigger, 0f);
        w.Step(Frame);
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));

        device.Press(Key.W);
        w.Run(1f, Frame);
        device.Release(Key.W);
        w.Step(Frame);
        Assert.Equal(1f - 3f * Frame, w.Input.GetAxis("Vertical"), 4);
    }

    [Fact]
    public void A_pad_plugged_in_mid_game_drives_from_its_first_frame()
    {
        var (w, device) = Fresh();
        device.UnplugGamepad();
        w.Run(1f, Frame);
        Assert.False(w.Input.HasGamepad);
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));

        // Setting an axis is enough to connect the scripted pad again. The trigger is already at
        // full when first seen, and that still has to count as a press and as full travel.
        device.SetAxis(GamepadAxis.RightTrigger, 1f);
        w.Step(Frame);
        Assert.True(w.Input.HasGamepad);
        Assert.Equal(1f, w.Input.GetAxis("Vertical"));
        Assert.True(w.Input.GetActionDown(InputAction.Accelerate));

        // The trigger was not let go, so losing the pad must itself end the action.
        device.UnplugGamepad();
        w.Step(Frame);
        Assert.False(w.Input.HasGamepad);
        Assert.False(w.Input.GetAction(InputAction.Accelerate));
    }
}
