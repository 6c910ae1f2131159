using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Wheels of every body: suspension ray, spring and damper load, and tyre forces from the slip curves.
/// Each tyre's push is found against the slip it leaves at the end of its sub-step (see <see cref="TyreAxis"/>)
/// and never goes past the point where the contact stops sliding, which keeps a stiff tyre steady at rest,
/// under hard braking and at the limit, whatever the number of sub-steps.
/// </summary>
internal sealed class WheelSolver
{
    private readonly PhysicsSimulation _simulation;

    public WheelSolver(PhysicsSimulation simulation) => _simulation = simulation;

    public void Step(List<PhysicsBody> bodies, float dt)
    {
        foreach (var body in bodies)
        {
            if (body.wheels.Count == 0 || body.asleep) continue;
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
                    Tyre(w, h, dt);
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
        if (reach <= 0f || !_simulation.Raycast(top, -up, reach, w.layerMask, out var hit, body))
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

        // A moving car wakes what it drives onto; a resting one leans on a sleeper as on the ground.
        if (hit.shape?.body is { asleep: true } sleeper && body.restTime == 0f) _simulation.Wake(sleeper);
        w.travel = Math.Clamp(hit.distance - w.radius, 0f, suspension);

        // Compression past full travel keeps pushing, so a hard landing does not punch through.
        float compression = reach - hit.distance;
        w.springForce = w.spring * (compression - w.targetPosition * suspension);

        // The damper works on how fast the compression changed over the last tick; on touching down, on the
        // speed of the landing.
        var ground = hit.shape?.body;
        var v = body.PointVelocity(hit.point) - GroundVelocity(ground, hit.point, dt);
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
        if (ground is { isSimulated: true }) ground.ApplyImpulseAt(-impulse, w.hitPoint);
    }

    private static void Tyre(PhysicsWheel w, float h, float dt)
    {
        if (!w.isGrounded) return;
        var body = w.body;
        var ground = w.groundShape?.body;
        var p = w.hitPoint;
        var v = body.PointVelocity(p) - GroundVelocity(ground, p, dt);
        float load = w.hitForce;
        float r = w.radius;
        float invInertia = 1f / w.inertia;

        float vf = Vector3.Dot(v, w.forwardDir);
        float vs = Vector3.Dot(v, w.sidewaysDir);
        float speed = MathF.Sqrt(vf * vf + vs * vs);
        float reference = MathF.Max(speed, 1f);
        var forwardCurve = w.forwardFriction;
        var sidewaysCurve = w.sidewaysFriction;
        float stiffF = MathF.Max(forwardCurve.stiffness, 0f) * load;
        float stiffS = MathF.Max(sidewaysCurve.stiffness, 0f) * load;

        // Near a standstill the tyre holds like static friction, up to its peak grip, so a braked car on a
        // slope stays put instead of creeping at the tiny slip the curve would need.
        float hold = Math.Clamp(1f - speed, 0f, 1f);
        float holdF = hold * MathF.Max(forwardCurve.extremumValue, 0f) * stiffF;
        float holdS = hold * MathF.Max(sidewaysCurve.extremumValue, 0f) * stiffS;

        // Each direction is solved against the slip it leaves at the end of the sub-step, wheel spin and brake
        // included: a stiff tyre on a light wheel would otherwise overshoot and chatter at a long tick.
        var along = new TyreAxis(vf, body.InverseMassAlong(p, w.forwardDir) + GroundInverseMass(ground, p, w.forwardDir),
            r, invInertia, w.angularVelocity, MathF.Abs(w.brakeTorque) * h * invInertia, forwardCurve, stiffF, holdF, reference);
        var across = new TyreAxis(vs, body.InverseMassAlong(p, w.sidewaysDir) + GroundInverseMass(ground, p, w.sidewaysDir),
            0f, 0f, 0f, 0f, sidewaysCurve, stiffS, holdS, reference);
        float jF = along.Solve(h);
        float jS = across.Solve(h);

        // The two pushes share one patch of rubber: together no more than the better of the two grips.
        float limit = MathF.Max(along.Grip(along.SlipAfter(jF)), across.Grip(across.SlipAfter(jS))) * h;
        float total = MathF.Sqrt(jF * jF + jS * jS);
        if (total > limit && total > 0f)
        {
            float k = limit / total;
            jF *= k;
            jS *= k;
        }

        w.angularVelocity = along.SpinAfter(jF);
        w.forwardSlip = along.SlipAfter(jF);
        w.sidewaysSlip = across.SlipAfter(jS);

        var impulse = w.forwardDir * jF + w.sidewaysDir * jS;
        body.ApplyImpulseAt(impulse, p);
        if (ground is { isSimulated: true }) ground.ApplyImpulseAt(-impulse, p);
    }

    /// <summary>
    /// Speed of the ground under a wheel. A kinematic or frozen body moved by content already stands where the
    /// tick will end while the car still stands where it began, so its turn is taken about where its centre
    /// was; otherwise a car on a turning, moving deck would creep by the turn times the move.
    /// </summary>
    private static Vector3 GroundVelocity(PhysicsBody? ground, Vector3 p, float dt)
    {
        if (ground == null) return Vector3.Zero;
        if (!ground.isImmovable) return ground.PointVelocity(p);
        var start = ground.worldCenterOfMass - ground.velocity * dt;
        return ground.velocity + Vector3.Cross(ground.angularVelocity, p - start);
    }

    private static float GroundInverseMass(PhysicsBody? ground, Vector3 p, Vector3 dir) =>
        ground is { isSimulated: true } ? ground.InverseMassAlong(p, dir) : 0f;
}
