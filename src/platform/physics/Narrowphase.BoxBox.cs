/*
 * Finds where two oriented boxes touch or nearly touch, and writes a normal and up to four points
 * with signed separations into a ContactScratch. BoxBox first asks FindSeparatingAxis for the axis
 * of least overlap, then goes by its kind: two crossing edges give one point through EdgeContact,
 * a face of either box goes to FaceContact. FaceContact cuts the opposing face with four Clip
 * calls and hands more than four survivors to ReduceToFour. Separations are negative in overlap,
 * and gaps up to margin still yield points. Points are appended, so the scratch's count must be
 * zero beforehand, and its polygon buffers serve one test at a time.
 */
using System.Numerics;

namespace Zelvoria.Platform.Physics;

// Box against box: the separating-axis test, edge and face contacts clipped and cut down to four points.
internal static partial class Narrowphase
{
    /// <summary>
    /// Separating-axis test over the 15 axes of two boxes. Returns the largest separation found (negative:
    /// overlap) and the axis that gave it, oriented from a to b. Face axes win near-ties so resting boxes get
    /// face contacts.
    /// </summary>
    private static float FindSeparatingAxis(PhysicsShape a, PhysicsShape b, float margin, out Vector3 axis, out int kind, out int ia, out int ib)
    {
        var t = b.worldPosition - a.worldPosition;
        float best = float.NegativeInfinity;
        axis = Vector3.UnitY;
        kind = 0;
        ia = ib = 0;

        // On each axis s is the centre distance minus both half-widths: centres 1.9 apart with
        // half-widths of 1 give -0.1. One gap above margin proves the boxes apart, so the method
        // returns at once, and the out values then don't describe a usable contact.
        for (int i = 0; i < 3; i++)
        {
            var l = a.Axis(i);
            float s = MathF.Abs(Vector3.Dot(t, l)) - a.HalfExtent(i) - ProjectedRadius(b, l);
            if (s > margin) return s;
            if (s > best)
            {
                best = s;
                axis = l;
                kind = 0;
                ia = i;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            var l = b.Axis(j);
            float s = MathF.Abs(Vector3.Dot(t, l)) - ProjectedRadius(a, l) - b.HalfExtent(j);
            if (s > margin) return s;
            // The small bias keeps a's face on a tie, so aligned boxes don't switch reference box
            // through rounding.
            if (s > best + 1e-4f)
            {
                best = s;
                axis = l;
                kind = 1;
                ib = j;
            }
        }

        float faceBest = best;
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = l.Length();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // axes already cover that case.
                if (len < 1e-4f) continue;
                l /= len;
                float s = MathF.Abs(Vector3.Dot(t, l)) - ProjectedRadius(a, l) - ProjectedRadius(b, l);
                if (s > margin) return s;
                // An edge axis must clearly beat the best face: with faceBest at -0.1 the
                // threshold is -0.085, so an edge at -0.09 loses although it overlaps less. A face
                // can give several points where an edge gives one.
                if (s > best && s > faceBest * 0.95f + 0.01f)
                {
                    best = s;
                    axis = l;
                    kind = 2;
                    ia = i;
                    ib = j;
                }
            }
        }

