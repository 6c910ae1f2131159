namespace Zelvoria.Platform.Input;

/// <summary>What an <see cref="InputBinding"/> listens to.</summary>
public enum BindingKind
{
    None,
    Key,
    Button,

    /// <summary>One half of a gamepad axis: a stick pushed one way, or a trigger pressed.</summary>
    Axis,
}
