/*
 * Finds methods by name on the live behaviours of an object and runs them through compiled
 * delegates. CallWithValue and Call walk the components in order, ask Resolve for a delegate of
 * the preferred shape, and fall back to the parameterless one. Resolve keeps the results in a
 * static cache shared by all callers, and Compile does the reflection when an entry is missing. An
 * exception accepted by Failures.CanGoOn is logged and the walk goes on to the next component; any
 * other reaches the caller.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tween;

/// <summary>
/// Calls a method by name on every behaviour of an object that has it, the way the tween's
/// "onstart", "onupdate" and "oncomplete" parameters name them. Calls are compiled once per type.
/// </summary>
internal static class TweenCallbacks
{
    private enum Shape
    {
        NoArgument,
        FloatArgument,
        ObjectArgument,
    }

    /// <summary>
    /// Keyed by the behaviour's runtime type, since the compiled delegate casts to exactly that
    /// type. A null entry records that no method fits, so a failed lookup is not repeated through
    /// reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Shape), Delegate?> Cache = new();

    /// <summary>Calls method(value) where it takes a float, else method(). Returns false when no behaviour has it.</summary>
    public static bool CallWithValue(SceneObject target, string method, float value, Log log)
    {
        bool found = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive)
                continue;
            var type = b.GetType();
            try
            {
                if (Resolve(type, method, Shape.FloatArgument) is Action<Behaviour, float> withValue)
                {
                    // Set before the call, so a method that throws still counts as found.
                    found = true;
                    withValue(b, value);
                }
                else if (Resolve(type, method, Shape.NoArgument) is Action<Behaviour> plain)
                {
                    found = true;
                    plain(b);
                }
            }
            catch (Exception e) when (Failures.CanGoOn(e))
            {
                Report(b, method, log, e);
            }
        }
        return found;
    }

    /// <summary>Calls method(argument) where it takes one parameter and an argument is given, else method().</summary>
    public static bool Call(SceneObject target, string method, object? argument, Log log)
    {
        bool found = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive)
                continue;
            var type = b.GetType();
            try
            {
                // A null argument skips this branch, so a method that has only a one-parameter
                // form is then not called and does not count as found.
                if (argument is not null && Resolve(type, method, Shape.ObjectArgument) is Action<Behaviour, object?> withArgument)
                {
                    found = true;
                    withArgument(b, argument);
                }
                else if (Resolve(type, method, Shape.NoArgument) is Action<Behaviour> plain)
                {
                    found = true;
                    plain(b);
                }
            }
            catch (Exception e) when (Failures.CanGoOn(e))
            {
                Report(b, method, log, e);
            }
        }
        return found;
    }

    private static void Report(Behaviour b, string method, Log log, Exception e) =>
        log.Error($"tween callback '{method}' on '{b.name}' ({b.GetType().Name}) threw: {e}");

    private static Delegate? Resolve(Type type, string method, Shape shape) =>
        Cache.GetOrAdd((type, method, shape), static key => Compile(key.Item1, key.Item2, key.Item3));

    private static Delegate? Compile(Type type, string name, Shape shape)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly with a walk up the base types also reaches private methods of base classes,
        // which a single GetMethods call on the derived type would omit. The most derived match
        // wins, and the walk stops before Behaviour's own methods.
        for (var cur = type; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(flags))
            {
                // Names match case-sensitively. Generic definitions are skipped because they
                // cannot be called without type arguments.
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var parameters = m.GetParameters();
                var self = Expression.Parameter(typeof(Behaviour), "b");
                var instance = Expression.Convert(self, type);
                switch (shape)
                {
                    case Shape.NoArgument when parameters.Length == 0:
                        return Expression.Lambda<Action<Behaviour>>(Expression.Call(instance, m), self).Compile();
                    case Shape.FloatArgument when parameters.Length == 1 && parameters[0].ParameterType == typeof(float):
                        {
                            var value = Expression.Parameter(typeof(float), "v");
                            return Expression.Lambda<Action<Behaviour, float>>(Expression.Call(instance, m, value), self, value).Compile();
                        }
                    case Shape.ObjectArgument when parameters.Length == 1:
                        {
                            var value = Expression.Parameter(typeof(object), "v");
                            // From object to a value type this is an unboxing, not a numeric
                            // conversion: a boxed int 1 passed to a float parameter throws
                            // InvalidCastException when the delegate runs, not here.
                            var converted = Expression.Convert(value, parameters[0].ParameterType);
                            return Expression.Lambda<Action<Behaviour, object?>>(Expression.Call(instance, m, converted), self, value).Compile();
                        }
                }
            }
        }
        return null;
    }
}
