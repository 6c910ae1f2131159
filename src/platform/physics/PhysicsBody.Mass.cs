/*
 * Derives a rigid body's centre of mass and its local inverse inertia from its non-trigger shapes,
 * on demand. RefreshMassIfDirty is the gate: it runs ComputeMassProperties only while _massDirty
 * is set, so repeated reads cost one flag test. The centre must be settled first because the
 * inertia is taken about it, and values set by hand in settings replace the computed ones.
 */
using System.Numerics;

namespace Zelvoria.Platform.Physics;

// Centre of mass and inertia from the solid shapes, worked out again once they are marked stale.
internal sealed partial class PhysicsBody
{
    private void RefreshMassIfDirty()
    {
        if (!_massDirty)
        {
            return;
        }

        _massDirty = false;
        ComputeMassProperties();
    }

    /// <summary>Centre of mass and inertia from the solid shapes, the mass spread by volume.</summary>
    private void ComputeMassProperties()
    {
        float totalVolume = 0f;
        var weighted = Vector3.Zero;
        foreach (var s in shapes)
        {
            if (s.isTrigger) continue;
            float v = s.Volume;
            totalVolume += v;
            weighted += s.localPosition * v;
        }

        // Volumes 1 at x = 0 and 3 at x = 4 give x = 12 / 4 = 3. Without solid volume the centre
        // falls back to the body origin.
        _autoCenterOfMass = totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        var com = centerOfMassSet ? settings.centerOfMass : _autoCenterOfMass;

        if (inertiaTensorSet)
        {
            // The floor on each axis keeps the division below finite when a moment is zero or
            // negative.
            _inertiaTensor = Vector3.Max(settings.inertiaTensor, new Vector3(1e-7f));
            _inverseInertiaLocal = Matrix4x4.CreateScale(Vector3.One / _inertiaTensor);
            return;
        }

        var inertia = new Matrix4x4();
        if (totalVolume <= 0f)
        {
            // No solid shape: inertia of a unit cube of the same mass.
            float k = Mass / 6f;
            inertia = Matrix4x4.CreateScale(k);
            _inertiaTensor = new Vector3(k);
        }
        else
        {
            foreach (var s in shapes)
            {
                if (s.isTrigger) continue;
                // Shares follow volume and add up to Mass, since triggers are left out of both
                // sums.
                float m = Mass * s.Volume / totalVolume;
                Vector3 principal;
                if (s.kind == ShapeKind.Box)
                {
                    var size = s.halfExtents * 2f;
                    principal = m / 12f * new Vector3(
                        size.Y * size.Y + size.Z * size.Z,
                        size.X * size.X + size.Z * size.Z,
                        size.X * size.X + size.Y * size.Y);
                }
                else
                {
                    principal = new Vector3(0.4f * m * s.radius * s.radius);
                }

                var r = Matrix4x4.CreateFromQuaternion(s.localRotation);
                // Turns the shape's diagonal tensor into the body's frame; the transpose comes
                // first because System.Numerics multiplies row vectors from the left.
                var local = Matrix4x4.Transpose(r) * Matrix4x4.CreateScale(principal) * r;
                var d = s.localPosition - com;
                float dd = d.LengthSquared();
                // Parallel axis theorem: with m = 3 and d = (2, 0, 0), M11 gains nothing while M22
                // and M33 gain 12 each.
                local.M11 += m * (dd - d.X * d.X);
                local.M22 += m * (dd - d.Y * d.Y);
                local.M33 += m * (dd - d.Z * d.Z);
                local.M12 -= m * d.X * d.Y;
                local.M21 -= m * d.X * d.Y;
                local.M13 -= m * d.X * d.Z;
                local.M31 -= m * d.X * d.Z;
                local.M23 -= m * d.Y * d.Z;
                local.M32 -= m * d.Y * d.Z;
                inertia.M11 += local.M11;
                inertia.M12 += local.M12;
                inertia.M13 += local.M13;
                inertia.M21 += local.M21;
                inertia.M22 += local.M22;
                inertia.M23 += local.M23;
                inertia.M31 += local.M31;
                inertia.M32 += local.M32;
                inertia.M33 += local.M33;
            }

            // The sum began as an all-zero matrix, and a zero M44 would make it impossible to
            // invert.
            inertia.M44 = 1f;
            // Keeps only the diagonal; the products of inertia live on in the inverse.
            _inertiaTensor = new Vector3(inertia.M11, inertia.M22, inertia.M33);
        }

        inertia.M11 = MathF.Max(inertia.M11, 1e-7f);
        inertia.M22 = MathF.Max(inertia.M22, 1e-7f);
        inertia.M33 = MathF.Max(inertia.M33, 1e-7f);
        _inverseInertiaLocal = Matrix4x4.Invert(inertia, out var inv) ? inv : Matrix4x4.Identity;
        _inverseInertiaLocal.M44 = 1f;
    }
}
