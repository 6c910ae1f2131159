using Zelvoria.Platform.Input;

namespace Zelvoria.Game.Race;

/// <summary>
/// The player at the keys or pad: the "Vertical" axis as the pedal, "Horizontal" as the steering, boost on its
/// binding, and the handbrake on the "Jump" axis, or on one key for a car that brakes on a key of its own.
/// </summary>
public sealed class KeyboardDriver(InputSystem input, Key? handbrakeKey = null) : ICarDriver
{
    public void Drive(CarDemands demands)
    {
        ArgumentNullException.ThrowIfNull(demands);
        demands.SetPedal(input.GetAxis("Vertical"));
        demands.steer = input.GetAxis("Horizontal");
        demands.handbrake = handbrakeKey is { } key ? input.GetKey(key) : input.GetAxis("Jump") != 0f;
        demands.boost = input.GetAction(InputAction.Boost);
    }
}
