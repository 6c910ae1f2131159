namespace Zelvoria.Platform.Input;

/// <summary>
/// How a <see cref="InputSystem.ListenForBinding"/> ended: the control now bound, and the action it was
/// taken from when another action had it; or <see cref="Cancelled"/> (Escape, or <see cref="InputSystem.CancelListening"/>).
/// </summary>
public readonly record struct BindingCapture(InputAction Action, BindingDevice Device, int Slot, InputBinding Binding, InputAction? TakenFrom, bool Cancelled);
