/*
 * Checks that race cars can touch without their boxes sinking into each other, once in a staged
 * crash and once when the marshal puts a rival back. Both tests read the overlap from
 * Boxes.Penetration, which turns each car's BoxCollider into a world-space centre, three axes and
 * half sizes and compares the two boxes. The crash test samples it after each step and keeps the
 * deepest value, because a bad overlap may last only a few frames and be gone by the end.
 */
using System.Numerics;
using Zelvoria.Game.Content.Race;
using Zelvoria.Game.Race;
using Zelvoria.Platform.Core;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Game.Tests.Race;

/// <summary>Two race cars running into each other side-on: their bodies push apart, never one inside the other.</summary>
public sealed class SideImpactTests
{
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(0, 45f)]
    [InlineData(0, 20f)]
    [InlineData(4, 60f)]
    public void Cars_meeting_side_on_at_80_kmh_end_apart_and_never_overlap_by_more_than_a_few_centimetres(int car, float angle)
    {
        var world = new World(3);
        world.Log.EchoToConsole = false;
        SceneObject hit = null!, hitter = null!;
        world.Scenes.Register(0, "impact", w =>
        {
            var ground = w.CreateObject("ground").AddComponent<BoxCollider>();
            ground.center = new Vector3(0f, -1f, 0f);
            ground.size = new Vector3(400f, 2f, 400f);
            var template = RaceCars.Template(w, car);
            // One car drives along +z; the other comes in from its left at the angle, aimed at its flank.
            var dir = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, angle, 0f));
            hit = w.Clone(template, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            // The hitter's path crosses x = 0 at z = 8, ten metres from its start. At 90 degrees
            // it starts near (-10, 0.05, 8) and needs 10 / 22.2 = 0.45 s to get there, while the
            // other car covers about 9.9 m.
            hitter = w.Clone(template, new Vector3(0f, 0.05f, 8f) - dir * 10f, Rotation.LookRotation(dir));
        });
        world.Scenes.LoadNow("impact");
        world.Run(0.5f, 1f / 60f);
        hitter.GetComponent<Rigidbody>()!.velocity = hitter.transform.forward * (80f / 3.6f);
        hit.GetComponent<Rigidbody>()!.velocity = Vector3.UnitZ * 22f;

        var deepest = 0f;
        var met = false;
        for (var i = 0; i < 180; i++)
        {
            world.Step(1f / 60f);
            var depth = Boxes.Penetration(hit, hitter);
            deepest = MathF.Max(deepest, depth);
            // A contact may be resolved within a step and read as zero depth, so a sideways push
            // counts too: the struck car was sent straight along z and should gain little X speed
            // unless hit.
            met |= depth > 0f || hit.GetComponent<Rigidbody>()!.velocity.X > 1f;
        }
        Assert.True(met, "the cars never met");
        Assert.True(deepest < 0.05f, $"the bodies overlapped by {deepest:F2} m");
        // At rest against each other at most, as two cars leaning door to door.
        Assert.True(Boxes.Penetration(hit, hitter) < 0.02f);
    }

    [Fact]
    public void A_rival_put_back_by_the_marshal_never_lands_inside_a_car_standing_on_its_spot()
    {
        var race = new RaceWorld("superMarioMap");
        race.Run(5f);
        var rival = race.Opponents[0];
        var node = race.Nodes.Count / 2;
        // The player's car stands on the node the stuck rival would be put back at.
        race.PlaceAt(race.Player.sceneObject, node);
        var rivalBody = rival.GetComponent<Rigidbody>()!;
        rivalBody.position = race.Nodes[node].position with { Y = 0.05f } + race.Player.transform.right * 9f;
        // Holding the rival in place keeps it stuck until the marshal acts. The constraint is
        // lifted before the next step, so the car is free to move when the gap is measured.
        rivalBody.constraints = RigidbodyConstraints.FreezePosition;
        Assert.True(race.RunUntil(() => race.Marshal.rescues == 1, 10f));
        rivalBody.constraints = RigidbodyConstraints.None;
        race.Step();
        Assert.Equal(0f, Boxes.Penetration(rival, race.Player.sceneObject));
        Assert.True(Vector3.Distance(rival.transform.position, race.Player.transform.position) > 5f);
    }
}

/// <summary>How deep two box colliders overlap: the least overlap over the 15 separating axes, 0 when apart.</summary>
internal static class Boxes
{
    public static float Penetration(SceneObject a, SceneObject b)
    {
        var (ca, ua, ha) = Box(a);
        var (cb, ub, hb) = Box(b);
        Span<Vector3> axes = stackalloc Vector3[15];
        var n = 0;
        foreach (var x in ua)
            axes[n++] = x;
        foreach (var y in ub)
            axes[n++] = y;
        foreach (var x in ua)
        {
            foreach (var y in ub)
            {
                var c = Vector3.Cross(x, y);
                // Parallel edges give a cross product near zero, which has no usable direction to
                // normalise. Leaving it out loses nothing, since the face axes cover that case,
                // but n may then end below 15.
                if (c.LengthSquared() > 1e-6f)
                    axes[n++] = Vector3.Normalize(c);
            }
        }
        var least = float.MaxValue;
        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
            float ra = 0f, rb = 0f;
            for (var i = 0; i < 3; i++)
            {
                ra += ha[i] * MathF.Abs(Vector3.Dot(ua[i], axis));
                rb += hb[i] * MathF.Abs(Vector3.Dot(ub[i], axis));
            }
            // Two boxes 2 m wide with centres 1.9 m apart along this axis give 1 + 1 - 1.9 = 0.1
            // m. Zero or less on a single axis proves them apart, so the search can stop there.
            var overlap = ra + rb - MathF.Abs(Vector3.Dot(cb - ca, axis));
            if (overlap <= 0f)
                return 0f;
            least = MathF.Min(least, overlap);
        }
        return least;
    }

    private static (Vector3 centre, Vector3[] axes, float[] half) Box(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>()!;
        var t = o.transform;
        var r = t.rotation;
        // The half sizes come from the collider's own size, without the transform's scale, so the
        // depth is in world units only for objects at scale 1.
        return (t.TransformPoint(box.center),
            [Vector3.Transform(Vector3.UnitX, r), Vector3.Transform(Vector3.UnitY, r), Vector3.Transform(Vector3.UnitZ, r)],
            [box.size.X * 0.5f, box.size.Y * 0.5f, box.size.Z * 0.5f]);
    }
}
