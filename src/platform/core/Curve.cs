namespace Zelvoria.Platform.Core;

/// <summary>A key of a designer curve: value at a time, with incoming and outgoing slopes.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>
/// A designer-edited curve: cubic Hermite segments between keys, flat beyond the first and last key.
/// </summary>
public sealed class Curve : ISharedAsset
{
    private readonly Keyframe[] keys;

    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.keys = [.. keys];
        Array.Sort(this.keys, (a, b) => a.time.CompareTo(b.time));
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public int length => keys.Length;

    /// <summary>A curve through the points with slopes taken from the neighbours (smooth, like a designer would draw it).</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var k = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            float slope;
            if (points.Length < 2)
                slope = 0f;
            else if (i == 0)
                slope = (points[1].value - points[0].value) / (points[1].time - points[0].time);
            else if (i == points.Length - 1)
                slope = (points[i].value - points[i - 1].value) / (points[i].time - points[i - 1].time);
            else
                slope = (points[i + 1].value - points[i - 1].value) / (points[i + 1].time - points[i - 1].time);
            k[i] = new Keyframe(points[i].time, points[i].value, slope, slope);
        }
        return new Curve(k);
    }

    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var s = (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, s, s), new Keyframe(t1, v1, s, s));
    }

    public float Evaluate(float t)
    {
        if (keys.Length == 0)
            return 0f;
        if (t <= keys[0].time)
            return keys[0].value;
        var last = keys[^1];
        if (t >= last.time)
            return last.value;
        var i = 1;
        while (keys[i].time < t)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.time - a.time;
        if (dt <= 0f)
            return b.value;
        var u = (t - a.time) / dt;
        var u2 = u * u;
        var u3 = u2 * u;
        var h00 = 2 * u3 - 3 * u2 + 1;
        var h10 = u3 - 2 * u2 + u;
        var h01 = -2 * u3 + 3 * u2;
        var h11 = u3 - u2;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value; // a stepped key holds its value until the next one
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
