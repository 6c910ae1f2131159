namespace Zelvoria.Platform.Input;

/// <summary>
/// One physical control an action listens to: a key, a gamepad button, or one half of a gamepad axis
/// (<see cref="Positive"/> says which half; a trigger's only half is the positive one).
/// </summary>
public readonly record struct InputBinding
{
    private const string PadPrefix = "Pad.";

    private InputBinding(BindingKind kind, Key key, GamepadButton button, GamepadAxis axis, bool positive)
    {
        Kind = kind;
        Key = key;
        Button = button;
        Axis = axis;
        Positive = positive;
    }

    public static InputBinding None => default;

    public BindingKind Kind { get; }
    public Key Key { get; }
    public GamepadButton Button { get; }
    public GamepadAxis Axis { get; }
    public bool Positive { get; }

    public bool IsNone => Kind == BindingKind.None;

    /// <summary>Keys bind on the keyboard, buttons and axes on the gamepad.</summary>
    public BindingDevice Device => Kind == BindingKind.Key ? BindingDevice.Keyboard : BindingDevice.Gamepad;

    public static InputBinding OfKey(Key key) =>
        key is > Key.None and < Key.Count ? new(BindingKind.Key, key, default, default, false) : throw new ArgumentOutOfRangeException(nameof(key));

    /// <summary>A button; a trigger is the same control however it is read, so it binds as its axis.</summary>
    public static InputBinding OfButton(GamepadButton button) => button switch
    {
        GamepadButton.LeftTrigger => OfAxis(GamepadAxis.LeftTrigger, true),
        GamepadButton.RightTrigger => OfAxis(GamepadAxis.RightTrigger, true),
        >= 0 and < GamepadButton.Count => new(BindingKind.Button, default, button, default, false),
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    };

    /// <summary>A stick pushed one way (<paramref name="positive"/>: right or up), or a trigger (always positive).</summary>
    public static InputBinding OfAxis(GamepadAxis axis, bool positive) =>
        axis is >= 0 and < GamepadAxis.Count
            ? new(BindingKind.Axis, default, default, axis, positive || IsTrigger(axis))
            : throw new ArgumentOutOfRangeException(nameof(axis));

    public static bool IsTrigger(GamepadAxis axis) => axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;

    /// <summary>The text kept in the preference file: "W", "Pad.South", "Pad.LeftStickX-", "Pad.RightTrigger+", or "none".</summary>
    public override string ToString() => Kind switch
    {
        BindingKind.Key => Key.ToString(),
        BindingKind.Button => PadPrefix + Button.ToString(),
        BindingKind.Axis => PadPrefix + Axis.ToString() + (Positive ? "+" : "-"),
        _ => "none",
    };

    /// <summary>Reads the text <see cref="ToString"/> writes; false for anything else.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(text))
            return false;
        if (text == "none")
            return true;
        if (!text.StartsWith(PadPrefix, StringComparison.Ordinal))
        {
            if (!Enum.TryParse(text, ignoreCase: false, out Key key) || !Enum.IsDefined(key) || key is Key.None or Key.Count || IsNumeric(text))
                return false;
            binding = OfKey(key);
            return true;
        }
        string name = text[PadPrefix.Length..];
        if (name.Length > 1 && name[^1] is '+' or '-')
        {
            if (!Enum.TryParse(name[..^1], ignoreCase: false, out GamepadAxis axis) || !Enum.IsDefined(axis) || axis == GamepadAxis.Count || IsNumeric(name[..^1]))
                return false;
            bool positive = name[^1] == '+';
            if (IsTrigger(axis) && !positive)
                return false;
            binding = OfAxis(axis, positive);
            return true;
        }
        if (!Enum.TryParse(name, ignoreCase: false, out GamepadButton button) || !Enum.IsDefined(button) || button == GamepadButton.Count || IsNumeric(name))
            return false;
        binding = OfButton(button);
        return true;
    }

    /// <summary>A short name for the settings panel: "W", "Left Shift", "Pad A", "Left stick left", "Right trigger".</summary>
    public string DisplayName => Kind switch
    {
        BindingKind.Key => KeyName(Key),
        BindingKind.Button => ButtonName(Button),
        BindingKind.Axis => AxisName(Axis, Positive),
        _ => "-",
    };

    private static bool IsNumeric(string text) => text.Length > 0 && (char.IsDigit(text[0]) || text[0] == '-');

    private static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    // Named by the common pad's letters, with the position for pads that letter them otherwise.
    private static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "Left bumper",
        GamepadButton.RightShoulder => "Right bumper",
        GamepadButton.LeftTrigger => "Left trigger",
        GamepadButton.RightTrigger => "Right trigger",
        GamepadButton.Select => "Pad Back",
        GamepadButton.Start => "Pad Start",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    private static string AxisName(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftStickX => positive ? "Left stick right" : "Left stick left",
        GamepadAxis.LeftStickY => positive ? "Left stick up" : "Left stick down",
        GamepadAxis.RightStickX => positive ? "Right stick right" : "Right stick left",
        GamepadAxis.RightStickY => positive ? "Right stick up" : "Right stick down",
        GamepadAxis.LeftTrigger => "Left trigger",
        GamepadAxis.RightTrigger => "Right trigger",
        _ => axis.ToString(),
    };
}
