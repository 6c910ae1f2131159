/*
 * Works out by reflection which hooks a behaviour type overrides, as one set of flags. For answers
 * from Cache and calls Find for a type not yet there; Find looks up the names in Methods among the
 * type's instance methods.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zelvoria.Platform.Core;

/// <summary>Which hooks each behaviour type overrides, found once per type.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hook> Cache = new();

    private static readonly (string method, Hook hook)[] Methods =
    [
        ("OnCreate", Hook.Create),
        ("OnActivate", Hook.Activate),
        ("OnDeactivate", Hook.Deactivate),
        ("OnStart", Hook.Start),
        ("OnFrame", Hook.Frame),
        ("OnPhysicsStep", Hook.PhysicsStep),
        ("OnLateFrame", Hook.LateFrame),
        ("OnTriggerEnter", Hook.TriggerEnter),
        ("OnTriggerExit", Hook.TriggerExit),
        ("OnCollisionEnter", Hook.CollisionEnter),
        ("OnLeaveView", Hook.LeaveView),
    ];

    public static Hook For(Type type) => Cache.GetOrAdd(type, Find);

    private static Hook Find(Type type)
    {
        var hooks = Hook.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var (method, hook) in Methods)
        {
            foreach (var m in type.GetMethods(flags))
            {
                // The base definition must be in Behaviour, so a method that only shares a hook's
                // name does not count. The last test drops hooks left as Behaviour declares them,
                // while an override inherited from a class in between still counts.
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    hooks |= hook;
                    break;
                }
            }
        }
        return hooks;
    }
}
