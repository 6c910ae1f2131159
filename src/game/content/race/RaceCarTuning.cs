using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// How one race car drives: drive, weight, the engine's power curve and rev range, and the speeds (km/h)
/// at which each gear reaches the limiter, from which the ratios and shift speeds follow.
/// </summary>
public sealed record RaceCarTuning(
    string Name,
    int Price,
    controller.driveType Drive,
    float Mass,
    float MaxRpm,
    float MinRpm,
    float PeakPower,
    float PeakRpm,
    float[] GearTopSpeeds,
    float TyreGrip,
    float PitchMultiplier)
{
    /// <summary>Share of a gear's top speed from which it may shift up.</summary>
    public const float ShiftShare = 0.9f;

    /// <summary>Ratios that take the engine from idle to the limiter at each gear's top speed.</summary>
    public float[] Ratios(float wheelRadius)
    {
        var ratios = new float[GearTopSpeeds.Length];
        for (var i = 0; i < ratios.Length; i++)
            ratios[i] = (MaxRpm - 1000f) / (3.6f * WheelRpm(GearTopSpeeds[i], wheelRadius));
        return ratios;
    }

    public float[] ShiftSpeeds()
    {
        var speeds = new float[GearTopSpeeds.Length];
        for (var i = 0; i < speeds.Length; i++)
            speeds[i] = i < speeds.Length - 1 ? GearTopSpeeds[i] * ShiftShare : GearTopSpeeds[i];
        return speeds;
    }

    public static float WheelRpm(float kph, float wheelRadius) => kph / 3.6f / (MathF.Tau * wheelRadius) * 60f;

    /// <summary>
    /// The power curve over idle to 1000 rpm past the limiter: a broad peak, still strong at the limiter so
    /// every gear pulls through to its shift, falling away beyond it.
    /// </summary>
    public Curve PowerCurve(float wheelRadius)
    {
        _ = wheelRadius;
        return Curve.Smooth(
            (1000f, PeakPower * 0.75f),
            ((1000f + PeakRpm) * 0.5f, PeakPower * 0.95f),
            (PeakRpm, PeakPower),
            (MaxRpm - 900f, PeakPower * MidShare),
            (MaxRpm, PeakPower * TopShare),
            (MaxRpm + 1000f, PeakPower * TopShare * 0.4f));
    }

    /// <summary>What is left of the peak 900 rpm short of the limiter, where every gear but the first spends most of its time.</summary>
    public float MidShare { get; init; } = 0.8f;

    /// <summary>What is left of the peak at the limiter: it decides how hard the car still pulls at speed.</summary>
    public float TopShare { get; init; } = 0.6f;

    /// <summary>The speed (km/h) the car settles at flat out on the flat, in top gear short of the limiter.</summary>
    public float TopSpeed { get; init; } = 150f;

    /// <summary>Share of the car's weight its tyres roll against.</summary>
    public const float RollingShare = 0.015f;

    public float RollingResistance => RollingShare * Mass * 9.81f;

    /// <summary>The body drag a car has with the pedal down (the drivetrain's own figure).</summary>
    public const float BodyDrag = 0.005f;

    /// <summary>
    /// The air drag that balances the engine's pull at <see cref="TopSpeed"/> in top gear, less the rolling
    /// and body drag there, so the car settles at that speed.
    /// </summary>
    public float AirDrag(float wheelRadius)
    {
        var v = TopSpeed / 3.6f;
        var rpm = 1000f + (MaxRpm - 1000f) * TopSpeed / GearTopSpeeds[^1];
        var pull = PowerCurve(wheelRadius).Evaluate(rpm) * 3.6f / wheelRadius;
        return DragFor(pull, TopSpeed);
    }

    /// <summary>The air drag with which a steady pull (N) holds this car at a top speed (km/h).</summary>
    public float DragFor(float pull, float topSpeedKph)
    {
        var v = topSpeedKph / 3.6f;
        return MathF.Max(0.05f, (pull - RollingResistance - Mass * BodyDrag * v) / (v * v));
    }
}
