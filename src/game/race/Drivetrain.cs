using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Race;

/// <summary>
/// The engine, gearbox and steering arithmetic the player's car and the opponent share. Each car keeps
/// its own fields and calls in with them, so the two stay separate behaviours.
/// </summary>
internal static class Drivetrain
{
    private const float Rad2Deg = 57.29578f;

    /// <summary>
    /// Finds the wheel holders, the four wheels and the centre of mass under a car; a car built without
    /// them is broken content, named in the error as <paramref name="kind"/>.
    /// </summary>
    internal static void FindWheels(Transform car, Rigidbody? body, string kind, WheelCollider[] wheels, SceneObject[] wheelMesh,
        out SceneObject? wheelColliders, out SceneObject? wheelMeshes, out SceneObject? centerOfMass)
    {
        wheelColliders = car.Find("wheelColliders")?.sceneObject;
        wheelMeshes = car.Find("wheelMeshes")?.sceneObject;
        var name = car.sceneObject.name;
        if (wheelColliders is null || wheelMeshes is null || body is null)
            throw new InvalidOperationException($"{kind} '{name}' lacks its wheel holders or its rigid body");
        for (var i = 0; i < 4; i++)
        {
            var digit = controller.WheelNames[i];
            wheels[i] = wheelColliders.transform.Find(digit)?.sceneObject.GetComponent<WheelCollider>()
                ?? throw new InvalidOperationException($"{kind} '{name}' lacks wheelColliders/{digit}");
            wheelMesh[i] = wheelMeshes.transform.Find(digit)?.sceneObject
                ?? throw new InvalidOperationException($"{kind} '{name}' lacks wheelMeshes/{digit}");
        }
        centerOfMass = car.Find("mass")?.sceneObject;
        if (centerOfMass is not null)
            body.centerOfMass = centerOfMass.transform.localPosition;
    }

    // Steering tightens as the car goes faster.
    internal static float TurnRadius(float kph) => 6f + kph / 20f;

    // Grows with speed so the car stays planted at the top end.
    internal static void AddDownForce(Rigidbody body, Transform transform, float value) =>
        body.AddForce(-transform.up * value * body.velocity.Length());

    /// <summary>
    /// Air pushing back with the square of the speed and the tyres' steady rolling drag: with the engine
    /// fading towards the limiter they give each car a top speed it settles at.
    /// </summary>
    internal static void AddResistance(Rigidbody body, float airDrag, float rollingResistance)
    {
        var v = body.velocity;
        var speed = v.Length();
        if (speed < 1e-3f || (airDrag <= 0f && rollingResistance <= 0f))
            return;
        // Rolling drag fades in over the first metre a second, so a car at rest is not pushed about.
        var push = airDrag * speed * speed + rollingResistance * MathF.Min(1f, speed);
        body.AddForce(v * (-push / speed));
    }

    internal static void AnimateWheels(WheelCollider[] wheels, SceneObject[] meshes)
    {
        for (var i = 0; i < 4; i++)
        {
            wheels[i].GetWorldPose(out var position, out var rotation);
            var t = meshes[i].transform;
            t.position = position;
            t.rotation = rotation;
        }
    }

    internal static void SteerFrontWheels(WheelCollider[] wheels, float horizontal, float radius)
    {
        var (left, right) = SteerAngles(horizontal, radius);
        wheels[0].steerAngle = left;
        wheels[1].steerAngle = right;
    }

    internal static (float left, float right) SteerAngles(float h, float turnRadius)
    {
        if (h > 0f)
            return (h * MathF.Atan(2.55f / (turnRadius + 0.75f)) * Rad2Deg, h * MathF.Atan(2.55f / (turnRadius - 0.75f)) * Rad2Deg);
        if (h < 0f)
            return (h * MathF.Atan(2.55f / (turnRadius - 0.75f)) * Rad2Deg, h * MathF.Atan(2.55f / (turnRadius + 0.75f)) * Rad2Deg);
        return (0f, 0f);
    }

    /// <summary>
    /// The engine speed after one step: on the limiter it bounces just under the red line, otherwise it
    /// follows the wheels through the gear. <paramref name="flag"/> holds the bounce, <paramref name="test"/>
    /// says the revs are falling back off the limiter.
    /// </summary>
    internal static float EngineRpm(float engineRPM, float lastValue, float maxRPM, float wheelsRPM, float ratio,
        float smoothTime, float dt, ref bool flag, out bool test)
    {
        float e;
        if (engineRPM >= maxRPM || flag)
        {
            e = Smooth.dampedApproach(engineRPM, maxRPM - 500f, 0.05f, dt);
            flag = e >= maxRPM - 450f;
            test = lastValue > e;
        }
        else
        {
            e = Smooth.dampedApproach(engineRPM, MathF.Abs(wheelsRPM) * 3.6f * ratio + 1000f, smoothTime, dt);
            test = false;
        }
        return e >= maxRPM + 1000f ? maxRPM + 1000f : e;
    }

    // While the limiter holds the revs it cuts the drive: in top gear that is the car's last word on speed.
    internal static float LimitedPower(float totalPower, float engineRPM, float maxRPM, bool limiting) =>
        limiting || engineRPM >= maxRPM ? 0f : totalPower;

    internal static float EnginePower(Curve? enginePower, float engineRPM, float vertical) =>
        (enginePower?.Evaluate(engineRPM) ?? 0f) * 3.6f * vertical;

    // A rolling car coasts with almost no drag under throttle and slows gently without.
    internal static float Drag(float vertical) => vertical != 0f ? 0.005f : 0.1f;

    internal static float BrakeTorque(float throttle, float kph)
    {
        if (throttle < 0f)
            return kph >= 10f ? 500f : 0f;
        return throttle == 0f ? 10f : 0f;
    }

    /// <summary>Splits the engine's pull over the driven wheels (0 front, 1 rear, 2 all) and brakes all four alike.</summary>
    internal static void DriveWheels(WheelCollider[] wheels, int drive, float totalPower, float brakPower)
    {
        switch (drive)
        {
            case 2:
                for (var i = 0; i < 4; i++)
                    wheels[i].motorTorque = totalPower / 4f;
                break;
            case 1:
                wheels[2].motorTorque = wheels[3].motorTorque = totalPower / 2f;
                break;
            default:
                wheels[0].motorTorque = wheels[1].motorTorque = totalPower / 2f;
                break;
        }
        for (var i = 0; i < 4; i++)
            wheels[i].brakeTorque = brakPower;
    }

    internal static float Kph(Rigidbody body) => body.velocity.Length() * 3.6f;

    // The gearbox only shifts with all four wheels down, so a jump does not run it through the gears.
    internal static bool AllGrounded(WheelCollider[] wheels)
    {
        for (var i = 0; i < 4; i++)
            if (!wheels[i].isGrounded)
                return false;
        return true;
    }

    // Each car adds its own check of the shift speed: the opponent tolerates a short list.
    internal static bool RevsCallForUpshift(float engineRPM, float maxRPM, int gearNum, int gearCount, bool reverse) =>
        engineRPM > maxRPM && gearNum < gearCount - 1 && !reverse;

    internal static bool RevsCallForDownshift(float engineRPM, float minRPM, int gearNum) =>
        engineRPM < minRPM && gearNum > 0;
}
