using System.Numerics;

namespace Zelvoria.Platform.Physics;

/// <summary>
/// Bodies at rest for a while (parked traffic, a car waiting on its brakes) sleep: no integration, wheel pass or
/// solving until they are moved, pushed, their wheels driven, or something moving comes near them. Their
/// contacts and overlaps are kept while they sleep, so waking tells no one anything new.
/// </summary>
internal sealed partial class PhysicsSimulation
{
    // Slower than this for the whole delay counts as at rest.
    private const float RestSpeed = 0.03f;
    private const float RestTurn = 0.03f;
    private const float RestSpin = 0.1f;
    private const float SleepDelay = 0.5f;

    // How near a sleeper a changed static or a moving body has to come to wake it.
    private const float WakeReach = 0.05f;

    // Waking spreads through touching sleepers a few steps a tick; what is left goes on in the next tick.
    private const int WakeSpreadPasses = 4;

    private int _sleeping;

    public int sleepingCount => _sleeping;

    public void WakeAll()
    {
        foreach (var b in _bodies)
        {
            b.Wake();
        }

        _sleeping = 0;
    }

    /// <summary>A static changed where it stood, came or went: sleepers near it wake to find their footing or leave it.</summary>
    public void WakeNear(Vector3 min, Vector3 max)
    {
        if (_sleeping == 0) return;
        foreach (var b in _bodies)
        {
            if (b.asleep && Overlap(b.sleepMin, b.sleepMax, min, max)) WakeSleeper(b);
        }
    }

    /// <summary>Statics moved since the last tick wake the sleepers that stood near where they were or are now.</summary>
    private void WakeNearMovedStatics()
    {
        var moves = _statics.moves;
        if (_sleeping > 0)
        {
            if (_statics.manyMoves) WakeAll();
            foreach (var m in moves)
            {
                WakeNear(m.min, m.max);
            }
        }

        moves.Clear();
        _statics.manyMoves = false;
    }

    /// <summary>Moving bodies wake the sleepers whose shapes they came near (the sweep's pairs, grown by the tick's reach).</summary>
    private void WakeSleepersNearMovers()
    {
        if (_sleeping == 0) return;
        foreach (var pair in _pairs)
        {
            var a = pair.a.body;
            var b = pair.b.body;
            if (a == null || b == null) continue;
            if (a.asleep && IsMoving(b)) WakeSleeper(a);
            else if (b.asleep && IsMoving(a)) WakeSleeper(b);
        }
    }

    /// <summary>Sleepers resting on a body that moves again wake with it, even when it went too far for the sweep.</summary>
    private void WakeSleepersOnMovers()
    {
        if (_sleeping == 0) return;
        for (int pass = 0; pass < WakeSpreadPasses; pass++)
        {
            bool woke = false;
            foreach (var m in _manifolds.Values)
            {
                var a = m.a.body;
                var b = m.b.body;
                if (a == null || b == null) continue;
                if (a.asleep && IsMoving(b)) woke |= WakeSleeper(a);
                else if (b.asleep && IsMoving(a)) woke |= WakeSleeper(b);
            }

            if (!woke || _sleeping == 0) return;
        }
    }

    /// <summary>Counts how long each awake body has been at rest and puts those at rest long enough to sleep.</summary>
    private void UpdateSleep(float dt)
    {
        foreach (var b in _bodies)
        {
            if (!b.isSimulated) continue;
            if (!IsAtRest(b))
            {
                b.restTime = 0f;
                continue;
            }

            b.restTime += dt;
            if (b.restTime >= SleepDelay) FallAsleep(b);
        }
    }

    private static bool IsAtRest(PhysicsBody b)
    {
        if (b.velocity.LengthSquared() > RestSpeed * RestSpeed) return false;
        if (b.angularVelocity.LengthSquared() > RestTurn * RestTurn) return false;
        foreach (var w in b.wheels)
        {
            if (MathF.Abs(w.angularVelocity) > RestSpin) return false;
        }

        return true;
    }

    private void FallAsleep(PhysicsBody b)
    {
        b.asleep = true;
        b.velocity = b.angularVelocity = Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in b.shapes)
        {
            s.sweepStart = s.worldPosition;
            min = Vector3.Min(min, s.aabbMin);
            max = Vector3.Max(max, s.aabbMax);
        }

        foreach (var w in b.wheels)
        {
            w.angularVelocity = 0f;
            var top = w.AttachPoint;
            var bottom = top - w.suspensionUp * (MathF.Max(w.suspensionDistance, 0f) + MathF.Max(w.radius, 0f));
            min = Vector3.Min(min, Vector3.Min(top, bottom));
            max = Vector3.Max(max, Vector3.Max(top, bottom));
        }

        b.sleepMin = min - new Vector3(WakeReach);
        b.sleepMax = max + new Vector3(WakeReach);
        _sleeping++;
    }

    /// <summary>Wakes a sleeper from within the tick.</summary>
    internal void Wake(PhysicsBody b) => WakeSleeper(b);

    private bool WakeSleeper(PhysicsBody b)
    {
        if (!b.asleep) return false;
        b.Wake();
        _sleeping--;
        return true;
    }

    /// <summary>Sleepers count once they fall asleep; bodies woken from outside are counted off at the next tick.</summary>
    private void CountSleepers()
    {
        int n = 0;
        foreach (var b in _bodies)
        {
            if (b.asleep) n++;
        }

        _sleeping = n;
    }

    /// <summary>A body that may push a sleeper: awake and not at rest since the last tick, or moved by content.</summary>
    private static bool IsMoving(PhysicsBody b)
    {
        if (b.asleep) return false;
        if (b.isImmovable) return b.velocity != Vector3.Zero || b.angularVelocity != Vector3.Zero;
        return b.restTime == 0f;
    }

    /// <summary>No awake body on either side: a pair of sleepers, or a sleeper and a static.</summary>
    private static bool Resting(PhysicsShape a, PhysicsShape b) =>
        (a.body == null || a.body.asleep) && (b.body == null || b.body.asleep);

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
}
