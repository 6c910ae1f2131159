using System.Runtime.InteropServices;

namespace Zelvoria.Platform.Physics;

/// <summary>Overlaps with triggers: an entry when a pair starts to overlap, an exit when it stops or a side goes.</summary>
internal sealed partial class PhysicsSimulation
{
    private readonly List<ShapePair> _triggerCandidates = [];
    private readonly Dictionary<long, TriggerPair> _triggers = [];

    public int triggerPairCount => _triggers.Count;

    private void UpdateTriggers()
    {
        foreach (var pair in _triggerCandidates)
        {
            if (!Narrowphase.Overlaps(pair.a, pair.b) && !Narrowphase.SweptThrough(pair.a, pair.b)) continue;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggers, pair.key, out bool exists);
            if (!exists)
            {
                slot.a = pair.a;
                slot.b = pair.b;
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.a, pair.b, default, default, default));
            }

            slot.seenTick = _tick;
        }

        _staleKeys.Clear();
        foreach (var kv in _triggers)
        {
            // A sleeper in a trigger stays in it: no exit until it wakes and leaves.
            var p = kv.Value;
            if (p.seenTick != _tick && !Resting(p.a, p.b)) _staleKeys.Add(kv.Key);
        }

        foreach (long key in _staleKeys)
        {
            var p = _triggers[key];
            _triggers.Remove(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.a, p.b, default, default, default));
        }
    }

    /// <summary>Forgets the overlaps of a shape; overlapping partners are told it left.</summary>
    private void DropOverlapsOf(PhysicsShape shape)
    {
        _staleKeys.Clear();
        foreach (var kv in _triggers)
        {
            if (kv.Value.a == shape || kv.Value.b == shape) _staleKeys.Add(kv.Key);
        }

        foreach (long key in _staleKeys)
        {
            var p = _triggers[key];
            _triggers.Remove(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.a, p.b, default, default, default));
        }
    }
}
