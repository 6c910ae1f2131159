using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>An event found during a tick, told to both shapes' owners afterwards.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind kind,
    PhysicsShape a,
    PhysicsShape b,
    Vector3 point,
    Vector3 normal,
    Vector3 relativeVelocity);
