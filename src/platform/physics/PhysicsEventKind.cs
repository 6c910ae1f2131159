/*
 * Says whether a trigger overlap began or ended, or solids touched.
 */
namespace Zelvoria.Platform.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