        // The tests use absolute distances, so the sign of the axis is settled only here.
        if (Vector3.Dot(t, axis) < 0f) axis = -axis;
        return best;
    }

    /// <summary>
    /// Half the length of the box's shadow on l, which must be a unit vector for the result to be a
    /// distance. A cube of half extent 1 seen along a diagonal of its XY plane gives about 1.414.
    /// </summary>
    private static float ProjectedRadius(PhysicsShape box, Vector3 l) =>
        box.halfExtents.X * MathF.Abs(Vector3.Dot(box.axisX, l)) +
        box.halfExtents.Y * MathF.Abs(Vector3.Dot(box.axisY, l)) +
        box.halfExtents.Z * MathF.Abs(Vector3.Dot(box.axisZ, l));

    private static void BoxBox(PhysicsShape a, PhysicsShape b, float margin, ContactScratch output)
    {
        float sep = FindSeparatingAxis(a, b, margin, out var n, out int kind, out int ia, out int ib);
        if (sep > margin) return;
        output.normal = n;
        if (kind == 2)
        {
            EdgeContact(a, b, n, ia, ib, margin, output);
            return;
        }

        if (kind == 0)
        {
            FaceContact(a, ia, b, n, margin, output);
        }
        else
        {
            // With b as reference the normal is negated so that it points from the reference box
            // to the other one; output.normal keeps its direction from a to b.
            FaceContact(b, ib, a, -n, margin, output);
        }
    }

    private static void EdgeContact(PhysicsShape a, PhysicsShape b, Vector3 n, int ia, int ib, float margin, ContactScratch output)
    {
        // The edge of a farthest along n and the edge of b farthest against n.
        var pa = a.worldPosition;
        var pb = b.worldPosition;
        // Skipping the edge's own axis leaves pa and pb at the midpoints of their edges, so s and
        // t below run from minus to plus the half extent.
        for (int k = 0; k < 3; k++)
        {
            if (k != ia)
            {
                var u = a.Axis(k);
                pa += u * (a.HalfExtent(k) * (Vector3.Dot(u, n) >= 0f ? 1f : -1f));
            }

            if (k != ib)
            {
                var v = b.Axis(k);
                pb -= v * (b.HalfExtent(k) * (Vector3.Dot(v, n) >= 0f ? 1f : -1f));
            }
        }

        var da = a.Axis(ia);
        var db = b.Axis(ib);
        var r = pa - pb;
        float bdot = Vector3.Dot(da, db);
        float c = Vector3.Dot(da, r);
        float f = Vector3.Dot(db, r);
        float denom = 1f - bdot * bdot;
        // Closest points of two lines with unit directions. denom is the squared sine of their
        // angle; when it is nearly zero the division would blow up, so the midpoint of a's edge is
        // used.
        float s = denom > 1e-6f ? (bdot * f - c) / denom : 0f;
        s = Math.Clamp(s, -a.HalfExtent(ia), a.HalfExtent(ia));
        float t = Math.Clamp(bdot * s + f, -b.HalfExtent(ib), b.HalfExtent(ib));
        var qa = pa + da * s;
        var qb = pb + db * t;
        float sep = Vector3.Dot(qb - qa, n);
        if (sep > margin) return;
        output.Add((qa + qb) * 0.5f, sep);
    }

    /// <summary>
    /// Contacts from the face of reference box r (axis ri, facing along n) against the most opposed face of the
    /// incident box: the incident face is clipped to the reference face's sides.
    /// </summary>
    private static void FaceContact(PhysicsShape r, int ri, PhysicsShape inc, Vector3 n, float margin, ContactScratch output)
    {
        var refAxis = r.Axis(ri);
        float refSign = Vector3.Dot(refAxis, n) >= 0f ? 1f : -1f;
        var refNormal = refAxis * refSign;
        var refCenter = r.worldPosition + refNormal * r.HalfExtent(ri);

        // Incident face: the face of inc whose outward normal is most against n.
        int best = 0;
        float bestDot = 0f;
        for (int j = 0; j < 3; j++)
        {
            float d = Vector3.Dot(inc.Axis(j), n);
            if (MathF.Abs(d) > MathF.Abs(bestDot))
            {
                bestDot = d;
                best = j;
            }
        }

        // Flipped where needed so that the chosen face looks back at the reference box.
        var incNormal = inc.Axis(best) * (bestDot > 0f ? -1f : 1f);
        var incCenter = inc.worldPosition + incNormal * inc.HalfExtent(best);
        int j1 = (best + 1) % 3;
        int j2 = (best + 2) % 3;
        var u1 = inc.Axis(j1) * inc.HalfExtent(j1);
        var u2 = inc.Axis(j2) * inc.HalfExtent(j2);
        var poly = output.polyA;
        var tmp = output.polyB;
        poly[0] = incCenter + u1 + u2;
        poly[1] = incCenter - u1 + u2;
        poly[2] = incCenter - u1 - u2;
        poly[3] = incCenter + u1 - u2;
        int count = 4;

        int r1 = (ri + 1) % 3;
        int r2 = (ri + 2) % 3;
        // Each pair of calls bounds one side axis: a centre at 5 with half extent 1 keeps x <= 6,
        // then -x <= -4. The buffers swap roles each time, and the even number of calls leaves the
        // result in poly. A convex polygon gains at most one vertex per cut, so four corners
        // become at most eight.
        count = Clip(poly, count, tmp, r.Axis(r1), Vector3.Dot(r.worldPosition, r.Axis(r1)) + r.HalfExtent(r1));
        count = Clip(tmp, count, poly, -r.Axis(r1), -Vector3.Dot(r.worldPosition, r.Axis(r1)) + r.HalfExtent(r1));
        count = Clip(poly, count, tmp, r.Axis(r2), Vector3.Dot(r.worldPosition, r.Axis(r2)) + r.HalfExtent(r2));
        count = Clip(tmp, count, poly, -r.Axis(r2), -Vector3.Dot(r.worldPosition, r.Axis(r2)) + r.HalfExtent(r2));

        var depths = output.depths;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            float s = Vector3.Dot(poly[i] - refCenter, refNormal);
            if (s <= margin)
            {
                // Compacting in place works because kept never passes i.
                poly[kept] = poly[i];
                depths[kept] = s;
                kept++;
            }
        }

        if (kept == 0) return;
        if (kept <= ContactScratch.MaxPoints)
        {
            for (int i = 0; i < kept; i++)
            {
                // Moves the point halfway back to the reference face: a depth of -0.02 shifts it
                // 0.01 along refNormal, midway between the surfaces.
                output.Add(poly[i] - refNormal * (depths[i] * 0.5f), depths[i]);
            }

            return;
        }

        ReduceToFour(poly, depths, kept, refNormal, output);
    }

    /// <summary>Keeps the deepest point and the three that span the widest patch with it.</summary>
    private static void ReduceToFour(Vector3[] pts, float[] depths, int count, Vector3 normal, ContactScratch output)
    {
        // The lowest separation is the deepest point, which must survive for the overlap to be
        // resolved.
        int i0 = 0;
        for (int i = 1; i < count; i++)
        {
            if (depths[i] < depths[i0]) i0 = i;
        }

        int i1 = -1;
        float far = -1f;
        for (int i = 0; i < count; i++)
        {
            float d = Vector3.DistanceSquared(pts[i], pts[i0]);
            if (i != i0 && d > far)
            {
                far = d;
                i1 = i;
            }
        }

        int i2 = -1;
        float area = -1f;
        for (int i = 0; i < count; i++)
        {
            if (i == i0 || i == i1) continue;
            // Twice the signed area of the triangle with i0 and i1; the absolute value lets i2 lie
            // on either side.
            float a = Vector3.Dot(Vector3.Cross(pts[i1] - pts[i0], pts[i] - pts[i0]), normal);
            if (MathF.Abs(a) > area)
            {
                area = MathF.Abs(a);
                i2 = i;
            }
        }

        int i3 = -1;
        float area2 = -1f;
        for (int i = 0; i < count; i++)
        {
            if (i == i0 || i == i1 || i == i2) continue;
            // The point farthest outside the triangle's edge i0-i1 on the side opposite to i2.
            float a = -Vector3.Dot(Vector3.Cross(pts[i1] - pts[i0], pts[i] - pts[i0]), normal) *
                      MathF.Sign(Vector3.Dot(Vector3.Cross(pts[i1] - pts[i0], pts[i2] - pts[i0]), normal));
            float b = Vector3.DistanceSquared(pts[i], pts[i2]);
            // Points across the edge from i2 score by area. Others get only their squared distance
            // to i2 scaled by 0.001, so a fourth point is still found when none lies across.
            float score = a > 0f ? a : b * 1e-3f;
            if (score > area2)
            {
                area2 = score;
                i3 = i;
            }
        }

        output.Add(pts[i0] - normal * (depths[i0] * 0.5f), depths[i0]);
        output.Add(pts[i1] - normal * (depths[i1] * 0.5f), depths[i1]);
        if (i2 >= 0) output.Add(pts[i2] - normal * (depths[i2] * 0.5f), depths[i2]);
        if (i3 >= 0) output.Add(pts[i3] - normal * (depths[i3] * 0.5f), depths[i3]);
    }

    /// <summary>Clips a polygon to the half space dot(p, plane) &lt;= offset.</summary>
    private static int Clip(Vector3[] input, int count, Vector3[] output, Vector3 plane, float offset)
    {
        int n = 0;
        if (count == 0) return 0;
        // Starting from the last vertex includes the closing edge. Input and output must be
        // different arrays, since vertices are written while later ones are still to be read.
        var prev = input[count - 1];
        float prevD = Vector3.Dot(prev, plane) - offset;
        for (int i = 0; i < count; i++)
        {
            var cur = input[i];
            float curD = Vector3.Dot(cur, plane) - offset;
            if (curD <= 0f)
            {
                if (prevD > 0f && n < output.Length)
                {
                    // The two distances lie on opposite sides, so the divisor isn't zero: 1
                    // outside and -3 inside cut the edge at 0.25. A vertex exactly on the plane
                    // counts as inside and may be written more than once.
                    output[n++] = Vector3.Lerp(prev, cur, prevD / (prevD - curD));
                }

                if (n < output.Length) output[n++] = cur;
            }
            else if (prevD <= 0f && n < output.Length)
            {
                output[n++] = Vector3.Lerp(prev, cur, prevD / (prevD - curD));
            }

            prev = cur;
            prevD = curD;
        }

        return n;
    }
}
