/*
 * Asserts that a Mesh is sound geometry, for other tests to reuse. WellFormed checks the arrays
 * and then each triangle, Closed checks how triangles join, and the sign of Volume tells outward
 * faces from inside-out ones. Closed and Volume read mesh.indices in threes without checking it,
 * so a mesh that may be malformed should go through WellFormed first.
 */
using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Content;

/// <summary>Shape checks shared by the mesh and model tests.</summary>
internal static class MeshChecks
{
    /// <summary>Parallel arrays, indices in range, finite unit normals, and each triangle wound to face its normal.</summary>
    public static void WellFormed(Mesh mesh)
    {
        int n = mesh.vertices.Length;
        Assert.True(n > 0, $"{mesh.name}: no vertices");
        Assert.Equal(n, mesh.normals.Length);
        Assert.Equal(n, mesh.colors.Length);
        Assert.Equal(n, mesh.uvs.Length);
        Assert.True(mesh.indices.Length % 3 == 0, $"{mesh.name}: index count {mesh.indices.Length} is not a multiple of 3");
        // Checked before the triangle loop, which uses these indices to read vertices and normals.
        foreach (int i in mesh.indices)
            Assert.InRange(i, 0, n - 1);
        for (int v = 0; v < n; v++)
        {
            Assert.True(float.IsFinite(mesh.vertices[v].X + mesh.vertices[v].Y + mesh.vertices[v].Z), $"{mesh.name}: vertex {v} not finite");
            Assert.InRange(mesh.normals[v].Length(), 0.999f, 1.001f);
            Assert.True(float.IsFinite(mesh.uvs[v].X + mesh.uvs[v].Y), $"{mesh.name}: uv {v} not finite");
        }
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area. Test it before Normalize,
            // which turns a zero vector into NaN. The 0.99 below allows about 8 degrees between
            // winding and normal.
            Assert.True(cross.Length() > 1e-9f, $"{mesh.name}: triangle {t / 3} has no area");
            var normal = mesh.normals[mesh.indices[t]];
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), normal) > 0.99f, $"{mesh.name}: triangle {t / 3} is wound against its normal");
            // Flat shading: the three corners share one normal.
            Assert.Equal(normal, mesh.normals[mesh.indices[t + 1]]);
            Assert.Equal(normal, mesh.normals[mesh.indices[t + 2]]);
        }
    }

    /// <summary>Every edge is met by exactly one other triangle running the other way: a closed, consistently wound shell.</summary>
    public static void Closed(Mesh mesh)
    {
        // Edges are keyed by position, not index, because flat-shaded faces keep separate copies
        // of a shared corner. Two neighbours wound the same way would both add A->B, giving a
        // count of 2.
        var edges = new Dictionary<(Key, Key), int>();
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var from = Key.Of(mesh.vertices[mesh.indices[t + k]]);
                var to = Key.Of(mesh.vertices[mesh.indices[t + (k + 1) % 3]]);
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"{mesh.name}: edge {from}->{to} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((to, from)), $"{mesh.name}: edge {from}->{to} has no partner (hole or flipped face)");
        }
    }

    /// <summary>Signed volume; positive when faces point outward.</summary>
    public static float Volume(Mesh mesh)
    {
        // Each triangle and the origin span a tetrahedron of signed volume a·(b×c)/6. Over a
        // closed mesh the excess cancels, wherever the origin lies.
        double sum = 0;
        for (int t = 0; t < mesh.indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    public static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int t) =>
        (mesh.vertices[mesh.indices[t]], mesh.vertices[mesh.indices[t + 1]], mesh.vertices[mesh.indices[t + 2]]);

    public readonly record struct Key(int X, int Y, int Z)
    {
        /// <summary>
        /// Snaps to a grid of 0.0001, so corners that differ only by rounding noise match: 1.00001
        /// and 1.00003 both give 10000.
        /// </summary>
        public static Key Of(Vector3 v) =>
            new((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));
    }
}
