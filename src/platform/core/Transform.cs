using System.Numerics;

namespace Zelvoria.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived
/// from the parent chain on demand (the trees in this game are shallow).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    /// <summary>
    /// One, not the zero default, which would collapse the object and its children onto a point.
    /// </summary>
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    private readonly List<Transform> children = [];

    /// <summary>Its last two tick poses when it is drawn blended between ticks.</summary>
    internal TickPoses.Entry? tickPose;

    /// <summary>Bumped on every change of this transform or an ancestor's, so systems can cache world poses.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Moved (itself or through an ancestor) since the physics last took its pose. Only transforms that carry
    /// a body, collider or wheel raise it, and each is queued once, so a tick never looks at what stood still.
    /// </summary>
    internal bool poseChanged;

    /// <summary>How many bodies, colliders and wheels on this object the physics is following.</summary>
    internal int physicsParts;

    public Transform? parent => parentTransform;

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null)
                t = t.parentTransform;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            // Normalizing on each write keeps rounding errors from building up through repeated
            // Rotate calls; Quaternion.Inverse also leaves a unit quaternion a unit one.
            localRot = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            Touch();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>
    /// The getter recurses, since TransformPoint reads the parent's own position, rotation and
    /// lossyScale. The setter takes the inverse path, so on an axis where the parent's scale is
    /// zero the local coordinate becomes 0.
    /// </summary>
    public Vector3 position
    {
        get => parentTransform is null ? localPos : parentTransform.TransformPoint(localPos);
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRot : parentTransform.rotation * localRot;
        // The getter multiplies parent by local, so the parent's inverse must go on the left to
        // cancel it.
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // System.Numerics transforms row vectors, so the leftmost factor acts first: scale,
            // rotate, translate, then the parent's matrix.
            var m = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
            return parentTransform is null ? m : m * parentTransform.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A scale of zero on some axis makes the matrix singular, and the result is then the identity.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * lossyScale, rotation);

    /// <summary>
    /// Undoes TransformPoint in reverse order: move, unrotate, unscale. With position (10,0,0), no
    /// rotation and scale 2, world (14,0,0) gives 4 / 2 = 2 on X.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = lossyScale;
        var p = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Div(p.X, s.X), Div(p.Y, s.Y), Div(p.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>A vector (scaled, not moved) from local to world space.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * lossyScale, rotation);

    /// <summary>
    /// A relative delta is rotated but not scaled, so (0,0,1) moves one world unit along forward
    /// even at scale 2.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    /// <summary>Rotate by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = Rotation.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so q on the right turns about
        // the object's own axes and q on the left about the world's.
        if (relativeToSelf)
            localRotation = localRot * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the pivot, then the object itself by the same q, so it keeps the
        // same side towards the pivot.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it was.
        if (dir.LengthSquared() > 1e-12f)
            rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>The direct child of that name, or a path "a/b/c" of children.</summary>
    public Transform? Find(string childName)
    {
        ArgumentNullException.ThrowIfNull(childName);
        var t = this;
        foreach (var part in childName.Split('/'))
        {
            // The first child with a matching name wins and there is no backtracking: for "a/b"
            // with two children named "a", only the first is searched for "b".
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.sceneObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree (not this transform itself).</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in children)
        {
            if (c.sceneObject.name == childName)
                return c;
            // A child's whole subtree comes before its next sibling, so a deep match under the
            // first child beats a direct second child.
            var d = c.FindDeep(childName);
            if (d is not null)
                return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse an object as its own parent.
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other)
                return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform)
            return;
        if (newParent is not null && !newParent.sceneObject.IsAlive)
            throw new InvalidOperationException($"cannot put '{name}' under '{newParent.name}': that object has been destroyed");
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot make '{name}' a child of its own descendant '{newParent.name}'");
        // World pose and active state must be read before relinking, because their getters follow
        // the parent chain.
        var wp = position;
        var wr = rotation;
        var ws = lossyScale;
        var wasActive = sceneObject.activeInHierarchy;
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = wp;
                localRot = wr;
                localScl = ws;
            }
            else
            {
                // Writes the fields directly so that one Touch covers all three. A world scale of
                // 2 under a parent scale of 4 becomes 0.5 locally.
                localPos = newParent.InverseTransformPoint(wp);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
        }
        Touch();
        // Comes last, so the world sees the finished link and pose along with the earlier active
        // state.
        sceneObject.world.OnParentChanged(sceneObject, wasActive);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Both values are relative to the parent, so neither write disturbs the other; each one
        // bumps Version.
        rotation = worldRotation;
        position = worldPosition;
    }

    /// <summary>The whole local pose at once, as a clone takes it from its template.</summary>
    internal void SetLocalPose(Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        localPos = localPosition;
        localRot = localRotation;
        localScl = localScale;
        Touch();
    }

    /// <summary>Parenting while an object is made: no world position kept, no waking.</summary>
    internal void SetParentSilently(Transform newParent)
    {
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent.children.Add(this);
        Touch();
    }

    internal void DetachForDestroy()
    {
        // Only the upward link is cut; this transform's own children stay attached to it.
        parentTransform?.children.Remove(this);
        parentTransform = null;
    }

    private void Touch()
    {
        Version++;
        if (physicsParts > 0)
            MarkPoseChanged();
        for (var i = 0; i < children.Count; i++)
            children[i].Touch();
    }

    /// <summary>Raises the changed-transform flag and queues this transform for the physics, once until it is read.</summary>
    internal void MarkPoseChanged()
    {
        if (poseChanged)
            return;
        poseChanged = true;
        sceneObject.world.Physics.PoseChanged(this);
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, which would spread into stored poses.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
