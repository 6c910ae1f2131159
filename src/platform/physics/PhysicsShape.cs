using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>One collision volume of the simulation: a box or a sphere, on a body or static.</summary>
internal sealed class PhysicsShape
{
    public PhysicsShape(ShapeKind kind) => this.kind = kind;

    public ShapeKind kind { get; }

    /// <summary>Stable id, also the order of the pair (lower id is side A).</summary>
    public int id;

    /// <summary>Index in the simulation's shape list, -1 when not in it.</summary>
    public int slot = -1;

    /// <summary>Listed by the broad phase (removal there waits for its next sweep).</summary>
    public bool inBroadPhase;

    /// <summary>Still in the broad phase's list, perhaps only as a mark to drop.</summary>
    public bool listedInBroadPhase;

    /// <summary>The tree of statics holding this shape (only while it is on no body), and its place there.</summary>
    public StaticShapeTree? tree;

    public int treeSlot = -1;

    /// <summary>The tree's leaf that holds the shape, or -1 while it waits beside the tree.</summary>
    public int treeLeaf = -1;

    /// <summary>The body the shape moves with, or null for a static shape.</summary>
    public PhysicsBody? body;

    /// <summary>Whatever the owner wants handed back in queries and events.</summary>
    public object? owner;

    public bool isTrigger;
    public int layer;
    public float friction = 0.6f;
    public float bounciness;

    /// <summary>Half extents of a box (already scaled).</summary>
    public Vector3 halfExtents = new(0.5f);

    /// <summary>Radius of a sphere (already scaled).</summary>
    public float radius = 0.5f;

    /// <summary>Pose relative to the body origin (or world pose of a static shape).</summary>
    public Vector3 localPosition;

    public Quaternion localRotation = Quaternion.Identity;

    // World pose and box, refreshed at the start of every tick and whenever the shape is moved.
    public Vector3 worldPosition;
    public Quaternion worldRotation = Quaternion.Identity;
    public Vector3 axisX = Vector3.UnitX;
    public Vector3 axisY = Vector3.UnitY;
    public Vector3 axisZ = Vector3.UnitZ;
    /// <summary>World position at the start of the current tick, for shapes that may skip past a trigger.</summary>
    public Vector3 sweepStart;

    public Vector3 aabbMin;
    public Vector3 aabbMax;

    public bool isSolid => !isTrigger;

    public float Volume => kind == ShapeKind.Box
        ? 8f * halfExtents.X * halfExtents.Y * halfExtents.Z
        : 4f / 3f * MathF.PI * radius * radius * radius;

    public void UpdateWorldPose()
    {
        var oldMin = aabbMin;
        var oldMax = aabbMax;
        if (body != null)
        {
            worldPosition = body.position + Vector3.Transform(localPosition, body.rotation);
            worldRotation = Quaternion.Normalize(body.rotation * localRotation);
        }
        else
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
        }

        if (kind == ShapeKind.Sphere)
        {
            var r = new Vector3(radius);
            aabbMin = worldPosition - r;
            aabbMax = worldPosition + r;
        }
        else
        {
            UpdateBoxAxes();
        }

        // A moved static is the one thing the tree of statics must hear about; it never sweeps past a trigger.
        if (body == null)
        {
            sweepStart = worldPosition;
            tree?.Moved(this, oldMin, oldMax);
        }
    }

    private void UpdateBoxAxes()
    {
        var m = Matrix4x4.CreateFromQuaternion(worldRotation);
        axisX = new Vector3(m.M11, m.M12, m.M13);
        axisY = new Vector3(m.M21, m.M22, m.M23);
        axisZ = new Vector3(m.M31, m.M32, m.M33);
        var e = halfExtents;
        var ext = new Vector3(
            MathF.Abs(axisX.X) * e.X + MathF.Abs(axisY.X) * e.Y + MathF.Abs(axisZ.X) * e.Z,
            MathF.Abs(axisX.Y) * e.X + MathF.Abs(axisY.Y) * e.Y + MathF.Abs(axisZ.Y) * e.Z,
            MathF.Abs(axisX.Z) * e.X + MathF.Abs(axisY.Z) * e.Y + MathF.Abs(axisZ.Z) * e.Z);
        aabbMin = worldPosition - ext;
        aabbMax = worldPosition + ext;
    }

    public Vector3 Axis(int i) => i == 0 ? axisX : i == 1 ? axisY : axisZ;

    public float HalfExtent(int i) => i == 0 ? halfExtents.X : i == 1 ? halfExtents.Y : halfExtents.Z;

    /// <summary>World point to the shape's own frame.</summary>
    public Vector3 ToLocal(Vector3 world)
    {
        var d = world - worldPosition;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public Vector3 ToWorld(Vector3 local) => worldPosition + axisX * local.X + axisY * local.Y + axisZ * local.Z;
}
