/*
 * Changes body velocities, not positions, so that the contacts in _active meet their target
 * speeds. PrepareContacts works out each point's constants and applies the impulses carried over,
 * then SolveManifold runs over the manifolds solverIterations times. Each step updates a running
 * impulse total and applies only the difference at once, so later points see its effect. The
 * totals stay in the manifold points as the start for the next tick. The normal is taken to point
 * from a to b: impulses are subtracted from a and added to b, and a positive normal speed means
 * separating.
 */
using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Sequential impulses over the touching manifolds: friction then push at every point, warm started with the
/// last tick's impulses, pushing out overlaps gently and bouncing only above a closing speed.
/// </summary>
internal sealed partial class PhysicsSimulation
{
    /// <summary>
    /// Overlap up to this depth is left alone; only the part beyond it is pushed out.
    /// </summary>
    private const float PenetrationSlop = 0.003f;
    private const float Baumgarte = 0.2f;
    private const float MaxPushOutSpeed = 5f;
    private const float BounceThreshold = 1f;

    private void SolveContacts(float dt)
    {
        PrepareContacts(dt);
        for (int iter = 0; iter < solverIterations; iter++)
        {
            foreach (var m in _active)
            {
                SolveManifold(m);
            }
        }

        foreach (var m in _active)
        {
            for (int i = 0; i < m.count; i++)
            {
                ref var c = ref m.points[i];
                // Kept as a world vector because the tangents are rebuilt from the normal each
                // tick; PrepareContacts projects it onto the new ones.
                c.frictionImpulse = c.tangent1 * c.tangentImpulse1 + c.tangent2 * c.tangentImpulse2;
            }
        }
    }

    /// <summary>Lever arms, effective masses and target speeds of every point, and last tick's impulses applied.</summary>
    private void PrepareContacts(float dt)
    {
        float invDt = 1f / dt;
        foreach (var m in _active)
        {
            var ba = m.a.body;
            var bb = m.b.body;
            var n = m.normal;
            PerpendicularBasis(n, out var t1, out var t2);
            for (int i = 0; i < m.count; i++)
            {
                ref var c = ref m.points[i];
                c.rA = ba != null ? c.point - ba.worldCenterOfMass : Vector3.Zero;
                c.rB = bb != null ? c.point - bb.worldCenterOfMass : Vector3.Zero;
                c.tangent1 = t1;
                c.tangent2 = t2;
                // The impulse that changes the speed along n by one. It is zero when neither side
                // can respond, which turns the later corrections into zero.
                c.normalMass = InverseOrZero(InverseMass(ba, c.point, n) + InverseMass(bb, c.point, n));
                c.tangentMass1 = InverseOrZero(InverseMass(ba, c.point, t1) + InverseMass(bb, c.point, t1));
                c.tangentMass2 = InverseOrZero(InverseMass(ba, c.point, t2) + InverseMass(bb, c.point, t2));
                float vn = Vector3.Dot(RelativeVelocity(ba, bb, ref c), n);
                float target;
                // With a gap of 0.01 and dt 0.02 the target is -0.5, so closing at up to 0.5 meets
                // no push.
                if (c.separation > 0f)
                {
                    // Not touching yet: allow closing the gap this tick, no more.
                    target = -c.separation * invDt;
                }
                else
                {
                    // An overlap of 0.013 at dt 0.02 gives 0.2 * 50 * 0.01 = 0.1; the cap keeps
                    // deep overlaps from being thrown apart.
                    target = MathF.Min(Baumgarte * invDt * MathF.Max(-c.separation - PenetrationSlop, 0f), MaxPushOutSpeed);
                }

                // Closing at 4 with restitution 0.5 asks for 2 outwards. The larger of bounce and
                // push-out wins; they are not added.
                if (vn < -BounceThreshold && m.restitution > 0f)
                {
                    target = MathF.Max(target, -m.restitution * vn);
                }

                c.targetVelocity = target;

                // Warm start with last tick's impulses.
                c.tangentImpulse1 = Vector3.Dot(c.frictionImpulse, t1);
                c.tangentImpulse2 = Vector3.Dot(c.frictionImpulse, t2);
                // The totals in SolveManifold start from these values, so the bodies must have
                // received them first, or later differences would be wrong.
                var impulse = n * c.normalImpulse + t1 * c.tangentImpulse1 + t2 * c.tangentImpulse2;
                Apply(ba, bb, ref c, impulse);
            }
        }
    }

