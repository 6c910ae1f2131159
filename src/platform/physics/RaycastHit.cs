/*
 * Carries a ray cast's result; PhysicsWorld.Raycast resets it to default first, so after a miss
 * the collider and the properties read through it are null.
 */
using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>The nearest collider a ray met.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;

    public readonly SceneObject? sceneObject => collider?.sceneObject;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
