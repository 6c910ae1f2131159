namespace Zelvoria.Platform.Physics;

/// <summary>Trigger and collision events told to both sides, to the collider's object and the body's.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Tells both sides of every event found since the last call.</summary>
    internal void DispatchEvents()
    {
        var events = _simulation.events;
        int used = 0;
        // Hooks may remove colliders, which adds exits to the list; those are told in the same pass.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.a.owner is not Collider a || e.b.owner is not Collider b) continue;
            switch (e.kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    TellTrigger(a, b, true);
                    TellTrigger(b, a, true);
                    break;
                case PhysicsEventKind.TriggerExit:
                    TellTrigger(a, b, false);
                    TellTrigger(b, a, false);
                    break;
                default:
                    TellCollision(a, NextCollision(ref used).Set(b, a, new ContactPoint(e.point, -e.normal, a, b), e.relativeVelocity));
                    TellCollision(b, NextCollision(ref used).Set(a, b, new ContactPoint(e.point, e.normal, b, a), -e.relativeVelocity));
                    break;
            }
        }

        events.Clear();
    }

    /// <summary>A collision record for the next hook: reused from earlier passes, so telling one costs nothing.</summary>
    private Collision NextCollision(ref int used)
    {
        if (used == _collisions.Count) _collisions.Add(new Collision());
        return _collisions[used++];
    }

    private static void TellTrigger(Collider self, Collider other, bool enter)
    {
        if (!self.registered) return;
        var o = self.sceneObject;
        if (enter) o.SendTriggerEnter(other);
        else o.SendTriggerExit(other);
        var bodyObject = self.attached?.sceneObject;
        if (bodyObject != null && bodyObject != o && self.registered)
        {
            if (enter) bodyObject.SendTriggerEnter(other);
            else bodyObject.SendTriggerExit(other);
        }
    }

    private static void TellCollision(Collider self, Collision collision)
    {
        if (!self.registered) return;
        var o = self.sceneObject;
        o.SendCollisionEnter(collision);
        var bodyObject = self.attached?.sceneObject;
        if (bodyObject != null && bodyObject != o && self.registered) bodyObject.SendCollisionEnter(collision);
    }
}
