using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// The meshes of one car, facing +z with the origin on the ground midway between the axles.
/// Body, cabin, windows, brake lights and spoilers are in car space; the wheel and the steering
/// wheel are centred on their own origin so they can spin and turn, placed at
/// <see cref="WheelPositions"/> and <see cref="SteeringWheelPosition"/>.
/// </summary>
public sealed class CarModel
{
    public required string Name { get; init; }

    public required Color Paint { get; init; }

    /// <summary>Lower body with bumpers, lights and trim.</summary>
    public required Mesh Body { get; init; }

    /// <summary>Roof and pillars (and whatever rides on the roof).</summary>
    public required Mesh Cabin { get; init; }

    public required Mesh Windows { get; init; }

    /// <summary>One wheel, axle along x, symmetric so it serves both sides.</summary>
    public required Mesh Wheel { get; init; }

    /// <summary>A steering wheel in the x-y plane, facing the driver behind it.</summary>
    public required Mesh SteeringWheel { get; init; }

    /// <summary>The rear lamps alone, so their material can glow when braking.</summary>
    public required Mesh BrakeLights { get; init; }

    /// <summary>Spoilers from small to big, in car space; a car shows at most one.</summary>
    public required IReadOnlyList<Mesh> Spoilers { get; init; }

    /// <summary>Whether this car's standard look carries a spoiler (the middle one).</summary>
    public required bool ShowsSpoiler { get; init; }

    /// <summary>Wheel centres in car space: front left, front right, rear left, rear right.</summary>
    public required IReadOnlyList<Vector3> WheelPositions { get; init; }

    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    public required Vector3 SteeringWheelPosition { get; init; }

    /// <summary>The whole car at rest, wheels included, in car space.</summary>
    public required Bounds Bounds { get; init; }
}
