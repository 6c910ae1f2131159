namespace Zelvoria.Game.Content.Race;

/// <summary>Body families of the race cars: each gets its own silhouette and trimmings.</summary>
public enum RaceBody
{
    Hatch,
    Coupe,
    Muscle,
    Rally,
    Prototype,
}

/// <summary>The proportions of one race car, in metres: +z forward, origin on the ground between the axles.</summary>
public sealed record RaceCarLook(
    RaceBody Body,
    float Length,
    float Width,
    float Clearance,
    float BodyHeight,
    float WheelRadius,
    float WheelBase,
    float CabinLength,
    float CabinHeight,
    float CabinShift,
    Platform.Core.Color Rim,
    Platform.Core.Color Accent)
{
    public float Top => Clearance + BodyHeight;

    public float WheelWidth => MathF.Round(WheelRadius * 0.8f, 2);

    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public float HalfTrack => Width * 0.5f - WheelWidth * 0.5f + 0.02f;

    /// <summary>Where the spoilers sit: on the rear deck.</summary>
    public System.Numerics.Vector3 SpoilerMount => new(0f, Top, -Length * 0.5f + 0.32f);
}
