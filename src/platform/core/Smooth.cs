namespace Zelvoria.Platform.Core;

/// <summary>Critically damped smoothing: reaches the target without overshoot in about smoothTime.</summary>
public static class Smooth
{
    /// <summary>One step of a critically damped spring from current toward target.</summary>
    /// <param name="velocity">The spring's velocity state, kept by the caller between steps.</param>
    /// <param name="maxSpeed">Speed limit; infinity for none.</param>
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        if (deltaTime <= 0f)
            return current;
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Padé approximation of exp(-x); accurate and stable for the step sizes games use.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Never pass the target.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    public static float Damp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        Damp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Like <see cref="Damp(float, float, ref float, float, float, float)"/> for angles in degrees, along the shorter arc.</summary>
    public static float DampAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + Rotation.DeltaAngle(current, target);
        return Damp(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }

    public static float DampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        DampAngle(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// One step of a critically damped approach that starts from rest every call (no carried speed, no
    /// speed limit): the result always lies between current and target.
    /// </summary>
    public static float dampedApproach(float current, float target, float smoothTime, float deltaTime)
    {
        var t = MathF.Max(smoothTime, 0.0001f);
        var x = 2f * deltaTime / t;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        return target + (current - target) * (1f + x) * k;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
