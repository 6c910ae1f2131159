using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

// The shapes a model is built from, each placed under the current push.
public sealed partial class MeshBuilder
{
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, Quaternion.Identity, size, color);

    /// <summary>An axis-aligned box of <paramref name="size"/> before rotation; UVs span 0..1 on each face.</summary>
    public MeshBuilder Box(Vector3 center, Quaternion rotation, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var m = Placement(center, rotation, Vector3.One);
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        AddHexahedron(c, m, color);
        return this;
    }

    /// <summary>
    /// A box whose top face is <paramref name="topSize"/> (x, z) and shifted by <paramref name="topShiftZ"/>
    /// along z: cabins, roofs, noses and trunks.
    /// </summary>
    public MeshBuilder TaperedBox(Vector3 center, Quaternion rotation, Vector3 size, Vector2 topSize, float topShiftZ, Color color)
    {
        var h = size * 0.5f;
        var t = topSize * 0.5f;
        var m = Placement(center, rotation, Vector3.One);
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            bool top = (i & 2) != 0;
            float x = top ? t.X : h.X;
            float z = top ? t.Y : h.Z;
            float shift = top ? topShiftZ : 0f;
            c[i] = new Vector3((i & 1) == 0 ? -x : x, top ? h.Y : -h.Y, ((i & 4) == 0 ? -z : z) + shift);
        }
        AddHexahedron(c, m, color);
        return this;
    }

    public MeshBuilder TaperedBox(Vector3 center, Vector3 size, Vector2 topSize, float topShiftZ, Color color) =>
        TaperedBox(center, Quaternion.Identity, size, topSize, topShiftZ, color);

    /// <summary>A box with its twelve edges cut at 45 degrees by <paramref name="bevel"/> metres.</summary>
    public MeshBuilder BevelBox(Vector3 center, Quaternion rotation, Vector3 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        if (b <= 0f)
            return Box(center, rotation, size, color);
        var m = Placement(center, rotation, Vector3.One);
        var inner = h - new Vector3(b);

        // The six main faces, each inset by the bevel.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                float nd = Component(h, axis);
                float ud = Component(inner, (axis + 1) % 3);
                float vd = Component(inner, (axis + 2) % 3);
                var p0 = n * nd - u * ud - v * vd;
                var p1 = n * nd + u * ud - v * vd;
                var p2 = n * nd + u * ud + v * vd;
                var p3 = n * nd - u * ud + v * vd;
                AddQuadAnyWinding(m, p0, p1, p2, p3, n, color);
            }
        }

        // The twelve edge strips.
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3;
            int a2 = (axis + 2) % 3;
            var along = Axis(axis) * Component(inner, axis);
            for (int s1 = -1; s1 <= 1; s1 += 2)
            {
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    var e1 = Axis(a1) * s1;
                    var e2 = Axis(a2) * s2;
                    var onFace1 = e1 * Component(h, a1) + e2 * Component(inner, a2);
                    var onFace2 = e1 * Component(inner, a1) + e2 * Component(h, a2);
                    AddQuadAnyWinding(m, onFace1 - along, onFace1 + along, onFace2 + along, onFace2 - along, e1 + e2, color);
                }
            }
        }

        // The eight corner triangles.
        for (int i = 0; i < 8; i++)
        {
            var s = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var a = new Vector3(s.X * h.X, s.Y * inner.Y, s.Z * inner.Z);
            var bb = new Vector3(s.X * inner.X, s.Y * h.Y, s.Z * inner.Z);
            var cc = new Vector3(s.X * inner.X, s.Y * inner.Y, s.Z * h.Z);
            AddTriangleAnyWinding(m, a, bb, cc, s, color);
        }
        return this;
    }

    public MeshBuilder BevelBox(Vector3 center, Vector3 size, float bevel, Color color) =>
        BevelBox(center, Quaternion.Identity, size, bevel, color);

    /// <summary>
    /// A prism along y with <paramref name="sides"/> faces, fitted in <paramref name="size"/>; the top
    /// ring is scaled by <paramref name="topScale"/> (0 makes a cone). Caps may take their own colour.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 center, Quaternion rotation, Vector3 size, int sides, Color color,
        float topScale = 1f, Color? capColor = null)
    {
        sides = Math.Max(3, sides);
        var m = Placement(center, rotation, size);
        var cap = capColor ?? color;
        Span<Vector3> bottom = stackalloc Vector3[sides];
        Span<Vector3> top = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(angle) * 0.5f, 0f, MathF.Cos(angle) * 0.5f);
            bottom[i] = dir + new Vector3(0, -0.5f, 0);
            top[i] = dir * topScale + new Vector3(0, 0.5f, 0);
        }
        var apex = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            var outward = (bottom[i] + bottom[j]) with { Y = 0 };
            if (topScale <= 0f)
                AddTriangleAnyWinding(m, bottom[i], bottom[j], apex, outward, color);
            else
                AddQuadAnyWinding(m, bottom[i], bottom[j], top[j], top[i], outward, color);
        }
        AddPolygonFacing(m, bottom, -Vector3.UnitY, cap);
        if (topScale > 0f)
            AddPolygonFacing(m, top, Vector3.UnitY, cap);
        return this;
    }

    public MeshBuilder Cylinder(Vector3 center, Vector3 size, int sides, Color color, float topScale = 1f, Color? capColor = null) =>
        Cylinder(center, Quaternion.Identity, size, sides, color, topScale, capColor);

    /// <summary>A cone along y, base at the bottom of <paramref name="size"/>, apex at the top.</summary>
    public MeshBuilder Cone(Vector3 center, Quaternion rotation, Vector3 size, int sides, Color color) =>
        Cylinder(center, rotation, size, sides, color, 0f);

    public MeshBuilder Cone(Vector3 center, Vector3 size, int sides, Color color) =>
        Cylinder(center, Quaternion.Identity, size, sides, color, 0f);

    /// <summary>A low-poly globe fitted in <paramref name="size"/>: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder Sphere(Vector3 center, Quaternion rotation, Vector3 size, Color color, int segments = 8, int rings = 5)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var m = Placement(center, rotation, size);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings;
            float t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments;
                float p1 = MathF.Tau * (s + 1) / segments;
                var a = SpherePoint(t0, p0);
                var b = SpherePoint(t0, p1);
                var c = SpherePoint(t1, p1);
                var d = SpherePoint(t1, p0);
                var outward = SpherePoint((t0 + t1) * 0.5f, (p0 + p1) * 0.5f);
                if (r == 0)
                    AddTriangleAnyWinding(m, a, c, d, outward, color);
                else if (r == rings - 1)
                    AddTriangleAnyWinding(m, a, b, c, outward, color);
                else
                    AddQuadAnyWinding(m, a, b, c, d, outward, color);
            }
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, Vector3 size, Color color, int segments = 8, int rings = 5) =>
        Sphere(center, Quaternion.Identity, size, color, segments, rings);

    /// <summary>
    /// A lumpy twenty-sided stone fitted in <paramref name="size"/>; each corner is pushed in or out by up
    /// to <paramref name="roughness"/> (a fraction of the radius), the same way for the same seed.
    /// </summary>
    public MeshBuilder Lump(Vector3 center, Quaternion rotation, Vector3 size, Color color, float roughness, int seed)
    {
        var m = Placement(center, rotation, size);
        float g = (1f + MathF.Sqrt(5f)) * 0.5f;
        Span<Vector3> v = stackalloc Vector3[12];
        v[0] = new(-1, g, 0); v[1] = new(1, g, 0); v[2] = new(-1, -g, 0); v[3] = new(1, -g, 0);
        v[4] = new(0, -1, g); v[5] = new(0, 1, g); v[6] = new(0, -1, -g); v[7] = new(0, 1, -g);
        v[8] = new(g, 0, -1); v[9] = new(g, 0, 1); v[10] = new(-g, 0, -1); v[11] = new(-g, 0, 1);
        for (int i = 0; i < 12; i++)
        {
            float k = 1f + roughness * (Noise.Hash01(seed, i, 7) * 2f - 1f);
            v[i] = Vector3.Normalize(v[i]) * 0.5f * k;
        }
        ReadOnlySpan<int> faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int f = 0; f < faces.Length; f += 3)
        {
            var a = v[faces[f]];
            var b = v[faces[f + 1]];
            var c = v[faces[f + 2]];
            AddTriangleAnyWinding(m, a, b, c, a + b + c, color);
        }
        return this;
    }

    /// <summary>
    /// A ramp fitted in <paramref name="size"/>: full height at the back (-z), sloping down to nothing
    /// at the front (+z).
    /// </summary>
    public MeshBuilder Wedge(Vector3 center, Quaternion rotation, Vector3 size, Color color)
    {
        var m = Placement(center, rotation, size);
        var bl = new Vector3(-0.5f, -0.5f, -0.5f);
        var br = new Vector3(0.5f, -0.5f, -0.5f);
        var tl = new Vector3(-0.5f, 0.5f, -0.5f);
        var tr = new Vector3(0.5f, 0.5f, -0.5f);
        var fl = new Vector3(-0.5f, -0.5f, 0.5f);
        var fr = new Vector3(0.5f, -0.5f, 0.5f);
        AddQuadAnyWinding(m, bl, br, fr, fl, -Vector3.UnitY, color);
        AddQuadAnyWinding(m, bl, br, tr, tl, -Vector3.UnitZ, color);
        AddQuadAnyWinding(m, tl, tr, fr, fl, new Vector3(0, 1, 1), color);
        AddTriangleAnyWinding(m, bl, tl, fl, -Vector3.UnitX, color);
        AddTriangleAnyWinding(m, br, tr, fr, Vector3.UnitX, color);
        return this;
    }

    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color color) => Wedge(center, Quaternion.Identity, size, color);

    /// <summary>A gable roof fitted in <paramref name="size"/>: the ridge runs along z at the top centre.</summary>
    public MeshBuilder Gable(Vector3 center, Quaternion rotation, Vector3 size, Color color, Color? endColor = null)
    {
        var m = Placement(center, rotation, size);
        var ends = endColor ?? color;
        var lb = new Vector3(-0.5f, -0.5f, -0.5f);
        var rb = new Vector3(0.5f, -0.5f, -0.5f);
        var tb = new Vector3(0f, 0.5f, -0.5f);
        var lf = new Vector3(-0.5f, -0.5f, 0.5f);
        var rf = new Vector3(0.5f, -0.5f, 0.5f);
        var tf = new Vector3(0f, 0.5f, 0.5f);
        AddQuadAnyWinding(m, lb, tb, tf, lf, new Vector3(-1, 1, 0), color);
        AddQuadAnyWinding(m, rb, tb, tf, rf, new Vector3(1, 1, 0), color);
        AddQuadAnyWinding(m, lb, rb, rf, lf, -Vector3.UnitY, color);
        AddTriangleAnyWinding(m, lb, rb, tb, -Vector3.UnitZ, ends);
        AddTriangleAnyWinding(m, lf, rf, tf, Vector3.UnitZ, ends);
        return this;
    }

    /// <summary>
    /// A flat rectangle in the local x-z plane facing up, <paramref name="size"/> wide (x) and long (y);
    /// UVs run from <paramref name="uvMin"/> at (-x, -z) to <paramref name="uvMax"/> at (+x, +z).
    /// </summary>
    public MeshBuilder Quad(Vector3 center, Quaternion rotation, Vector2 size, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        var m = Placement(center, rotation, Vector3.One);
        var h = size * 0.5f;
        Span<Vector3> p =
        [
            new(-h.X, 0, -h.Y), new(-h.X, 0, h.Y), new(h.X, 0, h.Y), new(h.X, 0, -h.Y),
        ];
        Span<Vector2> uv =
        [
            new(uvMin.X, uvMin.Y), new(uvMin.X, uvMax.Y), new(uvMax.X, uvMax.Y), new(uvMax.X, uvMin.Y),
        ];
        AddPolygon(m, p, uv, color);
        return this;
    }

    public MeshBuilder Quad(Vector3 center, Vector2 size, Color color) =>
        Quad(center, Quaternion.Identity, size, color, Vector2.Zero, Vector2.One);

    /// <summary>
    /// A rectangle spanned by <paramref name="right"/> and <paramref name="up"/> (unit, at right angles)
    /// facing the side from which they look like right and up; u runs left to right, v top to bottom,
    /// the way pictures are stored. Façades, signs and billboards.
    /// </summary>
    public MeshBuilder Panel(Vector3 center, Vector3 right, Vector3 up, Vector2 size, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        var r = right * (size.X * 0.5f);
        var u = up * (size.Y * 0.5f);
        Span<Vector3> p = [center - r + u, center + r + u, center + r - u, center - r - u];
        Span<Vector2> uv = [uvMin, new(uvMax.X, uvMin.Y), uvMax, new(uvMin.X, uvMax.Y)];
        AddPolygon(Matrix4x4.Identity, p, uv, color);
        return this;
    }

    /// <summary>
    /// A flat strip along a path on the ground (y up): each point gets a left and a right edge
    /// <paramref name="width"/> apart, centred <paramref name="lateralOffset"/> to the right of the path;
    /// v counts metres along the path divided by <paramref name="metresPerV"/>. With
    /// <paramref name="alternateColor"/> every other piece takes that colour (kerbs).
    /// </summary>
    public MeshBuilder Strip(ReadOnlySpan<Vector3> path, float width, Color color, bool closed, float metresPerV,
        float uLeft = 0f, float uRight = 1f, float lateralOffset = 0f, Color? alternateColor = null)
    {
        int n = path.Length;
        if (n < 2)
            return this;
        int segments = closed ? n : n - 1;
        float v = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % n];
            var sideA = StripSide(path, i, closed);
            var sideB = StripSide(path, (i + 1) % n, closed);
            float length = Vector3.Distance(a, b);
            float v1 = v + length / MathF.Max(metresPerV, 1e-3f);
            float inner = lateralOffset - width * 0.5f;
            float outer = lateralOffset + width * 0.5f;
            Span<Vector3> p = [a + sideA * inner, b + sideB * inner, b + sideB * outer, a + sideA * outer];
            Span<Vector2> uv = [new(uLeft, v), new(uLeft, v1), new(uRight, v1), new(uRight, v)];
            AddPolygon(Matrix4x4.Identity, p, uv, alternateColor is { } other && i % 2 == 1 ? other : color);
            v = v1;
        }
        return this;
    }

}
