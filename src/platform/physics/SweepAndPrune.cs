using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Broad phase of the shapes on bodies (statics are met through their own tree): kept sorted by the low end of
/// their box along the axis where they spread most; a sweep finds the boxes that overlap. The order changes
/// little between ticks, so an insertion sort keeps it cheap.
/// </summary>
internal sealed class SweepAndPrune
{
    private readonly List<PhysicsShape> _sorted = [];
    private readonly List<float> _fatten = [];
    private int _axis;
    private int _removed;

    public void Add(PhysicsShape shape)
    {
        if (shape.listedInBroadPhase)
        {
            // Back before the sweep dropped it: its old place is still in the list.
            if (!shape.inBroadPhase) _removed--;
            shape.inBroadPhase = true;
            return;
        }

        shape.inBroadPhase = true;
        shape.listedInBroadPhase = true;
        _sorted.Add(shape);
    }

    // Removal only marks the shape; the next sweep drops the marked ones in the pass it makes anyway.
    public void Remove(PhysicsShape shape)
    {
        if (!shape.inBroadPhase) return;
        shape.inBroadPhase = false;
        _removed++;
    }

    public int Count => _sorted.Count - _removed;

    private void DropRemoved()
    {
        if (_removed == 0) return;
        _sorted.RemoveAll(static s =>
        {
            if (s.inBroadPhase) return false;
            s.listedInBroadPhase = false;
            return true;
        });
        _removed = 0;
    }

    /// <summary>Finds overlapping boxes; body shapes are grown by how far they may move this tick.</summary>
    public void FindPairs(float dt, List<ShapePair> pairs)
    {
        pairs.Clear();
        DropRemoved();
        int n = _sorted.Count;
        if (n < 2) return;
        ChooseAxis();
        SortAlongAxis();

        _fatten.Clear();
        float maxFatten = 0f;
        for (int i = 0; i < n; i++)
        {
            float f = Fatten(_sorted[i], dt);
            _fatten.Add(f);
            maxFatten = MathF.Max(maxFatten, f);
        }

        for (int i = 0; i < n; i++)
        {
            var a = _sorted[i];
            float fa = _fatten[i];
            var aMin = a.aabbMin - new Vector3(fa);
            var aMax = a.aabbMax + new Vector3(fa);
            float aEnd = Component(aMax) + maxFatten;
            for (int j = i + 1; j < n; j++)
            {
                var b = _sorted[j];
                if (Component(b.aabbMin) > aEnd) break;
                float fb = _fatten[j];
                if (!WantsPair(a, b)) continue;
                var bMin = b.aabbMin - new Vector3(fb);
                var bMax = b.aabbMax + new Vector3(fb);
                if (aMin.X > bMax.X || bMin.X > aMax.X || aMin.Y > bMax.Y || bMin.Y > aMax.Y || aMin.Z > bMax.Z || bMin.Z > aMax.Z)
                {
                    continue;
                }

                pairs.Add(a.id < b.id ? new ShapePair(a, b) : new ShapePair(b, a));
            }
        }
    }

    /// <summary>How far a body's shape may reach this tick beyond its box.</summary>
    internal static float Fatten(PhysicsShape s, float dt)
    {
        var body = s.body;
        return body == null ? 0f : 0.02f + (body.velocity.Length() + body.angularVelocity.Length() * 2f) * dt;
    }

    /// <summary>Pairs that can produce a contact or a trigger event.</summary>
    internal static bool WantsPair(PhysicsShape a, PhysicsShape b)
    {
        var ba = a.body;
        var bb = b.body;
        if (ba == null && bb == null) return false;
        if (ba == bb) return false;
        if (a.isTrigger || b.isTrigger) return true;
        if (ba != null && bb != null && (!ba.collidesWithBodies || !bb.collidesWithBodies)) return false;

        // Solid pairs need a non-kinematic body on one side.
        return (ba != null && !ba.isKinematic) || (bb != null && !bb.isKinematic);
    }

    private float Component(Vector3 v) => _axis == 0 ? v.X : _axis == 1 ? v.Y : v.Z;

    private void ChooseAxis()
    {
        var sum = Vector3.Zero;
        var sumSq = Vector3.Zero;
        foreach (var s in _sorted)
        {
            var c = (s.aabbMin + s.aabbMax) * 0.5f;
            sum += c;
            sumSq += c * c;
        }

        float n = _sorted.Count;
        var variance = sumSq / n - sum / n * (sum / n);
        _axis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
    }

    private void SortAlongAxis()
    {
        for (int i = 1; i < _sorted.Count; i++)
        {
            var s = _sorted[i];
            float key = Component(s.aabbMin);
            int j = i - 1;
            while (j >= 0 && Component(_sorted[j].aabbMin) > key)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = s;
        }
    }
}
