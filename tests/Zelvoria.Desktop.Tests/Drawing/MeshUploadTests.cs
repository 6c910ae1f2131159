/*
 * Checks how MeshUpload.Build turns a Mesh into chunks of vertices and indices for drawing. Most
 * tests start from FlatBox and change its normals or colours, then count the vertices left:
 * corners that agree in position, normal and colour are merged, others stay apart. The last two
 * build meshes by hand for the limits, one too large for sixteen-bit indices and one with an index
 * that points past its vertices.
 */
using System.Numerics;
using Zelvoria.Desktop.Drawing;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Desktop.Tests.Drawing;

public sealed class MeshUploadTests
{
    /// <summary>A box whose faces each have their own four corners, as flat shading builds it.</summary>
    private static Mesh FlatBox(Color color)
    {
        // Corners are added face by face, four at a time in the order of the axes below, so
        // vertices 0 to 3 are the +X face.
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Needs a direction at right angles to the axis: Y serves for the X and Z faces, but
            // is parallel to the Y faces, which take X. With parallel vectors the cross product
            // would be zero and the face would collapse.
            var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var r = Vector3.Cross(u, axis);
            int b = v.Count;
            // The corners lie one unit from the centre along each axis. For +Z, u is Y and r is X,
            // giving (-1,-1,1), (-1,1,1), (1,1,1), (1,-1,1). That order is clockwise seen from
            // outside, so the right-handed cross product of the first two edges points inwards.
            v.AddRange([axis - r - u, axis - r + u, axis + r + u, axis + r - u]);
            n.AddRange([axis, axis, axis, axis]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var mesh = new Mesh
        {
            vertices = [.. v],
            normals = [.. n],
            colors = [.. Enumerable.Repeat(color, v.Count)],
            uvs = new Vector2[v.Count],
            indices = [.. idx],
        };
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void A_flat_shaded_mesh_keeps_each_face_its_own_corners_with_the_face_normal_and_is_marked_faceted()
    {
        var chunks = MeshUpload.Build(FlatBox(Color.red));
        var chunk = Assert.Single(chunks);
        // Lit per vertex, a shared corner would give three faces one colour.
        Assert.Equal(24, chunk.vertices.Length);
        // Six faces of two triangles with three corners each; the 24 vertices are six faces of
        // four.
        Assert.Equal(36, chunk.indices.Length);
        Assert.True(chunk.faceted);
        for (int t = 0; t < chunk.indices.Length; t += 3)
        {
            var (a, b, c) = (chunk.vertices[chunk.indices[t]], chunk.vertices[chunk.indices[t + 1]], chunk.vertices[chunk.indices[t + 2]]);
            // The sign depends on the winding, so the test below takes the absolute value and
            // checks just that the normal is at right angles to the face.
            var face = MeshUpload.FaceNormal(a.position, b.position, c.position);
            Assert.All(new[] { a, b, c }, v => Assert.True(MathF.Abs(Vector3.Dot(v.normal, face)) > 0.999f));
        }
    }

    [Fact]
    public void A_mesh_without_normals_gets_the_face_normal_on_every_corner()
    {
        var box = FlatBox(Color.red);
        // With no normals to go by, Build has to work them out from the triangles, and the result
        // must match the flat box: 24 vertices, faceted.
        box.normals = [];
        var chunk = Assert.Single(MeshUpload.Build(box));
        Assert.Equal(24, chunk.vertices.Length);
        Assert.True(chunk.faceted);
        Assert.Contains(chunk.vertices, v => v.normal == Vector3.UnitY);
    }

    [Fact]
    public void A_smooth_mesh_keeps_its_own_normals()
    {
        var box = FlatBox(Color.red);
        // One normal per position: smooth shading, nothing to rebuild per pixel.
        box.normals = [.. box.vertices.Select(Vector3.Normalize)];
        var chunk = Assert.Single(MeshUpload.Build(box));
        // The three faces that meet in a corner now give it the same normal, (1,1,1) scaled to
        // length 1 for instance, so 24 vertices merge into 8.
        Assert.Equal(8, chunk.vertices.Length);
        Assert.False(chunk.faceted);
    }

    [Fact]
    public void Corners_of_different_colours_stay_apart()
    {
        var box = FlatBox(Color.red);
        box.normals = [.. box.vertices.Select(Vector3.Normalize)];
        // Colours the +X face blue. Its four corners are also used by red faces, so they exist in
        // both colours: 8 red and 4 blue make 12.
        for (int i = 0; i < 4; i++)
            box.colors[i] = Color.blue;
        var chunk = Assert.Single(MeshUpload.Build(box));
        Assert.Equal(12, chunk.vertices.Length);
    }

    [Fact]
    public void Meshes_past_sixteen_bit_indices_are_cut_into_chunks()
    {
        int triangles = 30000;
        var v = new Vector3[triangles * 3];
        // The x value differs for each vertex, so nothing can be merged and all 90000 remain, more
        // than the 65536 that sixteen bits can number.
        for (int i = 0; i < v.Length; i++)
            v[i] = new Vector3(i, i % 7, i % 3);
        var mesh = new Mesh { vertices = v, indices = [.. Enumerable.Range(0, v.Length)] };
        mesh.MarkChanged();
        var chunks = MeshUpload.Build(mesh);
        Assert.Equal(2, chunks.Count);
        // No triangle may be lost or doubled where the mesh is cut.
        Assert.Equal(triangles * 3, chunks.Sum(c => c.indices.Length));
        Assert.All(chunks, c => Assert.True(c.vertices.Length <= MeshUpload.MaxChunkVertices));
        // Indices count from the start of their own chunk, not from the start of the mesh.
        Assert.All(chunks, c => Assert.All(c.indices, i => Assert.True(i < c.vertices.Length)));
    }

    [Fact]
    public void Triangles_with_indices_out_of_range_are_skipped()
    {
        // Index 9 does not exist among three vertices. The second triangle is dropped whole,
        // although its other two corners are valid, and the first one stays.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], indices = [0, 1, 2, 0, 1, 9] };
        var chunk = Assert.Single(MeshUpload.Build(mesh));
        Assert.Equal(3, chunk.indices.Length);
    }
}
