/*
 * Tests the events and ray casts of a bare PhysicsSimulation in small scenes made by
 * SimulationFixture. Most event tests place shapes, step the simulation and then count entries in
 * sim.events, which gathers events over many steps until a test clears it. They cover passing,
 * fast, frozen, kinematic, moved and removed shapes. The ray tests cast without stepping, so the
 * shape poses must be up to date before the cast.
 */
using System.Numerics;
using Zelvoria.Platform.Physics;
using static Zelvoria.Platform.Tests.Physics.SimulationFixture;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class TriggerAndRayTests
{
    /// <summary>
    /// The shape may stand on either side of an event, so both sides are compared. The count covers
    /// the events gathered since the list was last cleared, not just the latest step.
    /// </summary>
    private static int Count(PhysicsSimulation sim, PhysicsEventKind kind, PhysicsShape shape)
    {
        int n = 0;
        foreach (var e in sim.events)
        {
            if (e.kind == kind && (e.a == shape || e.b == shape)) n++;
        }

        return n;
    }

    /// <summary>
    /// At speed 5 the ball moves 0.1 m a tick and at 30 it moves 0.6 m. It touches the trigger
    /// while its centre is between z = 8.5 and 11.5, so in both cases it overlaps for several
    /// ticks, which must still give a single entry.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(30f, false)]
    [InlineData(5f, true)]
    public void A_body_passing_through_a_trigger_enters_and_exits_once(float speed, bool kinematic)
    {
        var sim = new PhysicsSimulation();
        var trigger = AddStaticBox(sim, new Vector3(0, 0, 10), new Vector3(4, 4, 2), trigger: true);
        var body = AddSphere(sim, Vector3.Zero, 0.5f);
        body.useGravity = false;
        body.isKinematic = kinematic;
        for (int i = 0; i < 200; i++)
        {
            if (kinematic)
            {
                var step = new Vector3(0, 0, speed * Dt);
                // A kinematic body is carried by the test: its position is written directly, and
                // the same step is added to kinematicMove before the simulation steps.
                body.position += step;
                body.kinematicMove += step;
            }
            else
            {
                // Setting the velocity again before each step holds the speed, whatever the
                // previous step did to it.
                body.velocity = new Vector3(0, 0, speed);
            }

            sim.Step(Dt);
        }

        // Past z = 15 the ball is clear of the trigger, so an exit is due and no pair may remain
        // open.
        Assert.True(body.position.Z > 15f);
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerEnter, trigger));
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerExit, trigger));
        Assert.Equal(0, sim.triggerPairCount);
    }

    /// <summary>
    /// The trigger reaches 1 m to the side and the ball's radius is 0.2. At an offset of 1.3 the
    /// ball's edge passes at 1.1, a gap of 0.1 m, so a test along the path that is too generous
    /// would report a false entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.3f, 0)]
    public void A_fast_body_does_not_skip_a_thin_trigger_nor_touch_one_it_passes_beside(float sideOffset, int expected)
    {
        var sim = new PhysicsSimulation();
        // The ball is at z = 9 and then at z = 11: never inside the line at the end of a tick.
        var line = AddStaticBox(sim, new Vector3(0, 0, 10f), new Vector3(2, 2, 0.2f), trigger: true);
        var body = AddSphere(sim, new Vector3(sideOffset, 0, -1f), 0.2f);
        body.useGravity = false;
        body.velocity = new Vector3(0, 0, 100f);
        Run(sim, 1f);
        Assert.Equal(expected, Count(sim, PhysicsEventKind.TriggerEnter, line));
        Assert.Equal(expected, Count(sim, PhysicsEventKind.TriggerExit, line));
    }

    [Fact]
    public void A_fast_body_stops_at_a_thin_wall_instead_of_passing_through()
    {
        var sim = new PhysicsSimulation();
        // Without care both would be in front of the wall at one tick and behind it at the next.
        AddStaticBox(sim, new Vector3(0, 0, 20f), new Vector3(6, 6, 0.3f));
        // Ball and plate both move 2 m a tick from z = 0.9, so unchecked they would go from 18.9
        // to 20.9, across a wall that spans 19.85 to 20.15. Their x offsets keep them apart from
        // each other while both still face the wall.
        var ball = AddSphere(sim, new Vector3(-1.5f, 0, 0.9f), 0.3f);
        ball.useGravity = false;
        ball.velocity = new Vector3(0, 0, 100f);
        var plate = AddBox(sim, new Vector3(1.5f, 0, 0.9f), new Vector3(1f, 1f, 0.2f), 50f);
        plate.useGravity = false;
        plate.velocity = new Vector3(0, 0, 100f);
        Run(sim, 1f);
        // The ball would touch the wall's front face with its centre at 19.85 - 0.3; using 0.29
        // allows 1 cm of sinking in. The plate's half depth of 0.1 gets the same allowance.
        Assert.True(ball.position.Z < 19.85f - 0.29f, $"ball at {ball.position}");
        Assert.True(plate.position.Z < 19.85f - 0.09f, $"plate at {plate.position}");
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_body_reports()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        var body = AddBox(sim, new Vector3(0, 0.5f, 0), Vector3.One);
        var trigger = AddStaticBox(sim, new Vector3(0, 0.5f, 20), Vector3.One, trigger: true);
        Run(sim, 0.1f);
        Assert.Equal(0, Count(sim, PhysicsEventKind.TriggerEnter, trigger));
        // Statics are re-posed only when their owner moves them, as the physics world does for a moved collider.
        trigger.localPosition = new Vector3(0, 0.5f, 0.2f);
        trigger.UpdateWorldPose();
        sim.Step(Dt);
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerEnter, trigger));
        Run(sim, 0.5f);
        // Staying inside for another 25 ticks must not add a second entry.
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerEnter, trigger));
        trigger.localPosition = new Vector3(0, 0.5f, 20f);
        trigger.UpdateWorldPose();
        sim.Step(Dt);
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerExit, trigger));
        // The body may be on either side of the event. The static trigger has no body, so a null
        // on one side sends the check to the other.
        Assert.Equal(body, sim.events[^1].b.body ?? sim.events[^1].a.body);
    }

    /// <summary>
    /// The two boxes share the same place and one is a trigger, so nothing but their both being
    /// static keeps the list empty.
    /// </summary>
    [Fact]
    public void Two_static_shapes_never_report()
    {
        var sim = new PhysicsSimulation();
        AddStaticBox(sim, Vector3.Zero, Vector3.One, trigger: true);
        AddStaticBox(sim, Vector3.Zero, Vector3.One);
        Run(sim, 0.2f);
        Assert.Empty(sim.events);
    }

    [Fact]
    public void A_removed_shape_gets_an_exit_to_its_partner_and_no_more_events()
    {
        var sim = new PhysicsSimulation();
        var trigger = AddStaticBox(sim, Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var body = AddSphere(sim, Vector3.Zero, 0.5f);
        body.useGravity = false;
        sim.Step(Dt);
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerEnter, trigger));
        // No step runs between this call and the count below, so the removal itself must add the
        // exit.
        sim.RemoveShape(body.shapes[0]);
        Assert.Equal(1, Count(sim, PhysicsEventKind.TriggerExit, trigger));
        // Clearing the list leaves the entry and exit out of the final check, which then sees just
        // what the later steps add.
        sim.events.Clear();
        Run(sim, 0.2f);
        Assert.Empty(sim.events);
    }

    /// <summary>
    /// The box's underside starts 1.5 m above the ground. At 9.81 m/s² it lands at about sqrt(2 *
    /// 9.81 * 1.5) = 5.4 m/s, hence the limit of -5, and the rest of the 3 seconds would show any
    /// repeated entry while it settles.
    /// </summary>
    [Fact]
    public void Solid_contacts_report_one_collision_entry_per_touch()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        var box = AddBox(sim, new Vector3(0, 2, 0), Vector3.One);
        Run(sim, 3f);
        int entries = 0;
        foreach (var e in sim.events)
        {
            if (e.kind == PhysicsEventKind.CollisionEnter)
            {
                entries++;
                Assert.True(e.normal.Y > 0.99f, "normal from ground to box");
                Assert.True(e.relativeVelocity.Y < -5f, "closing speed at the touch");
            }
        }

        Assert.Equal(1, entries);
        _ = box;
    }

    /// <summary>
    /// Both pairs overlap by 0.1 m, since unit boxes stand 0.9 m apart, and the 5 m between the
    /// pairs keeps them from touching each other. A single event therefore means that the frozen
    /// pair reported and the kinematic pair did not.
    /// </summary>
    [Fact]
    public void Frozen_bodies_touching_report_but_kinematic_ones_do_not()
    {
        var sim = new PhysicsSimulation();
        var a = AddBox(sim, Vector3.Zero, Vector3.One);
        var b = AddBox(sim, new Vector3(0.9f, 0, 0), Vector3.One);
        a.constraints = b.constraints = RigidbodyConstraints.FreezeAll;
        var c = AddBox(sim, new Vector3(0, 0, 5), Vector3.One);
        var d = AddBox(sim, new Vector3(0.9f, 0, 5), Vector3.One);
        c.isKinematic = d.isKinematic = true;
        sim.Step(Dt);
        Assert.Single(sim.events);
        Assert.Equal(PhysicsEventKind.CollisionEnter, sim.events[0].kind);
        Assert.Same(a, sim.events[0].a.body);
    }

    /// <summary>
    /// Distances follow from the scene built in the test below. From z = -10 the first box's face
    /// at -0.5 is 9.5 away, so a reach of 9 misses. Masked to layer 3, the ray goes on to the face
    /// at 19, which is 29 away. A ray that starts inside the first box ignores it and finds the
    /// same face at 19. From z = 40 the sphere's surface at 30.5 is 9.5 away, although the
    /// direction given has length 2.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, float?> RayCases => new()
    {
        // origin, direction, max distance, layer mask, expected distance (null: miss)
        { new Vector3(0, 0, -10), Vector3.UnitZ, 100f, ~0, 9.5f },
        { new Vector3(0, 0, -10), Vector3.UnitZ, 9f, ~0, null },
        { new Vector3(0, 0, -10), -Vector3.UnitZ, 100f, ~0, null },
        { new Vector3(0, 0, -10), Vector3.UnitZ, 100f, 1 << 3, 29f },
        { new Vector3(0, 0, -10), Vector3.UnitZ, 100f, 1 << 5, null },
        { new Vector3(0, 0, 0), Vector3.UnitZ, 100f, ~0, 19f },
        { new Vector3(0, 5, -10), Vector3.UnitZ, 100f, ~0, null },
        { new Vector3(0, 0, 40), new Vector3(0, 0, -2), 100f, ~0, 9.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts_find_the_nearest_hit_on_the_masked_layers(Vector3 origin, Vector3 direction, float maxDistance, int mask, float? expected)
    {
        var sim = new PhysicsSimulation();
        AddStaticBox(sim, Vector3.Zero, Vector3.One, layer: 0);
        AddStaticBox(sim, new Vector3(0, 0, 20), new Vector3(2, 2, 2), layer: 3);
        var sphere = AddSphere(sim, new Vector3(0, 0, 30), 0.5f);
        sphere.shapes[0].layer = 3;
        // This trigger spans z = 8.5 to 11.5, in front of the solid box at 20, so a cast that
        // counted triggers would return too short a distance.
        AddStaticBox(sim, new Vector3(0, 0, 10), new Vector3(3, 3, 3), trigger: true);
        sim.UpdateShapePoses();
        bool hit = sim.Raycast(origin, direction, maxDistance, mask, out var result);
        Assert.Equal(expected.HasValue, hit);
        if (expected.HasValue)
        {
            Assert.Equal(expected.Value, result.distance, 4);
            // Distance is measured along the normalised direction, so a longer direction vector
            // does not scale it.
            Assert.Equal(origin + Vector3.Normalize(direction) * expected.Value, result.point);
            // The rays that hit meet a face or the sphere head on, which makes the normal the
            // exact reverse of the ray.
            Assert.Equal(-Vector3.Normalize(direction), result.normal);
        }
    }

    [Fact]
    public void A_ray_hits_a_turned_box_on_its_face()
    {
        var sim = new PhysicsSimulation();
        var box = AddStaticBox(sim, Vector3.Zero, new Vector3(2, 2, 2));
        box.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        box.UpdateWorldPose();
        Assert.True(sim.Raycast(new Vector3(-10, 0.5f, -10), new Vector3(1, 0, 1), 100f, ~0, out var hit));
        // The ray runs level toward the box's axis, sqrt(200) = 14.14 m away. Turned by 45
        // degrees, the box shows it a flat face 1 m from the centre, giving 13.14. An unturned box
        // would be met at its edge, sqrt(2) from the centre, giving 12.73.
        Assert.Equal(MathF.Sqrt(200f) - 1f, hit.distance, 3);
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 0, -1)).X, hit.normal.X, 4);
    }
}
