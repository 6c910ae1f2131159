/*
 * Gives each hook a bit of its own, so that one value can hold the whole set a type overrides.
 */
namespace Zelvoria.Platform.Core;

/// <summary>The hooks a behaviour may override.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    Create = 1 << 0,
    Activate = 1 << 1,
    Deactivate = 1 << 2,
    Start = 1 << 3,
    Frame = 1 << 4,
    PhysicsStep = 1 << 5,
    LateFrame = 1 << 6,
    TriggerEnter = 1 << 7,
    TriggerExit = 1 << 8,
    CollisionEnter = 1 << 9,
    LeaveView = 1 << 10,
}
