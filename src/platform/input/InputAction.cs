namespace Zelvoria.Platform.Input;

/// <summary>What the player can do while driving, in every mode; each is bound to keys and gamepad controls.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Accelerate,
    Brake,
    Handbrake,
    Boost,
    Camera,
    Pause,
    Screenshot,

    /// <summary>Puts the race car back on the track.</summary>
    Rescue,
    Count,
}
