/*
 * Advances the bodies by one tick in semi-implicit order: velocities change first and positions
 * then use the changed velocities. PrepareBodies turns recorded moves of immovable bodies into
 * velocities, IntegrateVelocities adds what was accumulated, IntegratePositions writes the poses
 * and FinishTick clears up. Shapes do not follow their body by themselves, so PoseBodyShapes has
 * to run after a move before anything reads their world poses.
 */
using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>Moving the bodies: forces into velocities before the contacts, velocities into poses after them.</summary>
internal sealed partial class PhysicsSimulation
{
    private const float MaxAngularSpeed = 50f;
    private const float MaxLinearSpeed = 500f;

    /// <summary>
    /// Divides by dt, so dt must be above zero.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.asleep) continue;
            if (b.isImmovable)
            {
                // A kinematic or frozen body moved since the last tick pushes with the velocity of that move.
                b.velocity = b.kinematicMove / dt;
                var q = b.kinematicTurn;
                // q and -q are the same rotation; W at or above zero picks the short way round.
                // With Z 0.1 and W -0.995 the angle would come out as 6.08 radians instead of 0.2.
                if (q.W < 0f) q = -q;
                float sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
                b.angularVelocity = sinHalf > 1e-6f
                    ? new Vector3(q.X, q.Y, q.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, q.W) / dt)
                    : Vector3.Zero;
            }

            // Cleared once read, so a move counts in one tick only.
            b.kinematicMove = Vector3.Zero;
            b.kinematicTurn = Quaternion.Identity;
            b.PrepareForTick();
        }
    }

    /// <summary>Poses of the shapes that move with bodies; statics keep theirs until they are moved.</summary>
    private void PoseBodyShapes(bool startOfTick)
    {
        foreach (var b in _bodies)
        {
            if (b.asleep) continue;
            foreach (var s in b.shapes)
            {
                s.UpdateWorldPose();
                // Later calls in a tick leave sweepStart alone, so it and worldPosition span the
                // path travelled.
                if (startOfTick) s.sweepStart = s.worldPosition;
            }
        }
    }

    private void IntegrateVelocities(float dt)
    {
        foreach (var b in _bodies)
        {
            if (!b.isSimulated) continue;

            // Forces and impulses are scaled by inverse mass per axis; accelerations and velocity
            // changes ignore mass.
            var linear = b.accumulatedForce * b.inverseMassAxes + b.accumulatedAcceleration;
            if (b.useGravity) linear += gravity;
            b.velocity += linear * dt + b.accumulatedImpulse * b.inverseMassAxes + b.accumulatedVelocityChange;
            b.angularVelocity += b.ApplyInverseInertia(b.accumulatedTorque * dt + b.accumulatedAngularImpulse)
                                 + b.accumulatedAngularAcceleration * dt + b.accumulatedAngularVelocityChange;
            // Dividing keeps the factor above zero for large drag: drag 100 at dt 0.02 gives 1/3,
            // where 1 - drag * dt would give -1 and reverse the body.
            b.velocity *= 1f / (1f + MathF.Max(b.drag, 0f) * dt);
            b.angularVelocity *= 1f / (1f + MathF.Max(b.angularDrag, 0f) * dt);
            b.ApplyConstraintsToVelocity();
        }
    }

    private void IntegratePositions(float dt)
    {
        foreach (var b in _bodies)
        {
            if (!b.isSimulated) continue;
            b.ApplyConstraintsToVelocity();
            // NaN fails both speed comparisons below, so it has to be caught here before it
            // reaches the pose.
            if (!IsFinite(b.velocity) || !IsFinite(b.angularVelocity))
            {
                b.velocity = b.angularVelocity = Vector3.Zero;
            }

            float w = b.angularVelocity.Length();
            if (w > MaxAngularSpeed) b.angularVelocity *= MaxAngularSpeed / w;
            float v = b.velocity.Length();
            if (v > MaxLinearSpeed) b.velocity *= MaxLinearSpeed / v;

            // The centre of mass moves in a straight line and the body turns about it; position is
            // then worked back from it with the new rotation.
            var com = b.worldCenterOfMass + b.velocity * dt;
            var wq = new Quaternion(b.angularVelocity * (0.5f * dt), 0f);
            var q = Quaternion.Normalize(b.rotation + wq * b.rotation);
            b.rotation = q;
            b.position = com - Vector3.Transform(b.centerOfMass, q);
            b.worldCenterOfMass = com;
        }
    }

    /// <summary>Forces act once; a body that cannot move keeps no speed of its own.</summary>
    private void FinishTick()
    {
        foreach (var b in _bodies)
        {
            b.ClearAccumulators();
            if (b.isImmovable)
            {
                b.velocity = b.angularVelocity = Vector3.Zero;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
