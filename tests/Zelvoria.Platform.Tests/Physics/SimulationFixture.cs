/*
 * Builds small scenes straight in a PhysicsSimulation and steps them at a fixed tick. A builder
 * adds a shape, fills in its size and placement, and then calls UpdateWorldPose, since the pose
 * must follow the fields just written. Static shapes are added with a null body and placed by
 * localPosition, while moving ones are placed by the position of their body. Box sizes passed in
 * are full edge lengths and are halved into halfExtents.
 */
using System.Numerics;
using Zelvoria.Platform.Physics;

namespace Zelvoria.Platform.Tests.Physics;

/// <summary>Builders for small simulated scenes.</summary>
internal static class SimulationFixture
{
    public const float Dt = 0.02f;

    /// <summary>A large static slab whose top face is at y = 0.</summary>
    public static PhysicsShape AddGround(PhysicsSimulation sim, float friction = 0.6f, float bounciness = 0f)
    {
        var ground = sim.AddShape(ShapeKind.Box, null);
        ground.halfExtents = new Vector3(1000f, 0.5f, 1000f);
        // The half height is 0.5, so a centre at -0.5 puts the top face at -0.5 + 0.5 = 0.
        ground.localPosition = new Vector3(0f, -0.5f, 0f);
        ground.friction = friction;
        ground.bounciness = bounciness;
        ground.UpdateWorldPose();
        return ground;
    }

    public static PhysicsBody AddBox(PhysicsSimulation sim, Vector3 position, Vector3 size, float mass = 1f, Quaternion? rotation = null)
    {
        var body = sim.AddBody();
        body.mass = mass;
        body.position = position;
        body.rotation = rotation ?? Quaternion.Identity;
        var shape = sim.AddShape(ShapeKind.Box, body);
        shape.halfExtents = size * 0.5f;
        shape.UpdateWorldPose();
        return body;
    }

    public static PhysicsBody AddSphere(PhysicsSimulation sim, Vector3 position, float radius, float mass = 1f)
    {
        var body = sim.AddBody();
        body.mass = mass;
        body.position = position;
        var shape = sim.AddShape(ShapeKind.Sphere, body);
        shape.radius = radius;
        shape.UpdateWorldPose();
        return body;
    }

    public static PhysicsShape AddStaticBox(PhysicsSimulation sim, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var shape = sim.AddShape(ShapeKind.Box, null);
        shape.halfExtents = size * 0.5f;
        shape.localPosition = position;
        shape.isTrigger = trigger;
        shape.layer = layer;
        shape.UpdateWorldPose();
        return shape;
    }

    public static void Run(PhysicsSimulation sim, float seconds)
    {
        // Rounding keeps a quotient that float division leaves just under a whole number from
        // losing a tick: 0.1 s gives 5 ticks, 1 s gives 50.
        int ticks = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < ticks; i++)
        {
            sim.Step(Dt);
        }
    }
}
