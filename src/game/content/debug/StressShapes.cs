/*
 * Builds meshes in which no vertex is shared: three per triangle, so each face carries one colour
 * and one normal. Model and Ground fill a list of positions and one of colours through Triangle,
 * which keeps both the same length. Normals then reads the positions three at a time, and the
 * indices just count up from 0. The corner order given to Triangle therefore decides which way a
 * face points.
 */
using System.Numerics;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Content.Debug;

/// <summary>Flat-shaded test models for the drawing stress scene (about 250 triangles each).</summary>
internal static class StressShapes
{
    /// <summary>A squashed ball on a block: 240 triangles of ball and 12 of block.</summary>
    public static Mesh Model(Color top, Color bottom, int segments = 12, int rings = 11)
    {
        // With the defaults each of the 12 segments gets 2 * 11 - 2 = 20 ball triangles, 240 in
        // all; the block's 12 bring both lists to 756 entries.
        var v = new List<Vector3>();
        var c = new List<Color>();
        // The ball spans y 0.7 to 2.5 and the block y 0 to 0.8, so they overlap by 0.1 and no gap
        // shows.
        var centre = new Vector3(0f, 1.6f, 0f);
        var radius = new Vector3(1f, 0.9f, 1f);
        for (int ring = 0; ring < rings; ring++)
        {
            float a0 = MathF.PI * ring / rings;
            float a1 = MathF.PI * (ring + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float b0 = MathF.Tau * s / segments;
                float b1 = MathF.Tau * (s + 1) / segments;
                var p00 = centre + Sphere(a0, b0) * radius;
                var p01 = centre + Sphere(a0, b1) * radius;
                var p10 = centre + Sphere(a1, b0) * radius;
                var p11 = centre + Sphere(a1, b1) * radius;
                var shade = Color.Lerp(top, bottom, (ring + 0.5f) / rings);
                // On the first ring p00 and p01 are both the top pole, and on the last p10 and p11
                // meet at the bottom, so the triangle without area is left out.
                if (ring > 0)
                    Triangle(v, c, p00, p11, p01, shade);
                if (ring < rings - 1)
                    Triangle(v, c, p00, p10, p11, shade);
            }
        }
        Block(v, c, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.4f, 0.5f), bottom);
        var mesh = new Mesh
        {
            name = "stress model",
            vertices = [.. v],
            colors = [.. c],
            normals = Normals(v),
            uvs = new Vector2[v.Count],
            indices = Enumerable.Range(0, v.Count).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A flat square of side <paramref name="size"/> facing up.</summary>
    public static Mesh Ground(float size, Color color, int tiles)
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        float step = size / tiles;
        float h = size * 0.5f;
        for (int z = 0; z < tiles; z++)
        {
            for (int x = 0; x < tiles; x++)
            {
                // Size 40 with 4 tiles gives step 10 and x of -20, -10, 0 and 10. The order a, b,
                // e makes the normal point up.
                var a = new Vector3(-h + x * step, 0f, -h + z * step);
                var b = a + new Vector3(0f, 0f, step);
                var d = a + new Vector3(step, 0f, 0f);
                var e = a + new Vector3(step, 0f, step);
                var tint = (x + z) % 2 == 0 ? color : Color.Lerp(color, Color.black, 0.08f);
                Triangle(v, c, a, b, e, tint);
                Triangle(v, c, a, e, d, tint);
            }
        }
        var mesh = new Mesh
        {
            name = "stress ground",
            vertices = [.. v],
            colors = [.. c],
            normals = Normals(v),
            uvs = new Vector2[v.Count],
            indices = Enumerable.Range(0, v.Count).ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static Vector3 Sphere(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));

    private static void Block(List<Vector3> v, List<Color> c, Vector3 centre, Vector3 half, Color color)
    {
        // Bits 0, 1 and 2 of the index choose the +x, +y and +z side, so p[5], binary 101, is the
        // corner at +x, -y, +z.
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = centre + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
        // Each face as corners clockwise seen from outside.
        Quad(v, c, p[0], p[2], p[3], p[1], color); // -z
        Quad(v, c, p[5], p[7], p[6], p[4], color); // +z
        Quad(v, c, p[4], p[6], p[2], p[0], color); // -x
        Quad(v, c, p[1], p[3], p[7], p[5], color); // +x
        Quad(v, c, p[2], p[6], p[7], p[3], color); // +y
        Quad(v, c, p[4], p[0], p[1], p[5], color); // -y
    }

    private static void Quad(List<Vector3> v, List<Color> c, Vector3 a, Vector3 b, Vector3 d, Vector3 e, Color color)
    {
        Triangle(v, c, a, b, d, color);
        Triangle(v, c, a, d, e, color);
    }

    private static void Triangle(List<Vector3> v, List<Color> c, Vector3 a, Vector3 b, Vector3 d, Color color)
    {
        v.Add(a);
        v.Add(b);
        v.Add(d);
        c.Add(color);
        c.Add(color);
        c.Add(color);
    }

    private static Vector3[] Normals(List<Vector3> v)
    {
        var n = new Vector3[v.Count];
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            // A triangle with almost no area has no direction to normalise and would give NaN, so
            // it gets an upward normal instead.
            face = face.LengthSquared() > 1e-12f ? Vector3.Normalize(face) : Vector3.UnitY;
            n[i] = n[i + 1] = n[i + 2] = face;
        }
        return n;
    }
}
