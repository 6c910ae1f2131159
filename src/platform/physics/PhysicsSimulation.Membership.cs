namespace Zelvoria.Platform.Physics;

/// <summary>Bodies, shapes and wheels coming into the simulation, moving between bodies and leaving it.</summary>
internal sealed partial class PhysicsSimulation
{
    public PhysicsBody AddBody(object? owner = null)
    {
        var body = new PhysicsBody { owner = owner };
        RegisterBody(body);
        return body;
    }

    /// <summary>Puts a body (made earlier, perhaps registered before) into the simulation.</summary>
    public void RegisterBody(PhysicsBody body)
    {
        if (body.id == 0) body.id = _nextId++;
        if (body.slot >= 0) return;
        body.slot = _bodies.Count;
        _bodies.Add(body);
    }

    /// <summary>Removes a body; its shapes stay registered and become static until re-attached or removed.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.slot >= 0)
        {
            // The last body takes the removed one's place: spawning at traffic scale removes in constant time.
            var last = _bodies[^1];
            _bodies[body.slot] = last;
            last.slot = body.slot;
            _bodies.RemoveAt(_bodies.Count - 1);
            body.slot = -1;
        }

        foreach (var s in body.shapes)
        {
            s.body = null;
            s.localPosition = s.worldPosition;
            s.localRotation = s.worldRotation;
            Place(s);
        }

        body.shapes.Clear();
        body.wheels.Clear();
    }

    public PhysicsShape AddShape(ShapeKind kind, PhysicsBody? body, object? owner = null)
    {
        var shape = new PhysicsShape(kind) { owner = owner };
        RegisterShape(shape, body);
        return shape;
    }

    /// <summary>Puts a shape (made earlier) into the simulation, on a body or static.</summary>
    public void RegisterShape(PhysicsShape shape, PhysicsBody? body)
    {
        if (shape.id == 0) shape.id = _nextId++;
        if (shape.slot < 0)
        {
            shape.slot = _shapes.Count;
            _shapes.Add(shape);
        }

        AttachShape(shape, body);
    }

    /// <summary>Moves a shape onto a body (or makes it static with null).</summary>
    public void AttachShape(PhysicsShape shape, PhysicsBody? body)
    {
        shape.body?.shapes.Remove(shape);
        shape.body?.MarkMassDirty();
        shape.body = body;
        if (body != null)
        {
            body.shapes.Add(shape);
            body.MarkMassDirty();
        }

        if (shape.slot >= 0) Place(shape);
    }

    /// <summary>A shape on a body goes to the sweep, a static one to the tree of statics.</summary>
    private void Place(PhysicsShape shape)
    {
        if (shape.body == null)
        {
            _broadPhase.Remove(shape);
            _statics.Add(shape);
        }
        else
        {
            _statics.Remove(shape);
            _broadPhase.Add(shape);
        }
    }

    /// <summary>Removes a shape; overlaps it had end with an exit to both sides (owners filter the dead side).</summary>
    public void RemoveShape(PhysicsShape shape)
    {
        if (shape.slot < 0) return;
        var last = _shapes[^1];
        _shapes[shape.slot] = last;
        last.slot = shape.slot;
        _shapes.RemoveAt(_shapes.Count - 1);
        shape.slot = -1;
        _broadPhase.Remove(shape);
        _statics.Remove(shape);
        if (shape.body == null && shape.isSolid) WakeNear(shape.aabbMin, shape.aabbMax);
        if (shape.body != null)
        {
            shape.body.shapes.Remove(shape);
            shape.body.MarkMassDirty();
            shape.body = null;
        }

        DropOverlapsOf(shape);
        DropManifoldsOf(shape);
    }

    public PhysicsWheel AddWheel(PhysicsBody body, object? owner = null)
    {
        var wheel = new PhysicsWheel(body) { owner = owner };
        wheel.ClearContact();
        body.wheels.Add(wheel);
        return wheel;
    }

    public void RemoveWheel(PhysicsWheel wheel) => wheel.body.wheels.Remove(wheel);

    /// <summary>Moves a wheel onto another body.</summary>
    public void AttachWheel(PhysicsWheel wheel, PhysicsBody body)
    {
        if (wheel.body == body && body.wheels.Contains(wheel)) return;
        wheel.body.wheels.Remove(wheel);
        wheel.body = body;
        body.wheels.Add(wheel);
    }

    /// <summary>Refreshes world poses of every shape, e.g. after owners moved things between ticks.</summary>
    public void UpdateShapePoses()
    {
        foreach (var s in _shapes)
        {
            s.UpdateWorldPose();
        }
    }
}
