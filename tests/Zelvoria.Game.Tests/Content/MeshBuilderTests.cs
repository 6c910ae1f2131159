/*
 * Checks the geometry MeshBuilder produces: closed solids, flat quads and panels, strips along a
 * path, and how pushed transforms place parts. A test chains calls on a builder, turns the result
 * into a mesh with Build, and inspects its vertices, normals, colours and bounds. MeshChecks
 * supplies the general tests of form, closure and volume. Several tests rely on vertex order,
 * since parts are appended in the order of the calls.
 */
using System.Numerics;
using Zelvoria.Game.Content;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Render;

namespace Zelvoria.Game.Tests.Content;

public sealed class MeshBuilderTests
{
    private static readonly Color Paint = Palette.CarRed;
    /// <summary>
    /// Turns about all three axes, so that no face of a tilted solid lines up with an axis and a
    /// wrong normal cannot pass by luck.
    /// </summary>
    private static readonly Quaternion Tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);

    /// <summary>
    /// Each name needs its own arm in Solid. One without an arm falls through to the mirrored box
    /// and would test that shape instead.
    /// </summary>
    public static TheoryData<string> Solids => new()
    {
        "box", "tilted box", "tapered box", "bevel box", "cylinder", "frustum", "cone", "sphere", "lump", "wedge", "gable", "mirrored box",
    };

    /// <summary>
    /// Places the shape off the origin with three different side lengths, so that mixed-up axes or
    /// a lost offset can show.
    /// </summary>
    private static Mesh Solid(string kind)
    {
        var b = new MeshBuilder();
        var at = new Vector3(1f, 2f, -3f);
        var size = new Vector3(2f, 3f, 4f);
        // The calls change b itself and return it for chaining, so the result of the switch is
        // discarded. The last arm scales x by -1, which reverses the winding of triangles; the
        // builder must make up for that or the box would come out inside end.
        _ = kind switch
        {
            "box" => b.Box(at, size, Paint),
            "tilted box" => b.Box(at, Tilt, size, Paint),
            "tapered box" => b.TaperedBox(at, Tilt, size, new Vector2(1.2f, 2f), -0.5f, Paint),
            "bevel box" => b.BevelBox(at, Tilt, size, 0.3f, Paint),
            "cylinder" => b.Cylinder(at, Tilt, size, 9, Paint),
            "frustum" => b.Cylinder(at, size, 7, Paint, 0.4f, Palette.Trim),
            "cone" => b.Cone(at, Tilt, size, 6, Paint),
            "sphere" => b.Sphere(at, Tilt, size, Paint, 8, 5),
            "lump" => b.Lump(at, Tilt, size, Paint, 0.3f, 7),
            "wedge" => b.Wedge(at, Tilt, size, Paint),
            "gable" => b.Gable(at, Tilt, size, Paint),
            _ => b.Push(Vector3.Zero, Quaternion.Identity, new Vector3(-1f, 1f, 1f)).Box(at, size, Paint).Pop(),
        };
        return b.Build(kind);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_outward_facing_shells(string kind)
    {
        var mesh = Solid(kind);
        MeshChecks.WellFormed(mesh);
        MeshChecks.Closed(mesh);
        // The sign of the volume shows which way the faces point, and it means something only for
        // a closed shell, so closure is checked first.
        Assert.True(MeshChecks.Volume(mesh) > 0f, $"{kind}: faces point inward");
    }

    /// <summary>
    /// The box holds 2 x 3 x 4 = 24, and tilting does not change that; the wedge and the gable each
    /// fill half of it, 12.
    /// </summary>
    [Theory]
    [InlineData("box", 24f)]
    [InlineData("tilted box", 24f)]
    [InlineData("wedge", 12f)]
    [InlineData("gable", 12f)]
    [InlineData("bevel box", 22.524f)]
    public void Solids_enclose_the_volume_of_their_shape(string kind, float expected)
    {
        // A bevel b = 0.3 on the 2 x 3 x 4 box cuts prisms of b^2/2 along the inner edges (28.8 m in all)
        // and 5/6 of a b-cube at each of the eight corners: 24 - 1.296 - 0.18.
        Assert.InRange(MeshChecks.Volume(Solid(kind)), expected - 1e-3f, expected + 1e-3f);
    }

    [Fact]
    public void Cylinder_volume_approaches_the_round_one_as_sides_grow()
    {
        var coarse = MeshChecks.Volume(new MeshBuilder().Cylinder(Vector3.Zero, new Vector3(2f, 1f, 2f), 6, Paint).Build("c6"));
        var fine = MeshChecks.Volume(new MeshBuilder().Cylinder(Vector3.Zero, new Vector3(2f, 1f, 2f), 48, Paint).Build("c48"));
        Assert.True(coarse < fine);
        // A prism of height 1 inscribed in a circle of radius 1 stays below pi: 6 sides give about
        // 2.598 and 48 sides about 3.133, which is above 0.99 pi = 3.110.
        Assert.InRange(fine, MathF.PI * 0.99f, MathF.PI);
    }

    [Fact]
    public void Parts_land_where_placed_and_merge_into_one_mesh()
    {
        var mesh = new MeshBuilder()
            .Box(new Vector3(0, 0.5f, 0), Vector3.One, Paint)
            .Push(new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(2f))
            .Box(new Vector3(0, 0, 1), Vector3.One, Palette.CarBlue)
            .Pop()
            .Build("two");

        // A box has 6 faces of 4 vertices and 2 triangles each, so that flat faces need not share
        // normals: 24 vertices and 12 triangles, doubled here.
        Assert.Equal(48, mesh.vertices.Length);
        Assert.Equal(24, mesh.TriangleCount);
        // The second box: scaled by 2 about the pushed origin (centre to (0,0,2)), yawed +90 (to (2,0,0)), moved to x = 10.
        var min = new Vector3(11f, -1f, -1f);
        // The centre ends at (12, 0, 0) and the unit box doubled reaches 1 to each side, so x runs
        // from 11 to 13.
        var max = new Vector3(13f, 1f, 1f);
        // Vertices 0 to 23 belong to the first box and 24 to 47 to the second.
        for (int i = 24; i < 48; i++)
        {
            Assert.Equal(Palette.CarBlue, mesh.colors[i]);
            var v = mesh.vertices[i];
            Assert.True(v.X >= min.X - 1e-4f && v.X <= max.X + 1e-4f && v.Y >= min.Y - 1e-4f && v.Y <= max.Y + 1e-4f && v.Z >= min.Z - 1e-4f && v.Z <= max.Z + 1e-4f,
                $"vertex {v} outside the placed box");
        }
        // The bounds span both boxes: the low x of -0.5 comes from the first, the low y and z of
        // -1 from the second.
        Assert.Equal(new Vector3(-0.5f, -1f, -1f), mesh.LocalBounds.min, new VectorComparer());
        Assert.Equal(new Vector3(13f, 1f, 1f), mesh.LocalBounds.max, new VectorComparer());
    }

    [Fact]
    public void Quad_faces_up_with_uvs_on_its_corners()
    {
        var mesh = new MeshBuilder().Quad(new Vector3(0, 1, 0), Quaternion.Identity, new Vector2(4, 10), Paint, new Vector2(0, 0), new Vector2(1, 5)).Build("q");
        MeshChecks.WellFormed(mesh);
        Assert.Equal(2, mesh.TriangleCount);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(Vector3.UnitY, mesh.normals[i]);
            var v = mesh.vertices[i];
            // The quad is centred on x = 0 and z = 0, so the sign of each coordinate tells which
            // corner this is and which end of the uv range it must carry.
            Assert.Equal(v.X < 0 ? 0f : 1f, mesh.uvs[i].X);
            Assert.Equal(v.Z < 0 ? 0f : 5f, mesh.uvs[i].Y);
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    public void Panel_faces_where_right_and_up_read_as_such(float rx, float ry, float rz, float ux, float uy, float uz)
    {
        var right = new Vector3(rx, ry, rz);
        var up = new Vector3(ux, uy, uz);
        var mesh = new MeshBuilder().Panel(Vector3.Zero, right, up, new Vector2(2, 1), Paint, new Vector2(0, 0), new Vector2(3, 2)).Build("p");
        MeshChecks.WellFormed(mesh);
        // The cross product is taken as up x right: for right = +X and up = +Y that is -Z, and for
        // up = +Z it is +Y, a panel lying face up.
        Assert.Equal(Vector3.Cross(up, right), mesh.normals[0]);
        for (int i = 0; i < 4; i++)
        {
            var v = mesh.vertices[i];
            // Picture convention: u grows to the right, v grows downward.
            Assert.Equal(Vector3.Dot(v, right) < 0 ? 0f : 3f, mesh.uvs[i].X);
            // The greater v belongs at the bottom edge, the opposite sense to the up vector, so
            // the comparison is the reverse of the one for u.
            Assert.Equal(Vector3.Dot(v, up) > 0 ? 0f : 2f, mesh.uvs[i].Y);
        }
    }

    [Fact]
    public void Panel_front_is_toward_a_viewer_in_front_of_it()
    {
        // A viewer at z = -5 looking along +z sees +x on the right and +y up.
        var mesh = new MeshBuilder().Panel(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector2.One, Paint, Vector2.Zero, Vector2.One).Build("p");
        Assert.Equal(-Vector3.UnitZ, mesh.normals[0]);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void Strip_follows_the_path_faces_up_and_counts_metres_in_v(bool closed, int pieces)
    {
        // Four corners of a square with 10 m sides. Left open they give three pieces; closed, a
        // fourth runs from the last point back to the first.
        Vector3[] square = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10), new(10, 0, 0)];
        var mesh = new MeshBuilder().Strip(square, 2f, Paint, closed, 5f).Build("s");
        MeshChecks.WellFormed(mesh);
        Assert.Equal(pieces * 2, mesh.TriangleCount);
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));
        float maxV = 0f;
        foreach (var uv in mesh.uvs)
            maxV = MathF.Max(maxV, uv.Y);
        // The fifth argument is the metres per unit of v, so the open path ends at 30 / 5 = 6 and
        // the closed one at 40 / 5 = 8.
        Assert.Equal(pieces * 10f / 5f, maxV, 3);
        // The first piece runs up the left side (x = 0), one metre to each side of the path, mitred at the bend.
        Assert.Equal(-1f, mesh.vertices[1].X, 3);
        // The path turns right at (0, 10), so the outer left corner is pushed on to (-1, 11) and
        // the inner right one drawn back to (1, 9), which keeps the edges parallel to the path.
        Assert.Equal(11f, mesh.vertices[1].Z, 3);
        Assert.Equal(1f, mesh.vertices[2].X, 3);
        Assert.Equal(9f, mesh.vertices[2].Z, 3);
    }

    [Fact]
    public void Strip_alternates_colours_piece_by_piece()
    {
        Vector3[] line = [new(0, 0, 0), new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)];
        var mesh = new MeshBuilder().Strip(line, 1f, Palette.Kerb, false, 1f, alternateColor: Palette.KerbWhite).Build("k");
        Assert.Equal(Palette.Kerb, mesh.colors[0]);
        // Each piece has four vertices of its own, so 0, 4 and 8 are the first vertices of the
        // three pieces.
        Assert.Equal(Palette.KerbWhite, mesh.colors[4]);
        Assert.Equal(Palette.Kerb, mesh.colors[8]);
    }

    [Fact]
    public void Zero_scale_parts_add_nothing()
    {
        var mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 0, 1), Paint).Build("flat");
        // The two big faces survive; the four sides have no area and are dropped.
        Assert.Equal(4, mesh.TriangleCount);
        MeshChecks.WellFormed(mesh);
    }

    [Fact]
    public void Pop_without_push_is_refused_and_clear_starts_afresh()
    {
        var b = new MeshBuilder();
        // The refused Pop must leave the builder usable, as the same one is used below.
        Assert.Throws<InvalidOperationException>(() => b.Pop());
        // The push is left open on purpose for the Clear that follows.
        b.Push(new Vector3(5, 0, 0), Quaternion.Identity).Box(Vector3.Zero, Vector3.One, Paint);
        b.Clear().Box(Vector3.Zero, Vector3.One, Paint);
        var mesh = b.Build("again");
        // Had Clear kept the old box there would be 48 vertices, and had it kept the pushed
        // transform the centre would lie at x = 5.
        Assert.Equal(24, mesh.vertices.Length);
        Assert.Equal(Vector3.Zero, mesh.LocalBounds.center);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Allows for the rounding left by rotations, where exact equality would fail.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearly equal ones have no common
        /// hash of their own, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
