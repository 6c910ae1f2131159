using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// A collision volume on an object. It moves with the nearest rigid body at or above its object; with none,
/// it is static and follows its transform when content moves it.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    [NotCloned]
    private PhysicsShape? _shape;

    [NotCloned]
    internal Rigidbody? attached;

    [NotCloned]
    internal int syncedVersion = -1;

    [NotCloned]
    internal bool registered;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps and does not push.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Shape.isTrigger = value;
            Shape.body?.MarkMassDirty();
        }
    }

    /// <summary>Sliding friction, averaged with the other collider's.</summary>
    public float friction
    {
        get => _friction;
        set => Shape.friction = _friction = value;
    }

    /// <summary>Share of the closing speed given back in a bounce; the bouncier of two colliders counts.</summary>
    public float bounciness
    {
        get => _bounciness;
        set => Shape.bounciness = _bounciness = value;
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? attachedRigidbody => registered ? attached : sceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (registered)
            {
                world.Physics.SyncForQuery();
            }
            else
            {
                ApplyShape(Shape, transform.position, transform.rotation, transform.lossyScale);
                Shape.UpdateWorldPose();
            }

            return Bounds.FromMinMax(Shape.aabbMin, Shape.aabbMax);
        }
    }

    internal PhysicsShape Shape => _shape ??= CreateShape();

    internal abstract ShapeKind Kind { get; }

    /// <summary>Writes size and pose into the shape: pose relative to the body (or the world when static).</summary>
    internal abstract void ApplyShape(PhysicsShape shape, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>The size changed: the shape and its body's mass spread follow.</summary>
    private protected void ShapeChanged()
    {
        syncedVersion = -1;
        _shape?.body?.MarkMassDirty();
        if (registered) world.Physics.Repose(this);
    }

    protected internal override void OnLive() => world.Physics.Register(this);

    protected internal override void OnUnlive() => world.Physics.Unregister(this);

    protected internal override void OnRemoved() => world.Physics.Unregister(this);

    private PhysicsShape CreateShape() => new(Kind)
    {
        owner = this,
        isTrigger = _isTrigger,
        friction = _friction,
        bounciness = _bounciness,
    };
}
