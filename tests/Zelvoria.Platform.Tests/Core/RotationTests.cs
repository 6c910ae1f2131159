/*
 * Fixes the conventions of the Rotation helpers: angles in degrees, +z as forward, and roll
 * applied before pitch before yaw. Rotations are compared by the vectors they turn or by the angle
 * between them, because different angle triples can describe the same rotation. Two further tests
 * cover transforms under a parent and the damping of an angle across 360.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Core;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]   // yaw turns forward toward +x
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]  // pitch turns forward downward
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]   // roll turns right toward up
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    public void Euler_angles_turn_known_vectors(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));

    [Fact]
    public void Roll_applies_before_pitch_before_yaw()
    {
        var q = Rotation.Euler(30, 40, 50);
        // In a System.Numerics quaternion product the right-hand factor turns the vector first, so
        // roll stands last.
        var manual = Rotation.AngleAxis(40, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(50, Vector3.UnitZ);
        Near(Vector3.Transform(Vector3.One, manual), Vector3.Transform(Vector3.One, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(-30, -90, -10)]
    [InlineData(0, 725, 0)]
    public void Euler_angles_read_back_in_0_to_360_and_give_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        foreach (var a in new[] { e.X, e.Y, e.Z })
            Assert.InRange(a, 0f, 359.9999f);
        // Compares rotations, not angles, since the input need not read back as written: 725 about
        // y is the same turn as 5.
        Assert.True(Rotation.Angle(q, Rotation.Euler(e)) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var q = Rotation.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
    }

    [Fact]
    public void Child_transforms_follow_their_parent()
    {
        var w = new World(1);
        var p = w.CreateObject("p");
        var c = w.CreateObject("c", p);
        c.transform.localPosition = new Vector3(0, 0, 2);
        p.transform.position = new Vector3(10, 0, 0);
        p.transform.rotation = Rotation.Euler(0, 90, 0);
        // A yaw of 90 turns the local +z offset of 2 toward +x, giving 10 + 2 = 12; detaching the
        // child afterwards must keep that world position.
        Near(new Vector3(12, 0, 0), c.transform.position);
        Near(new Vector3(0, 0, 2), p.transform.InverseTransformPoint(c.transform.position));
        c.transform.SetParent(null);
        Near(new Vector3(12, 0, 0), c.transform.position);
    }

    [Fact]
    public void Smooth_damp_of_an_angle_takes_the_short_way_round()
    {
        float v = 0, a = 350;
        // v carries the speed between calls. From 350 the short way to 10 is +20, so the value
        // settles near 370 without being wrapped; 200 frames are 3.3 s, eleven times the smoothing
        // time.
        for (var i = 0; i < 200; i++)
            a = Smooth.DampAngle(a, 10, ref v, 0.3f, 1f / 60f);
        Assert.InRange(a, 369.9f, 370.1f); // went up through 360, not down
    }
}
