namespace Zelvoria.Game.Content;

/// <summary>Body shapes the car generator knows.</summary>
public enum CarKind
{
    Hatchback,
    Coupe,
    Muscle,
    Pickup,
    Jeep,
    Racer,
    Sedan,
    Van,
    Bus,
    Truck,
}
