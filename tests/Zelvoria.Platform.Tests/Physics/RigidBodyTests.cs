/*
 * Compares PhysicsSimulation with results that can be worked out by hand: free fall, friction,
 * bounce, impulses, inertia and drag. The tests work on PhysicsBody directly, without a World or
 * components; helpers from SimulationFixture add the ground and bodies and run the steps. Each
 * test sets its bodies up, steps by Dt, and compares position or velocity with a formula or a
 * tolerance band. Gravity is switched off where it would blur the quantity under test.
 */
using System.Numerics;
using Zelvoria.Platform.Physics;
using static Zelvoria.Platform.Tests.Physics.SimulationFixture;

namespace Zelvoria.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void Free_fall_follows_the_analytic_curve()
    {
        var sim = new PhysicsSimulation();
        var body = AddSphere(sim, new Vector3(0, 100, 0), 0.5f);
        for (int i = 1; i <= 100; i++)
        {
            sim.Step(Dt);
            float t = i * Dt;
            Assert.Equal(-9.81f * t, body.velocity.Y, 3);
            // Semi-implicit Euler runs ahead of the exact parabola by g * dt * t / 2.
            float exact = 100f - 0.5f * 9.81f * t * t;
            // Velocity is updated before position, so the body runs lower than the parabola by g *
            // Dt * t / 2. That is the lower bound, and 1e-3 on either side covers rounding.
            Assert.InRange(body.position.Y, exact - 0.5f * 9.81f * Dt * t - 1e-3f, exact + 1e-3f);
        }
    }

    [Fact]
    public void A_box_resting_on_the_ground_stays_put_for_ten_seconds()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        var box = AddBox(sim, new Vector3(0, 0.5f, 0), Vector3.One, 10f);
        var start = box.position;
        for (int i = 0; i < 500; i++)
        {
            sim.Step(Dt);
            // Checked at each tick against the starting place, so a slow creep fails as surely as
            // a jump.
            Assert.True(Vector3.Distance(start, box.position) < 0.001f, $"moved to {box.position} at tick {i}");
        }
    }

    [Fact]
    public void A_stack_of_five_boxes_stands()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        var boxes = new PhysicsBody[5];
        for (int i = 0; i < 5; i++)
        {
            // Each box sits 0.02 further along x than the one below, which makes the stack lean
            // slightly; the fifth is 0.08 off the first.
            boxes[i] = AddBox(sim, new Vector3(0.02f * i, 0.5f + i, 0), Vector3.One, 1f);
        }

        Run(sim, 10f);
        for (int i = 0; i < 5; i++)
        {
            Assert.InRange(boxes[i].position.Y, 0.5f + i - 0.05f, 0.5f + i + 0.01f);
            Assert.InRange(boxes[i].position.X, 0.02f * i - 0.05f, 0.02f * i + 0.05f);
            // An up vector with y above 0.999 allows a tilt of about 2.5 degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, boxes[i].rotation).Y > 0.999f);
        }
    }

    [Theory]
    [InlineData(0.6f, 5f)]
    [InlineData(0.3f, 8f)]
    public void A_sliding_box_stops_where_its_friction_says(float friction, float speed)
    {
        var sim = new PhysicsSimulation();
        var ground = AddGround(sim, friction);
        var box = AddBox(sim, new Vector3(0, 0.5f, 0), Vector3.One, 2f);
        // Ground and box get the same friction, so the formula below needs just one coefficient.
        box.shapes[0].friction = friction;
        _ = ground;
        // The box settles first, so that the slide starts from an established contact.
        Run(sim, 0.2f);
        box.velocity = new Vector3(0, 0, speed);
        float startZ = box.position.Z;
        Run(sim, 6f);
        // Stopping distance is v² / (2 * friction * g): speed 5 at 0.6 gives about 2.12, speed 8
        // at 0.3 about 10.9. The slower stop takes about 2.7 s, well within the 6 s run.
        float expected = speed * speed / (2f * friction * 9.81f);
        Assert.InRange(box.position.Z - startZ, expected * 0.9f, expected * 1.1f);
        Assert.True(box.velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0.8f, 2f)]
    [InlineData(0.8f, 5f)]
    public void A_bouncy_ball_bounces_to_the_height_its_restitution_gives(float bounciness, float height)
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        // The height is that of the ball's underside, so the radius 0.5 is added here and taken
        // off again when the apex is measured.
        var ball = AddSphere(sim, new Vector3(0, height + 0.5f, 0), 0.5f);
        ball.shapes[0].bounciness = bounciness;
        bool falling = true;
        float apex = 0f;
        for (int i = 0; i < 400; i++)
        {
            sim.Step(Dt);
            // The apex counts only once the ball has turned upward; otherwise the drop height
            // itself would be taken as the highest point. The loop ends when the ball starts down
            // again.
            if (falling && ball.velocity.Y > 0f) falling = false;
            if (!falling)
            {
                apex = MathF.Max(apex, ball.position.Y - 0.5f);
                if (ball.velocity.Y < 0f) break;
            }
        }

        // Speed after the bounce scales with the restitution and height with its square: 0.8 from
        // 5 gives 3.2.
        float expected = bounciness * bounciness * height;
        Assert.InRange(apex, expected * 0.9f, expected * 1.1f);
    }

    [Fact]
    public void A_fully_frozen_body_does_not_move_when_hit()
    {
        var sim = new PhysicsSimulation();
        var frozen = AddBox(sim, new Vector3(0, 0, 5), Vector3.One, 1f);
        frozen.constraints = RigidbodyConstraints.FreezeAll;
        var ball = AddSphere(sim, new Vector3(0, 0, 0), 0.5f, 50f);
        ball.useGravity = false;
        ball.velocity = new Vector3(0, 0, 10);
        Run(sim, 1f);
        Assert.Equal(new Vector3(0, 0, 5), frozen.position);
        Assert.Equal(Quaternion.Identity, frozen.rotation);
        // The box face is at 4.5 and the ball's radius is 0.5, so its centre stops near 4.
        // Unhindered it would have reached 10.
        Assert.True(ball.position.Z < 4.1f, "the ball went through the frozen box");
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed()
    {
        var sim = new PhysicsSimulation();
        var wall = AddBox(sim, new Vector3(0, 0, 5), Vector3.One, 1f);
        wall.isKinematic = true;
        // At a thousand times the wall's mass the ball would throw a dynamic body aside, so mass
        // must not count against a kinematic one.
        var ball = AddSphere(sim, Vector3.Zero, 0.5f, 1000f);
        ball.useGravity = false;
        ball.velocity = new Vector3(0, 0, 10);
        Run(sim, 1f);
        Assert.Equal(new Vector3(0, 0, 5), wall.position);
        Assert.True(ball.position.Z < 4.1f);
    }

    [Fact]
    public void A_kinematic_body_moved_from_outside_pushes_a_dynamic_one()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        var pusher = AddBox(sim, new Vector3(0, 0.5f, -1.05f), Vector3.One, 1f);
        pusher.isKinematic = true;
        var box = AddBox(sim, new Vector3(0, 0.5f, 0), Vector3.One, 1f);
        for (int i = 0; i < 100; i++)
        {
            var step = new Vector3(0, 0, 0.04f);
            pusher.position += step;
            // The same step goes into both position and kinematicMove before the simulation steps,
            // so keep the two together when changing the motion.
            pusher.kinematicMove += step;
            sim.Step(Dt);
        }

        // The pusher ends at -1.05 + 100 * 0.04 = 2.95, so the box ahead of it should be near
        // 3.95.
        Assert.True(box.position.Z > 2.9f, $"box at {box.position}");
        Assert.True(box.position.Z - pusher.position.Z >= 0.99f, "the pushed box sank into the pusher");
    }

    /// <summary>
    /// With a push of 2 on mass 4, Force gives 2 * Dt / 4, Acceleration leaves out the mass,
    /// Impulse leaves out the time and gives 0.5, and VelocityChange leaves out both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f * Dt / 4f)]
    [InlineData(ForceMode.Acceleration, 2f * Dt)]
    [InlineData(ForceMode.Impulse, 2f / 4f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void Force_modes_change_velocity_once_in_the_next_tick(ForceMode mode, float expected)
    {
        var sim = new PhysicsSimulation();
        var body = AddBox(sim, Vector3.Zero, Vector3.One, 4f);
        body.useGravity = false;
        body.AddForce(new Vector3(2, 0, 0), mode);
        // The push is only stored until the next step.
        Assert.Equal(Vector3.Zero, body.velocity);
        sim.Step(Dt);
        Assert.Equal(expected, body.velocity.X, 5);
        // A second step must add nothing, which shows that the stored push was used up by the
        // first.
        sim.Step(Dt);
        Assert.Equal(expected, body.velocity.X, 5);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f)]
    [InlineData(RigidbodyConstraints.None, 1f, 1f)]
    public void Frozen_position_axes_do_not_move(RigidbodyConstraints constraints, float xMoves, float zMoves)
    {
        var sim = new PhysicsSimulation();
        var body = AddBox(sim, Vector3.Zero, Vector3.One, 1f);
        body.useGravity = false;
        body.constraints = constraints;
        body.AddForce(new Vector3(1, 0, 1), ForceMode.VelocityChange);
        // A speed of 1 for one second moves a free axis by 1 and a frozen one by 0.
        Run(sim, 1f);
        Assert.Equal(xMoves, body.position.X, 3);
        Assert.Equal(zMoves, body.position.Z, 3);
    }

    [Fact]
    public void Frozen_rotation_axes_do_not_turn()
    {
        var sim = new PhysicsSimulation();
        var body = AddBox(sim, Vector3.Zero, Vector3.One, 1f);
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // The torque acts on all three axes, so the two frozen ones are really put to the test
        // while yaw stays free.
        body.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        Run(sim, 0.5f);
        var up = Vector3.Transform(Vector3.UnitY, body.rotation);
        Assert.True(up.Y > 0.9999f, $"tilted to {up}");
        Assert.True(MathF.Abs(body.angularVelocity.Y) > 1f);
    }

    /// <summary>
    /// A unit cube has (1 + 1) / 12 = 1/6 per unit of mass, a solid sphere 0.4 * r² with r = 0.5. A
    /// unit angular impulse on mass 6 thus gives 1 for the cube and about 1.667 for the sphere.
    /// </summary>
    [Theory]
    [InlineData(true, 6f, 1f / 6f)]
    [InlineData(false, 6f, 0.4f * 0.25f)]
    public void Inertia_comes_from_the_shape(bool box, float mass, float inertiaPerMass)
    {
        var sim = new PhysicsSimulation();
        var body = box ? AddBox(sim, Vector3.Zero, Vector3.One, mass) : AddSphere(sim, Vector3.Zero, 0.5f, mass);
        body.useGravity = false;
        // Drag would already take a little off the spin in the single step that is measured.
        body.angularDrag = 0f;
        body.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        sim.Step(Dt);
        Assert.Equal(1f / (mass * inertiaPerMass), body.angularVelocity.Y, 3);
    }

    [Fact]
    public void A_force_at_a_point_off_the_centre_of_mass_spins_the_body()
    {
        var sim = new PhysicsSimulation();
        var body = AddBox(sim, Vector3.Zero, new Vector3(2, 1, 1), 1f);
        body.useGravity = false;
        body.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        sim.Step(Dt);
        Assert.Equal(1f, body.velocity.Z, 4);
        // Pushing +z at +x turns +z toward -x: negative yaw.
        Assert.True(body.angularVelocity.Y < -0.1f);

        var sim2 = new PhysicsSimulation();
        var centred = AddBox(sim2, Vector3.Zero, new Vector3(2, 1, 1), 1f);
        centred.useGravity = false;
        // The centre of mass is moved to the very point where the impulse acts, so there is no
        // lever arm and no spin may appear.
        centred.centerOfMass = new Vector3(1, 0, 0);
        centred.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        sim2.Step(Dt);
        Assert.Equal(0f, centred.angularVelocity.Length(), 4);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        var sim = new PhysicsSimulation();
        var body = AddBox(sim, Vector3.Zero, Vector3.One, 1f);
        body.useGravity = false;
        body.drag = 1f;
        body.velocity = new Vector3(10, 0, 0);
        Run(sim, 1f);
        // Continuous decay gives 10 / e, about 3.68; the band leaves room for drag applied step by
        // step.
        Assert.InRange(body.velocity.X, 3.3f, 3.9f);
    }

    [Fact]
    public void A_box_dropped_on_its_corner_comes_to_rest_flat()
    {
        var sim = new PhysicsSimulation();
        AddGround(sim);
        // Turned about all three axes, the box lands on a corner instead of a face or an edge.
        var rot = Quaternion.CreateFromYawPitchRoll(0.3f, 0.6f, 0.5f);
        var box = AddBox(sim, new Vector3(0, 2f, 0), Vector3.One, 1f, rot);
        Run(sim, 6f);
        // Only a face on the ground puts the centre at 0.5; balanced on an edge it would be at
        // about 0.71.
        Assert.InRange(box.position.Y, 0.49f, 0.51f);
        Assert.True(box.velocity.Length() < 0.01f);
    }
}
