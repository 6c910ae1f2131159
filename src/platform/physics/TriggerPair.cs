namespace Zelvoria.Platform.Physics;

/// <summary>Two shapes, one a trigger, currently overlapping.</summary>
internal struct TriggerPair
{
    public PhysicsShape a;
    public PhysicsShape b;
    public int seenTick;
}
