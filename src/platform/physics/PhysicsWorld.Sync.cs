using System.Numerics;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Physics;

/// <summary>The scene and the simulation kept in step: what moved goes in before a tick or a query, bodies come back after.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Brings the simulation up to date with the scene before a query between ticks.</summary>
    internal void SyncForQuery() => SyncFromScene();

    /// <summary>A transform with physics parts moved: its parts are re-posed at the next look, not before.</summary>
    internal void PoseChanged(Transform t) => _moved.Add(t);

    /// <summary>A collider's size or place on its body changed: it is re-posed at the next look.</summary>
    internal void Repose(Collider c)
    {
        c.syncedVersion = -1;
        c.transform.MarkPoseChanged();
    }

    private void SyncFromScene()
    {
        if (_structureDirty) RebuildStructure();
        if (_moved.Count == 0) return;

        // Bodies first, so the colliders and wheels below them are placed on where the bodies now stand.
        _teleported.Clear();
        foreach (var t in _moved)
        {
            if (t.sceneObject.GetComponent<Rigidbody>() is { registered: true } rb) SyncBody(rb);
        }

        foreach (var t in _moved)
        {
            t.poseChanged = false;
            var parts = t.sceneObject.Components;
            for (int i = 0; i < parts.Count; i++)
            {
                if (parts[i] is Collider { registered: true } c) SyncCollider(c);
                else if (parts[i] is WheelCollider { registered: true } w) SyncWheel(w);
            }
        }

        _moved.Clear();
        foreach (var body in _teleported)
        {
            foreach (var s in body.shapes)
            {
                s.UpdateWorldPose();
            }
        }
    }

    /// <summary>Moved by content: a kinematic or frozen body carries the move into the tick as a pushing speed.</summary>
    private void SyncBody(Rigidbody rb)
    {
        var t = rb.transform;
        int version = t.Version;
        if (version == rb.syncedVersion) return;
        rb.syncedVersion = version;
        var body = rb.Body;
        var p = t.position;
        var q = t.rotation;
        body.kinematicMove += p - body.position;
        body.kinematicTurn = Quaternion.Normalize(q * Quaternion.Inverse(body.rotation) * body.kinematicTurn);
        body.position = p;
        body.rotation = q;
        body.Wake();
        _teleported.Add(body);
    }

    private static void SyncCollider(Collider c)
    {
        var t = c.transform;
        var shape = c.Shape;
        shape.layer = c.sceneObject.layer;
        int version = t.Version;
        if (version == c.syncedVersion) return;
        c.syncedVersion = version;
        var rb = c.attached;
        if (rb == null)
        {
            c.ApplyShape(shape, t.position, t.rotation, t.lossyScale);
            shape.UpdateWorldPose();
            return;
        }

        var bt = rb.transform;
        var inverse = Quaternion.Inverse(bt.rotation);
        var oldPosition = shape.localPosition;
        var oldExtents = shape.halfExtents;
        float oldRadius = shape.radius;
        c.ApplyShape(shape, Vector3.Transform(t.position - bt.position, inverse), inverse * t.rotation, t.lossyScale);
        // The body's own moves touch its children too; only a real change of shape re-spreads the mass.
        if (Vector3.DistanceSquared(oldPosition, shape.localPosition) > 1e-10f ||
            Vector3.DistanceSquared(oldExtents, shape.halfExtents) > 1e-10f || oldRadius != shape.radius)
        {
            shape.body?.MarkMassDirty();
        }

        shape.UpdateWorldPose();
    }

    private static void SyncWheel(WheelCollider w)
    {
        var rb = w.attached;
        if (rb == null) return;
        var t = w.transform;
        var bt = rb.transform;
        var inverse = Quaternion.Inverse(bt.rotation);
        var wheel = w.Wheel;
        wheel.localPosition = Vector3.Transform(t.TransformPoint(w.Center) - bt.position, inverse);
        wheel.localRotation = Quaternion.Normalize(inverse * t.rotation);
    }

    private void SyncToScene()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            if ((body.isImmovable || body.asleep) && !rb.writeBack) continue;
            rb.writeBack = false;
            var t = rb.transform;
            t.SetPositionAndRotation(body.position, body.rotation);
            rb.syncedVersion = t.Version;
        }
    }

    /// <summary>An object moved to another parent: what it carries may now ride another body.</summary>
    internal void OnParentChanged(SceneObject o)
    {
        if (_colliders.Count > 0 || _wheels.Count > 0) QueueTree(o);
    }

    private void QueueTree(SceneObject o)
    {
        o.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.registered) _pendingColliders.Add(c);
        }

        o.GetComponentsInChildren(_scratchWheels);
        foreach (var w in _scratchWheels)
        {
            if (w.registered) _pendingWheels.Add(w);
        }

        _scratchColliders.Clear();
        _scratchWheels.Clear();
        _structureDirty = true;
    }

    /// <summary>Attaches each collider and wheel that may have changed to the nearest body at or above it.</summary>
    private void RebuildStructure()
    {
        _structureDirty = false;
        foreach (var c in _pendingColliders)
        {
            if (!c.registered) continue;
            var rb = FindBody(c.sceneObject);
            if (rb != c.attached || c.Shape.body != rb?.Body)
            {
                c.attached = rb;
                _simulation.AttachShape(c.Shape, rb?.Body);
                Repose(c);
            }
        }

        _pendingColliders.Clear();
        foreach (var w in _pendingWheels)
        {
            if (!w.registered) continue;
            var rb = FindBody(w.sceneObject);
            w.attached = rb;
            if (rb == null)
            {
                DetachWheel(w);
            }
            else
            {
                _simulation.AttachWheel(w.Wheel, rb.Body);
                w.transform.MarkPoseChanged();
            }
        }

        _pendingWheels.Clear();
    }

    private static void DetachWheel(WheelCollider w)
    {
        var wheel = w.Wheel;
        wheel.body.wheels.Remove(wheel);
        wheel.body = w.Placeholder;
        wheel.ClearContact();
        w.attached = null;
    }

    private static Rigidbody? FindBody(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.registered) return rb;
        }

        return null;
    }
}
