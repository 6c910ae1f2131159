using Zelvoria.Platform.Core;

namespace Zelvoria.Game.Race;

/// <summary>
/// A race car's 0–100 km/h time and top speed worked out from what it drives with, for the showroom: the
/// drivetrain's own engine, gearbox and limiter arithmetic tick by tick along a straight, with the pull
/// capped by the driven tyres' grip and held back by air, rolling and body drag. The bench drives the real
/// cars to check it.
/// </summary>
public static class CarPerformance
{
    private const float Tick = 0.02f;
    private const float Gravity = 9.81f;

    // Seconds the throttle key takes to reach full (the input's easing).
    private const float ThrottleRamp = 1f / 3f;

    // The four wheels' spin inertia, as mass the engine also has to speed up.
    private const float WheelMass = 40f;

    /// <summary>Seconds from rest to 100 km/h (infinity if never) and the speed (km/h) after 90 s flat out.</summary>
    public static (float zeroTo100, float topSpeedKph) FlatOut(controller car, float wheelRadius, float mass, float powerFactor = 1f, float gripMultiplier = 1f)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.gears.Length == 0 || car.enginePower is null || wheelRadius <= 0f || mass <= 0f)
            return (float.PositiveInfinity, 0f);
        var driven = car.drive == controller.driveType.allWheelDrive ? 1f : 0.5f;
        float v = 0f, e = 1000f, zeroTo100 = float.PositiveInfinity;
        var gear = 0;
        var flag = false;
        for (var tick = 1; tick <= 90 / Tick; tick++)
        {
            var t = tick * Tick;
            var throttle = MathF.Min(1f, t / ThrottleRamp);
            var kph = v * 3.6f;
            var wheelRpm = v / (MathF.Tau * wheelRadius) * 60f;
            var last = e;
            var power = Drivetrain.EnginePower(car.enginePower, e, throttle) * powerFactor;
            e = Drivetrain.EngineRpm(e, last, car.maxRPM, wheelRpm, car.gears[gear], car.smoothTime, Tick, ref flag, out _);
            power = Drivetrain.LimitedPower(power, e, car.maxRPM, flag);
            var grip = (kph * car.handBrakeFrictionMultiplier / 300f + 1f) * gripMultiplier;
            var pull = MathF.Min(power / wheelRadius, grip * mass * Gravity * driven);
            var resist = car.airDrag * v * v + car.rollingResistance * MathF.Min(1f, v);
            v = MathF.Max(0f, v + (pull - resist) / (mass + WheelMass) * Tick);
            v /= 1f + Drivetrain.Drag(throttle) * Tick;
            if (Drivetrain.RevsCallForUpshift(e, car.maxRPM, gear, car.gears.Length, false) && gear < car.gearChangeSpeed.Length && kph >= car.gearChangeSpeed[gear])
                gear++;
            else if (Drivetrain.RevsCallForDownshift(e, car.minRPM, gear))
                gear--;
            if (float.IsPositiveInfinity(zeroTo100) && v * 3.6f >= 100f)
                zeroTo100 = t;
        }
        return (zeroTo100, v * 3.6f);
    }
}
