using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Wheels of every body: suspension ray, spring and damper load, and tyre forces from the slip curves.
/// The tyre force is never allowed to push past the point where the contact stops sliding, which keeps the
/// stiff tyre stable at rest and under hard braking.
/// </summary>
internal sealed class WheelSolver
{
    private readonly PhysicsSimulation _simulation;

    public WheelSolver(PhysicsSimulation simulation) => _simulation = simulation;

    public void Step(List<PhysicsBody> bodies, float dt)
    {
        foreach (var body in bodies)
        {
            if (body.wheels.Count == 0) continue;
            foreach (var w in body.wheels)
            {
                CastSuspension(w, dt);
            }

            float speed = body.velocity.Length();
            int steps = Math.Max(1, speed < body.substepSpeedThreshold ? body.substepsBelow : body.substepsAbove);
            float h = dt / steps;
            for (int s = 0; s < steps; s++)
            {
                // All loads first, so the tyres of one wheel do not see the others' loads as a rocking body.
                foreach (var w in body.wheels)
                {
                    SpinAndLoad(w, h);
                }

                foreach (var w in body.wheels)
                {
                    Tyre(w, h);
                }
            }

            foreach (var w in body.wheels)
            {
                if (!float.IsFinite(w.angularVelocity)) w.angularVelocity = 0f;
                w.spinAngle = (w.spinAngle + w.angularVelocity * dt) % (2f * MathF.PI);
            }
        }
    }

