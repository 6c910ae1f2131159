/*
 * Checks the table that ties actions to keys and pad controls, and the text form it is stored in.
 * An action has two slots per device, and Format writes them in slot order, parted by a comma,
 * with none for an empty one. Tests of the table start from a new InputBindings, which holds the
 * defaults, and compare that text after a change. The rule behind them is that one control serves
 * one action: Set moves a control to keep it, while Load drops the newcomer.
 */
using Zelvoria.Platform.Input;

namespace Zelvoria.Platform.Tests.Controls;

public sealed class InputBindingsTests
{
    [Theory]
    [InlineData(InputAction.SteerLeft, "Left,A", "Pad.LeftStickX-,Pad.DpadLeft")]
    [InlineData(InputAction.SteerRight, "Right,D", "Pad.LeftStickX+,Pad.DpadRight")]
    [InlineData(InputAction.Accelerate, "Up,W", "Pad.RightTrigger+,Pad.South")]
    [InlineData(InputAction.Brake, "Down,S", "Pad.LeftTrigger+,Pad.West")]
    [InlineData(InputAction.Handbrake, "Space,X", "Pad.East,none")]
    [InlineData(InputAction.Boost, "LeftShift,none", "Pad.RightShoulder,none")]
    [InlineData(InputAction.Camera, "C,none", "Pad.North,none")]
    [InlineData(InputAction.Pause, "P,Escape", "Pad.Start,none")]
    [InlineData(InputAction.Screenshot, "G,none", "Pad.Select,none")]
    [InlineData(InputAction.Rescue, "R,none", "Pad.LeftShoulder,none")]
    public void Defaults_are_the_readme_keys_and_a_common_pad_layout(InputAction action, string keyboard, string gamepad)
    {
        var bindings = new InputBindings();
        Assert.Equal(keyboard, bindings.Format(action, BindingDevice.Keyboard));
        Assert.Equal(gamepad, bindings.Format(action, BindingDevice.Gamepad));
    }

    [Fact]
    public void No_control_is_bound_twice_by_default_and_every_action_has_a_key_and_a_pad_control()
    {
        var bindings = new InputBindings();
        // Add returns false for a control already seen. Empty slots are let through before that
        // test, since None may occur many times.
        var seen = new HashSet<InputBinding>();
        for (var a = InputAction.SteerLeft; a < InputAction.Count; a++)
        {
            Assert.False(bindings.Get(a, BindingDevice.Keyboard, 0).IsNone, $"{a} has no key");
            Assert.False(bindings.Get(a, BindingDevice.Gamepad, 0).IsNone, $"{a} has no pad control");
            foreach (var device in new[] { BindingDevice.Keyboard, BindingDevice.Gamepad })
            {
                for (var s = 0; s < InputBindings.Slots; s++)
                {
                    var b = bindings.Get(a, device, s);
                    Assert.True(b.IsNone || seen.Add(b), $"{b} is bound twice");
                }
            }
        }
        Assert.True(bindings.IsDefault);
    }

    [Fact]
    public void Binding_a_control_another_action_uses_moves_it_reports_where_from_and_leaves_that_slot_empty()
    {
        var bindings = new InputBindings();
        var changes = 0;
        bindings.Changed += () => changes++;

        var from = bindings.Set(InputAction.Boost, BindingDevice.Keyboard, 1, InputBinding.OfKey(Key.W));

        Assert.Equal(InputAction.Accelerate, from);
        Assert.Equal("LeftShift,W", bindings.Format(InputAction.Boost, BindingDevice.Keyboard));
        Assert.Equal("Up,none", bindings.Format(InputAction.Accelerate, BindingDevice.Keyboard));
        // The move empties a slot of Accelerate and fills one of Boost, but listeners hear of it
        // once.
        Assert.Equal(1, changes);
        Assert.False(bindings.IsDefault);

        // Within one action the control moves between slots, and nobody is reported.
        Assert.Null(bindings.Set(InputAction.Boost, BindingDevice.Keyboard, 0, InputBinding.OfKey(Key.W)));
        // W leaves slot 1 and pushes LeftShift out of slot 0; the old key is not swapped into the
        // free slot.
        Assert.Equal("W,none", bindings.Format(InputAction.Boost, BindingDevice.Keyboard));

        // A trigger pressed as a button is the trigger's axis.
        Assert.Equal(InputAction.Accelerate, bindings.Set(InputAction.Boost, BindingDevice.Gamepad, 0, InputBinding.OfButton(GamepadButton.RightTrigger)));
        Assert.Equal("Pad.RightTrigger+,none", bindings.Format(InputAction.Boost, BindingDevice.Gamepad));

        // A pad button in a keyboard slot is an error, not something to convert or ignore.
        Assert.Throws<ArgumentException>(() => bindings.Set(InputAction.Boost, BindingDevice.Keyboard, 0, InputBinding.OfButton(GamepadButton.South)));

        bindings.ResetToDefaults();
        Assert.True(bindings.IsDefault);
        Assert.Equal("Up,W", bindings.Format(InputAction.Accelerate, BindingDevice.Keyboard));
    }

