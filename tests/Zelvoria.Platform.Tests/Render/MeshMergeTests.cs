/*
 * Checks that MeshMerge joins placed copies of a mesh into one, moving vertices and normals by
 * each matrix and renumbering the indices. A single triangle is the input, so each expected vertex
 * can be worked out by hand. No World is needed.
 */
using System.Numerics;
using Zelvoria.Platform.Render;

namespace Zelvoria.Platform.Tests.Render;

public sealed class MeshMergeTests
{
    /// <summary>
    /// The winding agrees with the normals: (UnitY - 0) × (UnitX - 0) = -UnitZ.
    /// </summary>
    private static Mesh Triangle() => new()
    {
        vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        indices = [0, 1, 2],
    };

    [Fact]
    public void Placed_copies_land_where_their_matrices_put_them()
    {
        var merged = new MeshMerge()
            .Add(Triangle(), Matrix4x4.CreateTranslation(10, 0, 0))
            .Add(Triangle(), Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 5))
            .Build();
        Assert.Equal(6, merged.vertices.Length);
        // The second copy's 0, 1, 2 become 3, 4, 5 because three vertices stand before it.
        Assert.Equal([0, 1, 2, 3, 4, 5], merged.indices);
        Assert.Equal(new Vector3(11, 0, 0), merged.vertices[2]);
        // A quarter turn about Y takes UnitX to (0, 0, -1), and the shift by 5 then gives z = 4.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), merged.vertices[5]) < 1e-5f);
        // The turned copy's normal turned with it.
        Assert.True(Vector3.Distance(Vector3.UnitX, merged.normals[3]) < 1e-5f || Vector3.Distance(-Vector3.UnitX, merged.normals[3]) < 1e-5f);
        // The copies together span x 0 to 11, y 0 to 1 and z 0 to 5, whose middle is this point.
        Assert.Equal(new Vector3(5.5f, 0.5f, 2.5f), merged.LocalBounds.center);
    }

    [Fact]
    public void A_mirroring_placement_keeps_faces_facing_out()
    {
        // Mirroring in x reverses the winding while the normal stays at -Z. Unless the merge swaps
        // the index order, the face computed below would point to +Z and the dot product would be
        // -1.
        var merged = new MeshMerge().Add(Triangle(), Matrix4x4.CreateScale(-1, 1, 1)).Build();
        var a = merged.vertices[merged.indices[0]];
        var b = merged.vertices[merged.indices[1]];
        var c = merged.vertices[merged.indices[2]];
        var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Assert.True(Vector3.Dot(face, merged.normals[0]) > 0.99f);
    }
}