    private void CastSuspension(PhysicsWheel w, float dt)
    {
        var body = w.body;
        var frame = w.FrameRotation;
        var up = Vector3.Transform(Vector3.UnitY, frame);
        var top = w.AttachPoint;
        float suspension = MathF.Max(w.suspensionDistance, 0f);
        float reach = suspension + MathF.Max(w.radius, 0f);
        w.suspensionUp = up;
        if (reach <= 0f || !_simulation.Raycast(top, -up, reach, ~0, out var hit, body))
        {
            w.ClearContact();
            w.springForce = 0f;
            w.damperForce = 0f;
            w.wasGrounded = false;
            return;
        }

        w.wasGrounded = w.isGrounded;
        w.isGrounded = true;
        w.hitPoint = hit.point;
        w.hitNormal = hit.normal;
        w.groundShape = hit.shape;
        w.travel = Math.Clamp(hit.distance - w.radius, 0f, suspension);

        // Compression past full travel keeps pushing, so a hard landing does not punch through.
        float compression = reach - hit.distance;
        w.springForce = w.spring * (compression - w.targetPosition * suspension);

        // The damper works on how fast the compression changed over the last tick; on touching down, on the
        // speed of the landing.
        var ground = hit.shape?.body;
        var v = body.PointVelocity(hit.point) - (ground?.PointVelocity(hit.point) ?? Vector3.Zero);
        float rate = w.wasGrounded ? (compression - w.compression) / dt : -Vector3.Dot(v, up);
        w.compression = compression;
        w.damperForce = float.IsFinite(rate) ? w.damper * rate : 0f;

        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.steerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.UnitZ, frame * steer);
        var n = hit.normal;
        forward -= n * Vector3.Dot(forward, n);
        float len = forward.Length();
        forward = len > 1e-6f ? forward / len : Vector3.Transform(Vector3.UnitZ, frame);
        w.forwardDir = forward;
        w.sidewaysDir = Vector3.Cross(n, forward);
    }

    private static void SpinAndLoad(PhysicsWheel w, float h)
    {
        float inertia = w.inertia;
        w.angularVelocity += w.motorTorque / inertia * h;
        if (!w.isGrounded)
        {
            // In the air the brake only slows the spin to a stop, never past it; on the ground the tyre step
            // works it together with the grip.
            float brake = MathF.Abs(w.brakeTorque) / inertia * h;
            w.angularVelocity = MathF.Abs(w.angularVelocity) <= brake ? 0f : w.angularVelocity - MathF.Sign(w.angularVelocity) * brake;
            w.hitForce = w.forwardSlip = w.sidewaysSlip = 0f;
            return;
        }

        // Load: spring plus damper; the ground can push, never pull.
        float load = MathF.Max(0f, w.springForce + w.damperForce);
        if (!float.IsFinite(load)) load = 0f;
        w.hitForce = load;
        var impulse = w.suspensionUp * (load * h);
        w.body.ApplyImpulseAt(impulse, w.hitPoint);
        var ground = w.groundShape?.body;
        if (ground != null && !ground.isImmovable) ground.ApplyImpulseAt(-impulse, w.hitPoint);
    }

    private static void Tyre(PhysicsWheel w, float h)
    {
        if (!w.isGrounded) return;
        var body = w.body;
        var ground = w.groundShape?.body;
        var p = w.hitPoint;
        var v = body.PointVelocity(p);
        if (ground != null) v -= ground.PointVelocity(p);
        float load = w.hitForce;
        float inertia = w.inertia;

        float vf = Vector3.Dot(v, w.forwardDir);
        float vs = Vector3.Dot(v, w.sidewaysDir);
        float roll = w.angularVelocity * w.radius;
        float reference = MathF.Max(MathF.Sqrt(vf * vf + vs * vs), 1f);
        float forwardSlip = (vf - roll) / reference;
        float sidewaysSlip = vs / reference;
        w.forwardSlip = forwardSlip;
        w.sidewaysSlip = sidewaysSlip;

        float forceF = w.forwardFriction.Evaluate(forwardSlip) * MathF.Max(w.forwardFriction.stiffness, 0f) * load;
        float forceS = w.sidewaysFriction.Evaluate(sidewaysSlip) * MathF.Max(w.sidewaysFriction.stiffness, 0f) * load;
        // Stiffness scales the grip itself, so the combined limit carries it too.
        float limit = MathF.Max(forceF, forceS);
        float total = MathF.Sqrt(forceF * forceF + forceS * forceS);
        if (total > limit && total > 0f)
        {
            float k = limit / total;
            forceF *= k;
            forceS *= k;
        }

        // Near a standstill the tyre holds like static friction, up to its peak grip, so a braked car on a
        // slope stays put instead of creeping at the tiny slip the curve would need.
        float hold = Math.Clamp(1f - MathF.Sqrt(vf * vf + vs * vs), 0f, 1f) * load;
        forceF = MathF.Max(forceF, hold * w.forwardFriction.extremumValue * MathF.Max(w.forwardFriction.stiffness, 0f));
        forceS = MathF.Max(forceS, hold * w.sidewaysFriction.extremumValue * MathF.Max(w.sidewaysFriction.stiffness, 0f));

        // Impulses that would just stop the sliding; the tyre never pushes beyond them.
        float bodyF = body.InverseMassAlong(p, w.forwardDir) + GroundInverseMass(ground, p, w.forwardDir);
        float kS = body.InverseMassAlong(p, w.sidewaysDir) + GroundInverseMass(ground, p, w.sidewaysDir);
        float stopS = kS > 1e-9f ? -vs / kS : 0f;
        float jS = Math.Clamp(stopS, -forceS * h, forceS * h);
        float jF = ForwardImpulse(w, vf, roll, bodyF, forceF * h, MathF.Abs(w.brakeTorque) * h, out float spin);

        var impulse = w.forwardDir * jF + w.sidewaysDir * jS;
        body.ApplyImpulseAt(impulse, p);
        if (ground != null && !ground.isImmovable) ground.ApplyImpulseAt(-impulse, p);
        w.angularVelocity = spin;
    }

    /// <summary>
    /// The tyre's push along the wheel and the wheel's new spin, with the brake's share of this sub-step.
    /// First the brake tries to hold the wheel still while the tyre grips the ground; if it cannot, it slows
    /// the spin by all it has (never past a stop) and the tyre closes what slip it can.
    /// </summary>
    private static float ForwardImpulse(PhysicsWheel w, float vf, float roll, float bodyK, float maxImpulse, float brakeBudget, out float spin)
    {
        float inertia = w.inertia;
        float r = w.radius;
        float omega = w.angularVelocity;
        float jF;
        if (brakeBudget > 0f)
        {
            float locked = bodyK > 1e-9f ? Math.Clamp(-vf / bodyK, -maxImpulse, maxImpulse) : 0f;
            float needed = locked * r - inertia * omega;
            if (MathF.Abs(needed) <= brakeBudget)
            {
                spin = 0f;
                return locked;
            }

            float brake = MathF.Sign(needed) * brakeBudget;
            float k = bodyK + r * r / inertia;
            jF = Math.Clamp((brake * r / inertia - (vf - roll)) / k, -maxImpulse, maxImpulse);
            spin = omega + (brake - jF * r) / inertia;
            if (spin != 0f && MathF.Sign(spin) == MathF.Sign(brake)) spin = 0f;
            return jF;
        }

        float kFree = bodyK + r * r / inertia;
        jF = kFree > 1e-9f ? Math.Clamp(-(vf - roll) / kFree, -maxImpulse, maxImpulse) : 0f;
        spin = omega - jF * r / inertia;
        return jF;
    }

    private static float GroundInverseMass(PhysicsBody? ground, Vector3 p, Vector3 dir) =>
        ground == null || ground.isImmovable ? 0f : ground.InverseMassAlong(p, dir);
}
