namespace Zelvoria.Game.Race;

/// <summary>
/// What a race car is asked to do on one physics tick. Whoever drives it (the keys and pad, an opponent's
/// waypoint logic, the built-in driver, later a replay) writes this, and the car reads nothing else, so a
/// new kind of driver never needs a new path through the car. A record, so each clone of a car gets its own.
/// </summary>
public sealed record CarDemands
{
    /// <summary>-1 full left to 1 full right.</summary>
    public float steer;

    /// <summary>0 to 1.</summary>
    public float throttle;

    /// <summary>0 to 1: brakes, and from a standstill reverses.</summary>
    public float brake;

    public bool handbrake;
    public bool boost;

    /// <summary>The physics tick these values were written for (0 until a driver has written them).</summary>
    public long tick;

    /// <summary>Throttle and brake as one pedal: -1 (brake, reverse) to 1 (full throttle).</summary>
    public float Pedal => throttle - brake;

    /// <summary>Splits one pedal value into throttle and brake.</summary>
    public void SetPedal(float pedal)
    {
        throttle = pedal > 0f ? pedal : 0f;
        brake = pedal < 0f ? -pedal : 0f;
    }

    /// <summary>Writes every demand at once.</summary>
    public void Set(float pedal, float steering, bool handbrakeHeld = false, bool boosting = false)
    {
        SetPedal(pedal);
        steer = steering;
        handbrake = handbrakeHeld;
        boost = boosting;
    }
}