    /// <summary>
    /// Friction goes first, limited by the normal impulse so far, so the push that keeps shapes
    /// apart has the last word at each point.
    /// </summary>
    private static void SolveManifold(ContactManifold m)
    {
        var ba = m.a.body;
        var bb = m.b.body;
        var n = m.normal;
        for (int i = 0; i < m.count; i++)
        {
            ref var c = ref m.points[i];
            var rel = RelativeVelocity(ba, bb, ref c);
            float limit = m.friction * c.normalImpulse;

            float vt1 = Vector3.Dot(rel, c.tangent1);
            float old1 = c.tangentImpulse1;
            // Math.Clamp throws if the lower bound is above the upper, so limit must not be
            // negative; the normal impulse is held at zero or more below.
            c.tangentImpulse1 = Math.Clamp(old1 - vt1 * c.tangentMass1, -limit, limit);
            float vt2 = Vector3.Dot(rel, c.tangent2);
            float old2 = c.tangentImpulse2;
            c.tangentImpulse2 = Math.Clamp(old2 - vt2 * c.tangentMass2, -limit, limit);
            Apply(ba, bb, ref c, c.tangent1 * (c.tangentImpulse1 - old1) + c.tangent2 * (c.tangentImpulse2 - old2));

            // Friction has just changed the velocities, so the relative speed is read again.
            rel = RelativeVelocity(ba, bb, ref c);
            float vn = Vector3.Dot(rel, n);
            float oldN = c.normalImpulse;
            // The total is clamped, not the step, so a later pass may take back too much push: a
            // total of 3 with a correction of -5 becomes 0 and applies -3.
            c.normalImpulse = MathF.Max(oldN + (c.targetVelocity - vn) * c.normalMass, 0f);
            Apply(ba, bb, ref c, n * (c.normalImpulse - oldN));
        }
    }

    private static float InverseOrZero(float k) => k > 1e-12f ? 1f / k : 0f;

    /// <summary>
    /// A body that is not simulated counts as infinitely heavy, the same as no body.
    /// </summary>
    private static float InverseMass(PhysicsBody? b, Vector3 p, Vector3 dir) =>
        b is { isSimulated: true } ? b.InverseMassAlong(p, dir) : 0f;

    /// <summary>
    /// Velocity of b's side as seen from a's at the point. Immovable bodies count with their
    /// velocity here, so a moving platform pushes and drags what touches it.
    /// </summary>
    private static Vector3 RelativeVelocity(PhysicsBody? ba, PhysicsBody? bb, ref ManifoldPoint c)
    {
        var va = ba == null ? Vector3.Zero : ba.velocity + Vector3.Cross(ba.angularVelocity, c.rA);
        var vb = bb == null ? Vector3.Zero : bb.velocity + Vector3.Cross(bb.angularVelocity, c.rB);
        return vb - va;
    }

    /// <summary>
    /// Equal and opposite impulses; only simulated bodies take their share.
    /// </summary>
    private static void Apply(PhysicsBody? ba, PhysicsBody? bb, ref ManifoldPoint c, Vector3 impulse)
    {
        if (ba is { isSimulated: true })
        {
            ba.velocity -= impulse * ba.inverseMassAxes;
            ba.angularVelocity -= ba.ApplyInverseInertia(Vector3.Cross(c.rA, impulse));
        }

        if (bb is { isSimulated: true })
        {
            bb.velocity += impulse * bb.inverseMassAxes;
            bb.angularVelocity += bb.ApplyInverseInertia(Vector3.Cross(c.rB, impulse));
        }
    }

    /// <summary>
    /// Needs a unit n. The threshold is about 1/√3, so the two components used cannot both be near
    /// zero and Normalize has a length to divide by. For n = (0, 1, 0), t1 is (0, 0, -1) and t2 is
    /// (-1, 0, 0).
    /// </summary>
    internal static void PerpendicularBasis(Vector3 n, out Vector3 t1, out Vector3 t2)
    {
        t1 = MathF.Abs(n.X) > 0.57735f ? new Vector3(n.Y, -n.X, 0f) : new Vector3(0f, n.Z, -n.Y);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(n, t1);
    }
}
