/*
 * Tests the contact manifolds that Narrowphase.Collide writes for pairs of shapes, then one
 * stacked pair in a full simulation. The shape tests build PhysicsShape objects by hand, collide
 * them into a ContactScratch and read its count, normal and separations. A negative separation is
 * an overlap, and the normal points from the first shape to the second.
 */
using System.Numerics;
using Zelvoria.Platform.Physics;
using static Zelvoria.Platform.Tests.Physics.SimulationFixture;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class NarrowphaseTests
{
    /// <summary>
    /// Takes the full size and halves it. No simulation owns the shape, so its world pose has to be
    /// worked out here before Collide is called.
    /// </summary>
    private static PhysicsShape Box(Vector3 position, Vector3 size, float yawDegrees = 0f, float rollDegrees = 0f)
    {
        var s = new PhysicsShape(ShapeKind.Box)
        {
            halfExtents = size * 0.5f,
            localPosition = position,
            localRotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0f, rollDegrees * MathF.PI / 180f),
        };
        s.UpdateWorldPose();
        return s;
    }

    private static PhysicsShape Sphere(Vector3 position, float radius)
    {
        var s = new PhysicsShape(ShapeKind.Sphere) { radius = radius, localPosition = position };
        s.UpdateWorldPose();
        return s;
    }

    /// <summary>
    /// The name picks the second box in the test's switch. "side by side" is served by the default
    /// arm, so a new case needs an arm of its own there.
    /// </summary>
    public static TheoryData<string, int, float, Vector3> BoxCases => new()
    {
        // case, expected points, expected deepest separation, expected normal (a to b)
        { "flat on flat", 4, -0.1f, Vector3.UnitY },
        { "turned 45 on flat", 4, -0.1f, Vector3.UnitY },
        { "small on big", 4, -0.05f, Vector3.UnitY },
        { "edge on face", 2, -0.05f, Vector3.UnitY },
        { "apart", 0, 0f, Vector3.Zero },
        { "side by side", 4, -0.1f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Box_against_box_gives_a_manifold_along_the_least_overlap(string name, int points, float separation, Vector3 normal)
    {
        // This box spans 2 either way in x and z and 0.5 in y. The flat box has its underside at
        // 0.9 - 0.5 = 0.4, hence -0.1; the one on edge reaches down by its half diagonal 0.7071,
        // to 0.45, hence -0.05. Side by side, x overlaps by 0.1 and y by 1, so x wins.
        var a = Box(Vector3.Zero, new Vector3(4, 1, 4));
        var b = name switch
        {
            "flat on flat" => Box(new Vector3(0, 0.9f, 0), new Vector3(1, 1, 1)),
            "turned 45 on flat" => Box(new Vector3(0, 0.9f, 0), new Vector3(1, 1, 1), 45f),
            "small on big" => Box(new Vector3(1, 0.7f, 1), new Vector3(0.5f, 0.5f, 0.5f)),
            "edge on face" => Box(new Vector3(0, 0.5f + 0.7071f - 0.05f, 0), new Vector3(1, 1, 1), 0f, 45f),
            "apart" => Box(new Vector3(0, 3f, 0), new Vector3(1, 1, 1)),
            _ => Box(new Vector3(2.4f, 0, 0), new Vector3(1, 1, 1)),
        };
        var scratch = new ContactScratch();
        Narrowphase.Collide(a, b, 0.01f, scratch);
        Assert.Equal(points, scratch.count);
        if (points == 0) return;
        Assert.True(Vector3.Dot(scratch.normal, normal) > 0.999f, $"normal {scratch.normal}");
        float deepest = 0f;
        for (int i = 0; i < scratch.count; i++) deepest = MathF.Min(deepest, scratch.separations[i]);
        Assert.Equal(separation, deepest, 3);
    }

    /// <summary>
    /// The third ball has its centre inside the box, 0.7 below the top, so it must go 0.7 + 0.5 =
    /// 1.2 up. The last sits off an edge: its centre is 0.2828 from (2, 1), and 0.2828 - 0.5 =
    /// -0.2172.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, 0f, -0.1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 2.4f, -0.1f, 0f, 0f, 1f)]
    [InlineData(0f, 0.3f, 0f, -1.2f, 0f, 1f, 0f)]
    [InlineData(2.2f, 1.2f, 0f, -0.2172f, 0.7071f, 0.7071f, 0f)]
    public void Box_against_sphere_pushes_out_through_the_nearest_side(float x, float y, float z, float separation, float nx, float ny, float nz)
    {
        var box = Box(Vector3.Zero, new Vector3(4, 2, 4));
        var ball = Sphere(new Vector3(x, y, z), 0.5f);
        var scratch = new ContactScratch();
        Narrowphase.Collide(box, ball, 0.01f, scratch);
        Assert.Equal(1, scratch.count);
        Assert.Equal(separation, scratch.separations[0], 3);

        Assert.True(Vector3.Dot(scratch.normal, Vector3.Normalize(new Vector3(nx, ny, nz))) > 0.999f, $"normal {scratch.normal}");
        // The same scratch is used again, so the second call must replace the first result.
        Narrowphase.Collide(ball, box, 0.01f, scratch);
        Assert.True(Vector3.Dot(scratch.normal, -Vector3.Normalize(new Vector3(nx, ny, nz))) > 0.999f, "flipped when the sphere comes first");
    }

    [Fact]
    public void A_box_turned_on_another_box_rests_without_sliding()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        var lower = AddBox(sim, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), 5f);
        var upper = AddBox(sim, new Vector3(0, 1.5f, 0), Vector3.One, 1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        var start = upper.position;
        Run(sim, 5f);
        Assert.True(Vector3.Distance(start, upper.position) < 0.005f, $"moved to {upper.position}");
        Assert.True(lower.velocity.Length() < 0.001f);
    }
}
