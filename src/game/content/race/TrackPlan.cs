using System.Numerics;

namespace Zelvoria.Game.Content.Race;

/// <summary>
/// A circuit's centre line: a closed curve through the designer's points, sampled evenly by distance, with
/// lookups by distance along the lap and by nearness.
/// </summary>
public sealed class TrackPlan
{
    private readonly Vector3[] line;
    private readonly float[] along;

    private TrackPlan(Vector3[] line, float[] along, float length, float width)
    {
        this.line = line;
        this.along = along;
        Length = length;
        Width = width;
    }

    /// <summary>Even samples round the lap (closed: the last leads back to the first).</summary>
    public ReadOnlySpan<Vector3> Line => line;

    public int Count => line.Length;

    public float Length { get; }

    /// <summary>Asphalt width in metres.</summary>
    public float Width { get; }

    /// <summary>Scales a course's control points in place, so a layout drawn small is laid out at full size.</summary>
    internal static Vector2[] Scaled(float k, Vector2[] points)
    {
        for (var i = 0; i < points.Length; i++)
            points[i] *= k;
        return points;
    }

    /// <summary>The lap through <paramref name="points"/> (x, z on the ground), sampled every <paramref name="spacing"/> metres.</summary>
    public static TrackPlan Through(ReadOnlySpan<Vector2> points, float width, float spacing = 4f)
    {
        var dense = new List<Vector3>();
        var n = points.Length;
        const int perSpan = 48;
        for (var i = 0; i < n; i++)
        {
            var p0 = points[(i - 1 + n) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            for (var k = 0; k < perSpan; k++)
            {
                var q = CatmullRom(p0, p1, p2, p3, k / (float)perSpan);
                dense.Add(new Vector3(q.X, 0f, q.Y));
            }
        }

        var cumulative = new float[dense.Count + 1];
        for (var i = 1; i <= dense.Count; i++)
            cumulative[i] = cumulative[i - 1] + Vector3.Distance(dense[i - 1], dense[i % dense.Count]);
        var total = cumulative[^1];
        var count = Math.Max(3, (int)MathF.Round(total / spacing));
        var step = total / count;
        var line = new Vector3[count];
        var along = new float[count];
        var j = 0;
        for (var k = 0; k < count; k++)
        {
            var s = k * step;
            while (cumulative[j + 1] < s)
                j++;
            var a = dense[j];
            var b = dense[(j + 1) % dense.Count];
            var u = (s - cumulative[j]) / MathF.Max(cumulative[j + 1] - cumulative[j], 1e-5f);
            line[k] = Vector3.Lerp(a, b, u);
            along[k] = s;
        }
        return new TrackPlan(line, along, total, width);
    }

    // Centripetal Catmull-Rom: no loops or cusps where the points are unevenly spaced.
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Sqrt(MathF.Max(Vector2.Distance(a, b), 1e-4f));
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var tt = t1 + (t2 - t1) * t;
        static Vector2 L(Vector2 a, Vector2 b, float ta, float tb, float tt) => ((tb - tt) * a + (tt - ta) * b) / (tb - ta);
        var a1 = L(p0, p1, t0, t1, tt);
        var a2 = L(p1, p2, t1, t2, tt);
        var a3 = L(p2, p3, t2, t3, tt);
        var b1 = L(a1, a2, t0, t2, tt);
        var b2 = L(a2, a3, t1, t3, tt);
        return L(b1, b2, t1, t2, tt);
    }

    /// <summary>The point at a distance round the lap (wrapping).</summary>
    public Vector3 PointAt(float s)
    {
        var (i, u) = Locate(s);
        return Vector3.Lerp(line[i], line[(i + 1) % line.Length], u);
    }

    /// <summary>The driving direction at a distance round the lap.</summary>
    public Vector3 DirectionAt(float s)
    {
        var (i, _) = Locate(s);
        var d = line[(i + 1) % line.Length] - line[i];
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Unit vector to the right of the driving direction, on the ground.</summary>
    public Vector3 RightAt(float s)
    {
        var d = DirectionAt(s);
        return new Vector3(d.Z, 0f, -d.X);
    }

    private (int index, float u) Locate(float s)
    {
        s %= Length;
        if (s < 0f)
            s += Length;
        var step = Length / line.Length;
        var i = Math.Clamp((int)(s / step), 0, line.Length - 1);
        return (i, Math.Clamp((s - along[i]) / step, 0f, 1f));
    }

    /// <summary>Distance from a point to the centre line (to the nearest sample, good to a metre or so).</summary>
    public float DistanceTo(Vector3 p)
    {
        var best = float.PositiveInfinity;
        foreach (var q in line)
        {
            var dx = q.X - p.X;
            var dz = q.Z - p.Z;
            var d = dx * dx + dz * dz;
            if (d < best)
                best = d;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>The smallest turning radius of the line, from samples a few metres apart.</summary>
    public float RadiusAt(int i, int span = 3)
    {
        var n = line.Length;
        var a = line[(i - span + n) % n];
        var b = line[i];
        var c = line[(i + span) % n];
        var area2 = Vector3.Cross(b - a, c - a).Length();
        if (area2 < 1e-4f)
            return float.PositiveInfinity;
        return Vector3.Distance(a, b) * Vector3.Distance(b, c) * Vector3.Distance(c, a) / (2f * area2);
    }

    /// <summary>Positive where the line turns right (clockwise seen from above).</summary>
    public float TurnAt(int i, int span = 3)
    {
        var n = line.Length;
        var a = line[(i - span + n) % n];
        var b = line[i];
        var c = line[(i + span) % n];
        var u = b - a;
        var v = c - b;
        return u.Z * v.X - u.X * v.Z;
    }
}
