using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>Contact tests between boxes and spheres. Separations are negative when the shapes overlap.</summary>
internal static partial class Narrowphase
{
    /// <summary>Fills the scratch with contacts closer than the margin; the normal points from a to b.</summary>
    public static void Collide(PhysicsShape a, PhysicsShape b, float margin, ContactScratch output)
    {
        // The scratch is reused and the routines below return early when the shapes are too far
        // apart, so a count of zero has to be in place beforehand to mean no contact.
        output.Clear();
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere)
        {
            SphereSphere(a, b, margin, output);
        }
        else if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Sphere)
        {
            BoxSphere(a, b, margin, output, false);
        }
        else if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Box)
        {
            // BoxSphere wants the box first. The flag turns its normal round, so that it still
            // points from a (here the sphere) to b.
            BoxSphere(b, a, margin, output, true);
        }
        else
        {
            BoxBox(a, b, margin, output);
        }
    }

    /// <summary>Whether two shapes overlap at all (for triggers).</summary>
    public static bool Overlaps(PhysicsShape a, PhysicsShape b)
    {
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere)
        {
            float r = a.radius + b.radius;
            // Comparing squares avoids a root. The test is strict: two spheres of radius 0.5 whose
            // centres are exactly 1 apart do not overlap.
            return Vector3.DistanceSquared(a.worldPosition, b.worldPosition) < r * r;
        }

        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box)
        {
            // With a margin of zero the search stops at the first axis that shows a gap. A
            // negative result means that no tested axis separates the boxes; mere touching gives
            // zero and does not count.
            return FindSeparatingAxis(a, b, 0f, out _, out _, out _, out _) < 0f;
        }

        var box = a.kind == ShapeKind.Box ? a : b;
        var sphere = a.kind == ShapeKind.Box ? b : a;
        var p = box.ToLocal(sphere.worldPosition);
        // Clamping the sphere's centre to the extents gives the nearest point of the box. A centre
        // inside the box clamps to itself, so the distance is zero and any positive radius
        // overlaps.
        var q = Vector3.Clamp(p, -box.halfExtents, box.halfExtents);
        return Vector3.DistanceSquared(p, q) < sphere.radius * sphere.radius;
    }

    /// <summary>
    /// Whether one shape passed through the other during the tick without overlapping at the end: the mover is
    /// tested at points along its path (relative to the other), close enough that it cannot skip a thin volume.
    /// Moves shorter than half the thinner shape are not sampled; the test at the end stands for them.
    /// </summary>
    public static bool SweptThrough(PhysicsShape a, PhysicsShape b)
    {
        // The motion of b as seen from a. It lets a stay at its end position while only b is moved
        // back along the path; both keep their end rotation.
        var relative = (b.worldPosition - b.sweepStart) - (a.worldPosition - a.sweepStart);
        float length = relative.Length();
        // Thickness is already a half measure. A sphere of radius 0.25 against a plate with a
        // smallest half extent of 0.05 gives a step of 0.025, so a move of 0.5 is cut into 20
        // parts. The floor keeps the division below finite for flat shapes.
        float step = MathF.Max(MathF.Min(Thickness(a), Thickness(b)) * 0.5f, 1e-3f);
        if (length <= step) return false;
        // The cap holds the cost at 63 overlap tests however long the move is.
        int samples = Math.Min((int)MathF.Ceiling(length / step), 64);
        var end = b.worldPosition;
        bool hit = false;
        // Samples run backwards from the end. Neither the end (k = 0) nor the start (k = samples)
        // is tested here.
        for (int k = 1; k < samples && !hit; k++)
        {
            b.worldPosition = end - relative * (k / (float)samples);
            hit = Overlaps(a, b);
        }

        // The loop moves the real shape, so its position must be put back on a hit as well. That
        // is why a hit ends the loop through its condition and does not return from inside it.
        b.worldPosition = end;
        return hit;
    }

    /// <summary>
    /// Half the smallest dimension: the radius of a sphere or the least half extent of a box.
    /// </summary>
    private static float Thickness(PhysicsShape s) =>
        s.kind == ShapeKind.Sphere ? s.radius : MathF.Min(s.halfExtents.X, MathF.Min(s.halfExtents.Y, s.halfExtents.Z));

    private static void SphereSphere(PhysicsShape a, PhysicsShape b, float margin, ContactScratch output)
    {
        var d = b.worldPosition - a.worldPosition;
        float len = d.Length();
        float sep = len - a.radius - b.radius;
        if (sep > margin) return;
        // Centres that coincide give no direction, so up is used and the division by zero is
        // avoided.
        var n = len > 1e-6f ? d / len : Vector3.UnitY;
        output.normal = n;
        // The point lies midway between the two surfaces. Two unit spheres 1.8 apart have a
        // separation of -0.2, and the point is 0.9 from a's centre.
        output.Add(a.worldPosition + n * (a.radius + sep * 0.5f), sep);
    }

    private static void BoxSphere(PhysicsShape box, PhysicsShape sphere, float margin, ContactScratch output, bool flip)
    {
        var p = box.ToLocal(sphere.worldPosition);
        var e = box.halfExtents;
        var q = Vector3.Clamp(p, -e, e);
        Vector3 n;
        Vector3 surface;
        float sep;
        var diff = p - q;
        float distSq = diff.LengthSquared();
        // When the centre lies outside the box, the offset from the nearest box point gives the
        // direction. At a millionth of a unit or less that offset is too short to normalise, and
        // the centre is treated as inside.
        if (distSq > 1e-12f)
        {
            float dist = MathF.Sqrt(distSq);
            sep = dist - sphere.radius;
            if (sep > margin) return;
            // The offset is in box coordinates; weighting the box's axes with it turns it to world
            // space, and dividing by its length makes it a unit vector.
            n = (box.axisX * diff.X + box.axisY * diff.Y + box.axisZ * diff.Z) / dist;
            surface = box.ToWorld(q);
        }
        else
        {
            // Centre inside the box: push out through the nearest face.
            float dx = e.X - MathF.Abs(p.X);
            float dy = e.Y - MathF.Abs(p.Y);
            float dz = e.Z - MathF.Abs(p.Z);
            var face = q;
            // The face with the least distance to the centre gives the shortest way out. Ties go
            // to X, then to Y.
            if (dx <= dy && dx <= dz)
            {
                n = box.axisX * (p.X >= 0f ? 1f : -1f);
                face.X = p.X >= 0f ? e.X : -e.X;
                // The sphere must travel to the face and then its whole radius beyond. With a half
                // extent of 1, a centre at 0.7 and a radius of 0.5, the separation is -0.8.
                sep = -dx - sphere.radius;
            }
            else if (dy <= dz)
            {
                n = box.axisY * (p.Y >= 0f ? 1f : -1f);
                face.Y = p.Y >= 0f ? e.Y : -e.Y;
                sep = -dy - sphere.radius;
            }
            else
            {
                n = box.axisZ * (p.Z >= 0f ? 1f : -1f);
                face.Z = p.Z >= 0f ? e.Z : -e.Z;
                sep = -dz - sphere.radius;
            }

            surface = box.ToWorld(face);
        }

        // Contact point halfway between the box surface and the sphere's deepest point.
        var point = surface + n * (sep * 0.5f);
        // The normal was built from box to sphere. Only its sign depends on the argument order;
        // the midpoint is the same either way.
        output.normal = flip ? -n : n;
        output.Add(point, sep);
    }

}
