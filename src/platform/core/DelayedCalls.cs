/*
 * Calls a behaviour's parameterless method by name at a later scaled time. Add resolves the name
 * to a compiled delegate and queues an entry; CallDue, run once a frame, makes the calls whose
 * time has come. Cancelling only marks entries, and CallDue removes the marked ones after its
 * loop, so a called method may itself add or cancel calls. The owner's HasDelayedCalls flag spares
 * cancels and queries a scan of the list.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Zelvoria.Platform.Core;

/// <summary>Methods named by a string, called after a scaled delay, once or repeatedly.</summary>
internal sealed class DelayedCalls(World world)
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action<Behaviour> Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all worlds; a failed lookup is cached as null too, so a wrong name is not searched
    /// for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private readonly List<Entry> entries = [];
    private bool compact;

    public void Add(Behaviour owner, string method, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(method);
        var call = Resolve(owner.GetType(), method);
        if (call is null)
        {
            world.Log.Error($"cannot call '{method}' later on '{owner.name}': {owner.GetType().Name} has no method of that name without parameters");
            return;
        }
        owner.HasDelayedCalls = true;
        entries.Add(new Entry { Owner = owner, Method = method, Call = call, Due = world.Time.time + Math.Max(0f, delay), Rate = rate });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        // The flag stays set after the last call has run or was cancelled by name: false rules out
        // pending entries, true still needs the scan.
        if (!owner.HasDelayedCalls)
            return;
        if (method is null)
            owner.HasDelayedCalls = false;
        foreach (var e in entries)
        {
            if (e.Owner == owner && (method is null || e.Method == method))
            {
                e.Cancelled = true;
                compact = true;
            }
        }
    }

    public void CancelAll(SceneObject o)
    {
        if (!AnyCalls(o))
            return;
        foreach (var e in entries)
        {
            // IsAlive is tested first because sceneObject throws on a detached owner; CallDue
            // drops the entries of dead owners.
            if (e.Owner.IsAlive && e.Owner.sceneObject == o)
            {
                e.Cancelled = true;
                compact = true;
            }
        }
    }

    /// <summary>
    /// Also clears the flag on each behaviour of the object, so the loop must not stop at the first
    /// hit.
    /// </summary>
    private static bool AnyCalls(SceneObject o)
    {
        var any = false;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { HasDelayedCalls: true } b)
            {
                any = true;
                b.HasDelayedCalls = false;
            }
        }
        return any;
    }

    public bool IsPending(Behaviour owner, string? method)
    {
        if (!owner.HasDelayedCalls)
            return false;
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method))
                return true;
        return false;
    }

    /// <summary>Step 5 of the frame: make the calls that are due, in the order they fall due.</summary>
    public void CallDue()
    {
        var now = world.Time.time;
        // Calls added during the loop land past n and wait for the next pass, even with zero
        // delay, so a method that queues itself cannot hold up the frame.
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now)
                continue;
            if (!e.Owner.IsAlive)
            {
                e.Cancelled = true;
                compact = true;
                continue;
            }
            // Settled before the call, so it holds even if the method throws, and the method can
            // cancel its own repeat. The next time counts from the due time, not from now: due at
            // 11 with rate 0.5 and called at 11.2, it is next due at 11.5.
            if (e.Rate > 0f)
                e.Due += e.Rate;
            else
            {
                e.Cancelled = true;
                compact = true;
            }
            try
            {
                e.Call(e.Owner);
            }
            catch (Exception ex) when (Failures.CanGoOn(ex))
            {
                world.Log.Error($"delayed call '{e.Method}' on '{e.Owner.name}' ({e.Owner.GetType().Name}) threw: {ex}");
            }
        }
        if (compact)
        {
            compact = false;
            entries.RemoveAll(static e => e.Cancelled);
        }
    }

    public void Clear() => entries.Clear();

    private static Action<Behaviour>? Resolve(Type type, string method) =>
        Methods.GetOrAdd((type, method), static key =>
        {
            var (t, name) = key;
            // Walking up with DeclaredOnly also finds private methods of base classes, the most
            // derived match first; methods declared only in Behaviour or above are not found.
            for (var cur = t; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
            {
                var m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is null)
                    continue;
                var p = Expression.Parameter(typeof(Behaviour), "b");
                Expression body = Expression.Call(Expression.Convert(p, t), m);
                return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
            }
            return null;
        });
}
