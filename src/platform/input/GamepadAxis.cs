namespace Zelvoria.Platform.Input;

/// <summary>A gamepad's analog controls. Sticks read -1..1 (x right, y up); triggers 0 (rest) .. 1 (fully pressed).</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
    Count,
}
