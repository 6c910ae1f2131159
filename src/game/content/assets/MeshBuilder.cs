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
public sealed partial class MeshBuilder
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
