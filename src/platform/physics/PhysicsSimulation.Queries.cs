/*
 * Answers ray and box queries against the shapes' current world poses. Raycast tries the shapes on
 * bodies one by one, then only those statics the tree finds along the ray. Each candidate passes
 * through RayTry, which filters it, tests its box and leaves the exact test to RayShape. The best
 * distance is passed by reference and shrinks with each hit, so the last hit accepted is the
 * nearest.
 */
using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>Questions asked of the shapes where they stand: the nearest hit along a ray, the statics in a box.</summary>
internal sealed partial class PhysicsSimulation
{
    // One list for every query; a query's caller reads it before asking the next.
    private readonly List<PhysicsShape> _nearby = [];

    /// <summary>The statics whose boxes overlap the given box, in a list that the next query reuses.</summary>
    private List<PhysicsShape> StaticsOverlapping(Vector3 min, Vector3 max)
    {
        // Raycast refills this list too, so a caller still looping over the result must not start
        // another query: changing a list while it is enumerated throws.
        _nearby.Clear();
        _statics.Overlapping(min, max, _nearby);
        return _nearby;
    }

    /// <summary>Nearest solid shape along the ray within the distance, on a layer in the mask. Shapes that contain
    /// the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RayHit hit, PhysicsBody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (len < 1e-12f || !(maxDistance > 0f) || !float.IsFinite(len)) return false;
        // Unit length makes t a world distance: direction (0, 0, 5) with maxDistance 10 reaches 10
        // units, not 50.
        var dir = direction / len;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        float best = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = false;
        foreach (var b in _bodies)
        {
            if (b == ignore) continue;
            foreach (var s in b.shapes)
            {
                // The |= operator evaluates its right side even when found is already true, so
                // nearer shapes are still looked for.
                found |= RayTry(s, origin, dir, inv, layerMask, hitTriggers, ref best, ref hit);
            }
        }

        _nearby.Clear();
        // Bodies go first so their hit shortens this search: a body hit at 12 on a ray of 100
        // limits the tree to 12.
        _statics.AlongRay(origin, inv, best, _nearby);
        foreach (var s in _nearby)
        {
            found |= RayTry(s, origin, dir, inv, layerMask, hitTriggers, ref best, ref hit);
        }

        return found;
    }

    private static bool RayTry(PhysicsShape s, Vector3 origin, Vector3 dir, Vector3 inv, int layerMask, bool hitTriggers, ref float best, ref RayHit hit)
    {
        if (s.isTrigger && !hitTriggers) return false;
        // The layer wraps into 0 to 31, so layer 33 tests bit 1.
        if ((layerMask & (1 << (s.layer & 31))) == 0) return false;
        if (!StaticShapeTree.RayHitsBox(origin, inv, s.aabbMin, s.aabbMax, best)) return false;
        if (!RayShape(s, origin, dir, best, out float t, out var normal)) return false;
        best = t;
        hit.distance = t;
        hit.normal = normal;
        hit.point = origin + dir * t;
        hit.shape = s;
        return true;
    }

    /// <summary>
    /// Expects a unit dir. Use t and normal only when it returns true, as a miss can leave t set.
    /// </summary>
    internal static bool RayShape(PhysicsShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (s.kind == ShapeKind.Sphere) return RaySphere(s, origin, dir, maxT, ref t, ref normal);

        // Origin and direction go into the box's own frame, where its faces are planes at plus and
        // minus the half extents.
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.axisX), Vector3.Dot(dir, s.axisY), Vector3.Dot(dir, s.axisZ));
        var e = s.halfExtents;
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z) return false;
        float tMin = 0f;
        float tMax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            // Parallel to this pair of faces: outside them the ray can never enter, between them
            // they set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }

            float inv = 1f / di;
            float ta = (-ei - oi) * inv;
            float tb = (ei - oi) * inv;
            // Tells which face is entered. From x = -5 along +X with half extent 1, ta is 4 and tb
            // is 6, so the normal is -X; coming from the other side swaps them and the sign.
            float faceSign = -1f;
            if (ta > tb)
            {
                (ta, tb) = (tb, ta);
                faceSign = 1f;
            }

            // The ray is inside the box only between the latest entry and the earliest exit, so
            // the entry that wins also gives the normal.
            if (ta > tMin)
            {
                tMin = ta;
                axis = i;
                sign = faceSign;
            }

            tMax = MathF.Min(tMax, tb);
            if (tMin > tMax) return false;
        }

        if (axis < 0) return false;
        t = tMin;
        normal = s.Axis(axis) * sign;
        return true;
    }

    private static bool RaySphere(PhysicsShape s, Vector3 origin, Vector3 dir, float maxT, ref float t, ref Vector3 normal)
    {
        var m = origin - s.worldPosition;
        // Points on the ray meet the sphere where t² + 2·bq·t + c = 0. With the centre 5 ahead and
        // radius 1, bq is -5, c is 24, disc is 1 and the nearer root is t = 4.
        float c = m.LengthSquared() - s.radius * s.radius;
        if (c <= 0f) return false;
        float bq = Vector3.Dot(m, dir);
        // The origin is outside, so a ray heading away from the centre cannot hit.
        if (bq > 0f) return false;
        float disc = bq * bq - c;
        if (disc < 0f) return false;
        t = -bq - MathF.Sqrt(disc);
        if (t > maxT) return false;
        normal = Vector3.Normalize(origin + dir * t - s.worldPosition);
        return true;
    }
}
