namespace Zelvoria.Platform.Input;

/// <summary>
/// Which keys and gamepad controls drive each <see cref="InputAction"/>: <see cref="Slots"/> bindings per
/// action on the keyboard and as many on the gamepad. One control drives at most one action: binding
/// a control that another action uses moves it, and the other action's slot is left empty (its other
/// slot, and its controls on the other device, stay), so a rebinding never makes one press do two things.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Bindings per action and device.</summary>
    public const int Slots = 2;

    private const int Devices = 2;

    // [action, device, slot]
    private readonly InputBinding[] table = new InputBinding[(int)InputAction.Count * Devices * Slots];

    /// <summary>The default layout: the keyboard of the controls table in the README, and a common pad layout.</summary>
    public InputBindings() => ResetToDefaults();

    /// <summary>Counts up on every change, so a settings panel can tell when to redraw.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change (the settings model stores the bindings then).</summary>
    public event Action? Changed;

    public InputBinding Get(InputAction action, BindingDevice device, int slot) => table[Index(action, device, slot)];

    /// <summary>The defaults of one action, slot by slot.</summary>
    public static InputBinding Default(InputAction action, BindingDevice device, int slot)
    {
        CheckSlot(slot);
        var (first, second) = device == BindingDevice.Keyboard ? DefaultKeys(action) : DefaultPad(action);
        return slot == 0 ? first : second;
    }

    /// <summary>
    /// Binds a control to one slot of an action (<see cref="InputBinding.None"/> empties it). When another
    /// action used the control, that action's slot is emptied and the action is returned, for the panel to
    /// show; this action's other slot holding it is emptied too.
    /// </summary>
    public InputAction? Set(InputAction action, BindingDevice device, int slot, InputBinding binding)
    {
        int at = Index(action, device, slot);
        if (!binding.IsNone && binding.Device != device)
            throw new ArgumentException($"{binding} is not a {device} binding", nameof(binding));
        if (table[at] == binding)
            return null;
        InputAction? takenFrom = null;
        if (!binding.IsNone && FindOwner(binding) is { } owner)
        {
            table[Index(owner.Action, device, owner.Slot)] = InputBinding.None;
            if (owner.Action != action)
                takenFrom = owner.Action;
        }
        table[at] = binding;
        Touch();
        return takenFrom;
    }

    /// <summary>The action and slot that use a control, if any.</summary>
    public (InputAction Action, int Slot)? FindOwner(InputBinding binding)
    {
        if (binding.IsNone)
            return null;
        int device = (int)binding.Device;
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (table[(a * Devices + device) * Slots + s] == binding)
                    return ((InputAction)a, s);
            }
        }
        return null;
    }

    /// <summary>
    /// Takes a whole action's slots on one device from stored data, keeping the one-control-one-action rule:
    /// a control already used by an earlier action is left out. Returns the controls left out.
    /// </summary>
    public List<InputBinding> Load(InputAction action, BindingDevice device, ReadOnlySpan<InputBinding> slots)
    {
        var dropped = new List<InputBinding>();
        for (int s = 0; s < Slots; s++)
        {
            var binding = s < slots.Length ? slots[s] : InputBinding.None;
            if (!binding.IsNone && (binding.Device != device || FindOwner(binding) is { } owner && (owner.Action != action || owner.Slot != s)))
            {
                dropped.Add(binding);
                binding = InputBinding.None;
            }
            table[Index(action, device, s)] = binding;
        }
        Touch();
        return dropped;
    }

    /// <summary>Both devices' slots of every action back to the defaults.</summary>
    public void ResetToDefaults()
    {
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            for (int d = 0; d < Devices; d++)
            {
                for (int s = 0; s < Slots; s++)
                    table[(a * Devices + d) * Slots + s] = Default((InputAction)a, (BindingDevice)d, s);
            }
        }
        Touch();
    }

    /// <summary>True when every slot holds its default.</summary>
    public bool IsDefault
    {
        get
        {
            for (int a = 0; a < (int)InputAction.Count; a++)
            {
                for (int d = 0; d < Devices; d++)
                {
                    for (int s = 0; s < Slots; s++)
                    {
                        if (table[(a * Devices + d) * Slots + s] != Default((InputAction)a, (BindingDevice)d, s))
                            return false;
                    }
                }
            }
            return true;
        }
    }

    /// <summary>The slots of one action on one device as stored text: "Up,W", "Pad.RightTrigger+,Pad.South", "none,G".</summary>
    public string Format(InputAction action, BindingDevice device)
    {
        var parts = new string[Slots];
        for (int s = 0; s < Slots; s++)
            parts[s] = Get(action, device, s).ToString();
        return string.Join(',', parts);
    }

    /// <summary>Reads <see cref="Format"/>'s text; false when any part is not a binding of that device.</summary>
    public static bool TryParse(string text, BindingDevice device, out InputBinding[] slots)
    {
        ArgumentNullException.ThrowIfNull(text);
        slots = new InputBinding[Slots];
        var parts = text.Split(',');
        if (parts.Length != Slots)
            return false;
        for (int s = 0; s < Slots; s++)
        {
            if (!InputBinding.TryParse(parts[s].Trim(), out slots[s]) || !slots[s].IsNone && slots[s].Device != device)
                return false;
        }
        return true;
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }

    private static int Index(InputAction action, BindingDevice device, int slot)
    {
        if (action is < 0 or >= InputAction.Count)
            throw new ArgumentOutOfRangeException(nameof(action));
        if (device is not (BindingDevice.Keyboard or BindingDevice.Gamepad))
            throw new ArgumentOutOfRangeException(nameof(device));
        CheckSlot(slot);
        return ((int)action * Devices + (int)device) * Slots + slot;
    }

    private static void CheckSlot(int slot)
    {
        if (slot is < 0 or >= Slots)
            throw new ArgumentOutOfRangeException(nameof(slot), $"a slot is 0 to {Slots - 1}");
    }

    private static (InputBinding, InputBinding) DefaultKeys(InputAction action) => action switch
    {
        InputAction.SteerLeft => (InputBinding.OfKey(Key.Left), InputBinding.OfKey(Key.A)),
        InputAction.SteerRight => (InputBinding.OfKey(Key.Right), InputBinding.OfKey(Key.D)),
        InputAction.Accelerate => (InputBinding.OfKey(Key.Up), InputBinding.OfKey(Key.W)),
        InputAction.Brake => (InputBinding.OfKey(Key.Down), InputBinding.OfKey(Key.S)),
        InputAction.Handbrake => (InputBinding.OfKey(Key.Space), InputBinding.OfKey(Key.X)),
        InputAction.Boost => (InputBinding.OfKey(Key.LeftShift), InputBinding.None),
        InputAction.Camera => (InputBinding.OfKey(Key.C), InputBinding.None),
        InputAction.Pause => (InputBinding.OfKey(Key.P), InputBinding.OfKey(Key.Escape)),
        InputAction.Screenshot => (InputBinding.OfKey(Key.G), InputBinding.None),
        InputAction.Rescue => (InputBinding.OfKey(Key.R), InputBinding.None),
        _ => (InputBinding.None, InputBinding.None),
    };

    private static (InputBinding, InputBinding) DefaultPad(InputAction action) => action switch
    {
        InputAction.SteerLeft => (InputBinding.OfAxis(GamepadAxis.LeftStickX, false), InputBinding.OfButton(GamepadButton.DpadLeft)),
        InputAction.SteerRight => (InputBinding.OfAxis(GamepadAxis.LeftStickX, true), InputBinding.OfButton(GamepadButton.DpadRight)),
        InputAction.Accelerate => (InputBinding.OfAxis(GamepadAxis.RightTrigger, true), InputBinding.OfButton(GamepadButton.South)),
        InputAction.Brake => (InputBinding.OfAxis(GamepadAxis.LeftTrigger, true), InputBinding.OfButton(GamepadButton.West)),
        InputAction.Handbrake => (InputBinding.OfButton(GamepadButton.East), InputBinding.None),
        InputAction.Boost => (InputBinding.OfButton(GamepadButton.RightShoulder), InputBinding.None),
        InputAction.Camera => (InputBinding.OfButton(GamepadButton.North), InputBinding.None),
        InputAction.Pause => (InputBinding.OfButton(GamepadButton.Start), InputBinding.None),
        InputAction.Screenshot => (InputBinding.OfButton(GamepadButton.Select), InputBinding.None),
        InputAction.Rescue => (InputBinding.OfButton(GamepadButton.LeftShoulder), InputBinding.None),
        _ => (InputBinding.None, InputBinding.None),
    };
}
