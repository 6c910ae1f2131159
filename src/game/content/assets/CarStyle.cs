/*
 * Holds the proportions of a car shape in an immutable record and gives the fixed set for a
 * CarKind. CarMeshes derives the parts' sizes and places from these numbers, so changing one
 * reshapes everything that rests on it.
 */
namespace Zelvoria.Game.Content;

/// <summary>The proportions of one car shape, in metres (see <see cref="CarMeshes"/> for how they are used).</summary>
internal sealed record CarStyle(
    CarKind Kind,
    float Length,
    float Width,
    float Clearance,
    float BodyHeight,
    float WheelRadius,
    float WheelBase,
    float CabinLength,
    float CabinHeight,
    float CabinShift,
    float CabinTop,
    bool Sleek = false,
    bool Stripes = false,
    bool Spoiler = false)
{
    /// <summary>
    /// The numbers follow the order of the record's parameters, and two swapped floats would still
    /// compile. CabinTop is a share of CabinLength, not metres, and a positive CabinShift moves the
    /// cabin forward. The last arm serves Truck and also catches a kind that has no arm of its own.
    /// </summary>
    public static CarStyle For(CarKind kind) => kind switch
    {
        CarKind.Hatchback => new(kind, 3.7f, 1.75f, 0.32f, 0.62f, 0.33f, 2.4f, 2.0f, 0.6f, -0.3f, 0.7f),
        CarKind.Coupe => new(kind, 4.3f, 1.9f, 0.26f, 0.52f, 0.34f, 2.7f, 1.8f, 0.48f, -0.3f, 0.5f, Sleek: true, Spoiler: true),
        CarKind.Muscle => new(kind, 4.7f, 1.95f, 0.3f, 0.62f, 0.37f, 2.9f, 1.9f, 0.5f, -0.45f, 0.55f, Stripes: true),
        CarKind.Pickup => new(kind, 5.0f, 2.0f, 0.48f, 0.72f, 0.43f, 3.1f, 1.6f, 0.68f, 0.6f, 0.8f),
        CarKind.Jeep => new(kind, 4.1f, 1.95f, 0.52f, 0.75f, 0.46f, 2.5f, 2.4f, 0.78f, -0.35f, 0.92f),
        CarKind.Racer => new(kind, 4.6f, 2.0f, 0.2f, 0.45f, 0.34f, 2.8f, 1.5f, 0.4f, -0.35f, 0.45f, Sleek: true, Stripes: true, Spoiler: true),
        CarKind.Sedan => new(kind, 4.5f, 1.8f, 0.3f, 0.62f, 0.34f, 2.7f, 2.2f, 0.58f, -0.2f, 0.6f),
        CarKind.Van => new(kind, 4.9f, 1.95f, 0.38f, 0.8f, 0.36f, 3.0f, 3.9f, 1.0f, -0.45f, 0.95f),
        CarKind.Bus => new(kind, 10.0f, 2.5f, 0.45f, 1.0f, 0.5f, 6.2f, 9.6f, 1.5f, 0f, 0.98f),
        _ => new(kind, 7.5f, 2.4f, 0.55f, 1.0f, 0.52f, 4.6f, 1.6f, 1.05f, 2.7f, 0.9f),
    };
}
