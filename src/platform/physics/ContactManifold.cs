using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>The contact of one pair of solid shapes, kept across ticks while they stay close.</summary>
internal sealed class ContactManifold
{
    public readonly ManifoldPoint[] points = new ManifoldPoint[ContactScratch.MaxPoints];
    private readonly ManifoldPoint[] _previous = new ManifoldPoint[ContactScratch.MaxPoints];

    public PhysicsShape a = null!;
    public PhysicsShape b = null!;
    public Vector3 normal;
    public int count;
    public float friction;
    public float restitution;

    /// <summary>Tick number at which the pair was last found close.</summary>
    public int seenTick;

    /// <summary>True once the shapes have actually touched; cleared when the pair drifts apart.</summary>
    public bool touching;

    /// <summary>True when the solver has something to move (at least one body that can move).</summary>
    public bool solvable;

    public void Reset(PhysicsShape shapeA, PhysicsShape shapeB)
    {
        a = shapeA;
        b = shapeB;
        count = 0;
        touching = false;
        friction = (shapeA.friction + shapeB.friction) * 0.5f;
        restitution = MathF.Max(shapeA.bounciness, shapeB.bounciness);
    }

    /// <summary>Takes the new points, carrying over impulses of points that are still where they were.</summary>
    public void Update(ContactScratch scratch)
    {
        int oldCount = count;
        Array.Copy(points, _previous, oldCount);
        normal = scratch.normal;
        count = scratch.count;
        const float matchDistanceSq = 0.02f * 0.02f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref points[i];
            p = default;
            p.point = scratch.points[i];
            p.separation = scratch.separations[i];
            p.localA = a.ToLocal(p.point);
            for (int k = 0; k < oldCount; k++)
            {
                if (Vector3.DistanceSquared(_previous[k].localA, p.localA) < matchDistanceSq)
                {
                    p.normalImpulse = _previous[k].normalImpulse;
                    p.frictionImpulse = _previous[k].frictionImpulse;
                    break;
                }
            }
        }
    }
}
