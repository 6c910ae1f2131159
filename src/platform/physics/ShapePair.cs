namespace Zelvoria.Platform.Physics;

/// <summary>A candidate pair from the broad phase, lower id first.</summary>
internal readonly record struct ShapePair(PhysicsShape a, PhysicsShape b)
{
    public long key => PairKey(a, b);

    public static long PairKey(PhysicsShape a, PhysicsShape b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
}
