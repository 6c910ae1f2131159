using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content;

/// <summary>
/// Builds one flat-shaded, vertex-coloured mesh from simple parts. Every flat face gets its own
/// vertices, so each face keeps a single normal; faces are wound clockwise seen from outside in
/// our left-handed frame, which makes cross(b - a, c - a) the outward normal of triangle (a, b, c).
/// Parts are placed by position, rotation and size (or scale) and by the transforms pushed with
/// <see cref="Push"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _current = Matrix4x4.Identity;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Places every later part inside this transform, until the matching <see cref="Pop"/>.</summary>
    public MeshBuilder Push(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _stack.Push(_current);
        _current = Placement(position, rotation, scale) * _current;
        return this;
    }

    public MeshBuilder Push(Vector3 position, Quaternion rotation) => Push(position, rotation, Vector3.One);

    public MeshBuilder Pop()
    {
        if (_stack.Count == 0)
            throw new InvalidOperationException("MeshBuilder.Pop without a matching Push");
        _current = _stack.Pop();
        return this;
    }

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

    /// <summary>Turns what was added into a mesh; the builder can then be cleared and reused.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = [.. _positions],
            normals = [.. _normals],
            colors = [.. _colors],
            uvs = [.. _uvs],
            indices = [.. _indices],
        };
        mesh.MarkChanged();
        return mesh;
    }

    public MeshBuilder Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        _stack.Clear();
        _current = Matrix4x4.Identity;
        return this;
    }

    private static Matrix4x4 Placement(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Sin(phi) * 0.5f, MathF.Cos(theta) * 0.5f, MathF.Sin(theta) * MathF.Cos(phi) * 0.5f);

    /// <summary>The right-hand offset at point <paramref name="i"/>, mitred so the strip keeps its width through bends.</summary>
    private static Vector3 StripSide(ReadOnlySpan<Vector3> path, int i, bool closed)
    {
        int n = path.Length;
        bool hasPrev = i > 0 || closed;
        bool hasNext = i < n - 1 || closed;
        var incoming = hasPrev ? RightOf(path[(i - 1 + n) % n], path[i]) : Vector3.Zero;
        var outgoing = hasNext ? RightOf(path[i], path[(i + 1) % n]) : Vector3.Zero;
        var sum = incoming + outgoing;
        if (sum.LengthSquared() < 1e-12f)
            return outgoing.LengthSquared() > 0f ? outgoing : incoming.LengthSquared() > 0f ? incoming : Vector3.UnitX;
        var side = Vector3.Normalize(sum);
        var reference = outgoing.LengthSquared() > 0f ? outgoing : incoming;
        // Longer at a bend so both edges stay parallel to the path; capped for hairpins.
        float cos = MathF.Max(Vector3.Dot(side, reference), 0.5f);
        return side / cos;
    }

    private static Vector3 RightOf(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-12f)
            return Vector3.Zero;
        dir = Vector3.Normalize(dir);
        // Right of the direction of travel, with y up: (z, 0, -x).
        return new Vector3(dir.Z, 0, -dir.X);
    }

    // Corners indexed by bits: 1 = +x, 2 = +y, 4 = +z.
    private void AddHexahedron(ReadOnlySpan<Vector3> c, Matrix4x4 m, Color color)
    {
        AddQuadAnyWinding(m, c[0], c[2], c[6], c[4], -Vector3.UnitX, color);
        AddQuadAnyWinding(m, c[1], c[3], c[7], c[5], Vector3.UnitX, color);
        AddQuadAnyWinding(m, c[0], c[1], c[5], c[4], -Vector3.UnitY, color);
        AddQuadAnyWinding(m, c[2], c[3], c[7], c[6], Vector3.UnitY, color);
        AddQuadAnyWinding(m, c[0], c[1], c[3], c[2], -Vector3.UnitZ, color);
        AddQuadAnyWinding(m, c[4], c[5], c[7], c[6], Vector3.UnitZ, color);
    }

    private void AddTriangleAnyWinding(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        Span<Vector3> p = [a, b, c];
        AddPolygonFacing(m, p, outward, color);
    }

    private void AddQuadAnyWinding(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Span<Vector3> p = [a, b, c, d];
        AddPolygonFacing(m, p, outward, color);
    }

    /// <summary>
    /// Adds a convex polygon given in local space in either order, turned so it faces
    /// <paramref name="outward"/> (a local direction); UVs are the polygon's own 0..1 box.
    /// </summary>
    private void AddPolygonFacing(Matrix4x4 m, Span<Vector3> p, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Newell(p), outward) < 0f)
            p.Reverse();
        Span<Vector2> uv = stackalloc Vector2[p.Length];
        FaceUvs(p, uv);
        AddPolygon(m, p, uv, color);
    }

    private static void FaceUvs(ReadOnlySpan<Vector3> p, Span<Vector2> uv)
    {
        // Project on the plane's two widest axes and stretch to 0..1, so textured boxes show the whole picture.
        var n = Newell(p);
        var an = Vector3.Abs(n);
        int drop = an.X >= an.Y && an.X >= an.Z ? 0 : an.Y >= an.Z ? 1 : 2;
        int ua = drop == 0 ? 2 : 0;
        int va = drop == 1 ? 2 : 1;
        float uMin = float.MaxValue, uMax = float.MinValue, vMin = float.MaxValue, vMax = float.MinValue;
        foreach (var q in p)
        {
            uMin = MathF.Min(uMin, Component(q, ua));
            uMax = MathF.Max(uMax, Component(q, ua));
            vMin = MathF.Min(vMin, Component(q, va));
            vMax = MathF.Max(vMax, Component(q, va));
        }
        float du = MathF.Max(uMax - uMin, 1e-6f);
        float dv = MathF.Max(vMax - vMin, 1e-6f);
        for (int i = 0; i < p.Length; i++)
            uv[i] = new Vector2((Component(p[i], ua) - uMin) / du, 1f - (Component(p[i], va) - vMin) / dv);
    }

    /// <summary>
    /// Adds a convex polygon already wound for the outward side (in local space), as a triangle fan.
    /// A mirroring transform flips the winding back so faces stay outward.
    /// </summary>
    private void AddPolygon(Matrix4x4 local, ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector2> uv, Color color)
    {
        var m = local * _current;
        int count = p.Length;
        Span<Vector3> w = stackalloc Vector3[count];
        Span<Vector2> t = stackalloc Vector2[count];
        bool mirrored = m.GetDeterminant() < 0f;
        for (int i = 0; i < count; i++)
        {
            int src = mirrored ? count - 1 - i : i;
            w[i] = Vector3.Transform(p[src], m);
            t[i] = uv[src];
        }
        var n = Newell(w);
        float len = n.Length();
        if (len < 1e-10f)
            return; // squashed flat by a zero scale: nothing to see
        n /= len;
        int start = _positions.Count;
        for (int i = 0; i < count; i++)
        {
            _positions.Add(w[i]);
            _normals.Add(n);
            _colors.Add(color);
            _uvs.Add(t[i]);
        }
        for (int i = 1; i < count - 1; i++)
        {
            _indices.Add(start);
            _indices.Add(start + i);
            _indices.Add(start + i + 1);
        }
    }

    /// <summary>Twice the polygon's area along its normal; for a triangle it equals cross(b - a, c - a).</summary>
    private static Vector3 Newell(ReadOnlySpan<Vector3> p)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n;
    }
}
