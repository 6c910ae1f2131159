using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;
using Zelvoria.Platform.Prefs;

namespace Zelvoria.Game.Garage;

/// <summary>
/// A race car's figures as the showroom compares them, worked out from what the race drives with: the speed
/// it settles at flat out and its 0–100 km/h time, the engine's strongest pull at the wheels over the car's
/// weight, and the grip the traction step gives the player's car at 100 km/h, each with the car's stored
/// upgrades (as far as the shop sells them).
/// </summary>
public readonly record struct CarFigures(float TopSpeedKph, float Pull, float Grip, float ZeroTo100 = float.PositiveInfinity)
{
    /// <summary>The speed at which the grip figure is taken.</summary>
    public const float GripSpeedKph = 100f;

    public static CarFigures Of(SceneObject car, PreferenceStore prefs, bool withUpgrades = true)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(prefs);
        var c = car.GetComponent<controller>();
        var wheel = car.transform.Find("wheelColliders")?.Find("0")?.sceneObject.GetComponent<WheelCollider>();
        var body = car.GetComponent<Rigidbody>();
        if (c is null || wheel is null || body is null || c.gears.Length == 0 || c.enginePower is null)
            return default;

        var m = car.GetComponent<carModifier>();
        int Level(bool offered, string kind, List<int> levels) =>
            withUpgrades && offered && m is not null ? Math.Clamp(prefs.GetInt(c.carName + kind), 0, Math.Max(0, levels.Count - 1)) : 0;
        var engine = m is null ? 0 : Level(m.engineUpgrade, "engineUpgrade", m.P_engineUpgrade);
        var grip = m is null ? 0 : Level(m.wheelUpgrade, "wheelUpgrade", m.P_wheelUpgrade) + Level(m.handlingUpgrade, "handlingUpgrade", m.P_handlingUpgrade);

        var peak = 0f;
        for (var i = 0; i <= 40; i++)
            peak = MathF.Max(peak, c.enginePower.Evaluate(c.minRPM + (c.maxRPM - c.minRPM) * i / 40f));
        var pull = peak * 3.6f * (1f + carModifier.EnginePowerPerLevel * engine) / (wheel.radius * MathF.Max(body.mass, 1f));

        // A spawned race car carries its upgrades in its multiplier already; a template has 1.
        var multiplier = c.gripMultiplier * (1f + carModifier.GripPerLevel * grip);
        var tyres = (GripSpeedKph * c.handBrakeFrictionMultiplier / 300f + 1f) * multiplier;
        var (zeroTo100, topSpeed) = CarPerformance.FlatOut(c, wheel.radius, body.mass, 1f + carModifier.EnginePowerPerLevel * engine, multiplier);
        return new CarFigures(topSpeed, pull, tyres, zeroTo100);
    }
}
