namespace Zelvoria.Platform.Input;

/// <summary>Each action has its own bindings on the keyboard and on the gamepad.</summary>
public enum BindingDevice
{
    Keyboard,
    Gamepad,
}
