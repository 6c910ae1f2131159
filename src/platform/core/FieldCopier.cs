using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Zelvoria.Platform.Core;

/// <summary>
/// The per-type half of cloning: one compiled method per component or record type that copies each
/// field from the template's instance to the clone's, remapping references and deep-copying containers.
/// </summary>
internal static class FieldCopier
{
    public delegate void Copy(object source, object target, Cloner.Map map);

    private enum FieldKind
    {
        Value,      // value types, strings, shared assets: stored as they are
        Reference,  // scene objects and components: remapped when inside the template
        Deep,       // arrays, lists, records and anything else: copied with their elements mapped
    }

    private static readonly ConcurrentDictionary<Type, Copy> Copiers = new();
    private static readonly MethodInfo RemapMethod = typeof(Cloner).GetMethod(nameof(Cloner.Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CopyValueMethod = typeof(Cloner).GetMethod(nameof(Cloner.CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Copy For(Type type) => Copiers.GetOrAdd(type, Build);

    /// <summary>The fields a clone takes from its template, base classes included, the engine's own bookkeeping left out.</summary>
    internal static List<FieldInfo> ClonedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(object) && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Delegates and events are skipped: listeners are added at run time.
                if (f.IsDefined(typeof(NotClonedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    continue;
                fields.Add(f);
            }
        }
        return fields;
    }

    private static Copy Build(Type type)
    {
        var method = new DynamicMethod($"Clone_{type.Name}", null, [typeof(object), typeof(object), typeof(Cloner.Map)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var f in ClonedFields(type))
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, f);
            var kind = KindOf(f.FieldType);
            if (kind != FieldKind.Value)
            {
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, kind == FieldKind.Reference ? RemapMethod : CopyValueMethod);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copy>();
    }

    private static FieldKind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(ISharedAsset).IsAssignableFrom(t))
            return FieldKind.Value;
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t))
            return FieldKind.Reference;
        return FieldKind.Deep;
    }
}