    [Fact]
    public void Every_binding_reads_back_from_its_text()
    {
        var all = new List<InputBinding> { InputBinding.None };
        for (var k = Key.None + 1; k < Key.Count; k++)
            all.Add(InputBinding.OfKey(k));
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++)
            all.Add(InputBinding.OfButton(b));
        // Both directions are tried for triggers too. Since Pad.LeftTrigger- is refused as text,
        // OfAxis cannot hand out that form for a trigger, or this round trip would fail.
        for (var a = GamepadAxis.LeftStickX; a < GamepadAxis.Count; a++)
        {
            all.Add(InputBinding.OfAxis(a, true));
            all.Add(InputBinding.OfAxis(a, false));
        }
        foreach (var binding in all)
        {
            Assert.True(InputBinding.TryParse(binding.ToString(), out var back), binding.ToString());
            Assert.Equal(binding, back);
            Assert.False(string.IsNullOrWhiteSpace(binding.DisplayName));
        }
    }

    /// <summary>
    /// Case matters, and enum names or numbers that are no control (Count, None, 7, Pad.3) are
    /// refused, even though a plain Enum.TryParse accepts names and numbers alike. A stick axis
    /// needs its sign, a button takes none, and a trigger has no minus side.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("w")]
    [InlineData("Count")]
    [InlineData("None")]
    [InlineData("7")]
    [InlineData("Pad.")]
    [InlineData("Pad.Nowhere")]
    [InlineData("Pad.LeftTrigger-")]
    [InlineData("Pad.LeftStickX")]
    [InlineData("Pad.3")]
    [InlineData("Pad.South+")]
    public void Text_that_is_not_a_binding_is_refused(string text) => Assert.False(InputBinding.TryParse(text, out _));

    /// <summary>
    /// In row order: a slot too few, one too many, a pad button among keys, a key for the pad, and
    /// a name that is not a control.
    /// </summary>
    [Theory]
    [InlineData("Up", BindingDevice.Keyboard)]
    [InlineData("Up,W,S", BindingDevice.Keyboard)]
    [InlineData("Up,Pad.South", BindingDevice.Keyboard)]
    [InlineData("W,none", BindingDevice.Gamepad)]
    [InlineData("Up,Bogus", BindingDevice.Keyboard)]
    public void A_stored_list_must_hold_one_binding_of_its_device_per_slot(string text, BindingDevice device) =>
        Assert.False(InputBindings.TryParse(text, device, out _));

    [Fact]
    public void Loading_stored_slots_keeps_one_action_per_control()
    {
        var bindings = new InputBindings();
        // W belongs to Accelerate by default, so both copies are dropped and returned, and
        // Accelerate keeps it. Boost's own LeftShift is gone as well, because Load replaces the
        // two slots even when nothing is left to put there.
        var dropped = bindings.Load(InputAction.Boost, BindingDevice.Keyboard, [InputBinding.OfKey(Key.W), InputBinding.OfKey(Key.W)]);
        Assert.Equal([InputBinding.OfKey(Key.W), InputBinding.OfKey(Key.W)], dropped);
        Assert.Equal("none,none", bindings.Format(InputAction.Boost, BindingDevice.Keyboard));
        Assert.Equal("Up,W", bindings.Format(InputAction.Accelerate, BindingDevice.Keyboard));
    }
}
