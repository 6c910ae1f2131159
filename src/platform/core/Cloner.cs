using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zelvoria.Platform.Core;

/// <summary>
/// Copies a template tree the way saved scene data would be loaded: values and strings as they are,
/// arrays and lists element by element, references into the template remapped to the clone, references
/// to other objects and to shared assets kept, plain data records copied deep. Field lists are built
/// once per type.
/// </summary>
internal static class Cloner
{
    private enum FieldKind
    {
        Value,      // value types, strings, shared assets, anything kept as it is
        Reference,  // scene objects and components: remapped when inside the template
        Deep,       // arrays, lists and plain records: copied with their elements mapped
        Skip,       // delegates and events: listeners are added at run time
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();

    internal sealed class Map
    {
        public readonly Dictionary<object, object> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<object, object> Copies = new(ReferenceEqualityComparer.Instance);
    }

    public static SceneObject CloneTree(World world, SceneObject template)
    {
        var map = new Map();
        var root = CopyObjects(world, template, null, map);
        CopyComponents(template, map);
        return root;
    }

    private static SceneObject CopyObjects(World world, SceneObject source, SceneObject? parent, Map map)
    {
        var o = world.NewObjectForClone(source.name, parent);
        o.tag = source.tag;
        o.layer = source.layer;
        o.activeSelf = source.activeSelf;
        var st = source.transform;
        o.transform.localPosition = st.localPosition;
        o.transform.localRotation = st.localRotation;
        o.transform.localScale = st.localScale;
        map.Objects[source] = o;
        map.Objects[st] = o.transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.Removed)
                continue;
            var copy = (Component)NewInstance(c.GetType());
            map.Objects[c] = copy;
        }
        foreach (var child in st.Children)
            CopyObjects(world, child.sceneObject, o, map);
        return o;
    }

    private static void CopyComponents(SceneObject source, Map map)
    {
        var target = (SceneObject)map.Objects[source];
        foreach (var c in source.Components)
        {
            if (c is Transform || c.Removed)
                continue;
            var copy = (Component)map.Objects[c];
            CopyFields(c, copy, map);
            if (c is Behaviour b)
                ((Behaviour)copy).SetEnabledSilently(b.enabled);
            target.AttachClonedComponent(copy);
        }
        foreach (var child in source.transform.Children)
            CopyComponents(child.sceneObject, map);
        foreach (var c in target.Components)
            c.OnCloned();
    }

    private static void CopyFields(object source, object target, Map map)
    {
        foreach (var plan in PlanFor(source.GetType()))
        {
            var f = plan.Field;
            switch (plan.Kind)
            {
                case FieldKind.Value:
                    f.SetValue(target, f.GetValue(source));
                    break;
                case FieldKind.Reference:
                    f.SetValue(target, Remap(f.GetValue(source), map));
                    break;
                case FieldKind.Deep:
                    f.SetValue(target, CopyValue(f.GetValue(source), map));
                    break;
            }
        }
    }

    private static object? Remap(object? value, Map map) =>
        value is not null && map.Objects.TryGetValue(value, out var mapped) ? mapped : value;

    private static object? CopyValue(object? value, Map map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or ISharedAsset or Delegate or Type:
                return value;
            case SceneObject or Component:
                return Remap(value, map);
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (map.Copies.TryGetValue(value, out var done))
            return done;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map.Copies[value] = copy;
            var elementType = type.GetElementType()!;
            if (elementType.IsPrimitive || elementType.IsEnum)
                Array.Copy(array, copy, array.Length);
            else
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)NewInstance(type);
            map.Copies[value] = list;
            foreach (var item in (IList)value)
                list.Add(CopyValue(item, map));
            return list;
        }
        if (value is IEnumerable || !IsPlainData(type))
            return value; // services, handles and other run-time objects stay shared rather than guessed at
        var record = NewInstance(type);
        map.Copies[value] = record;
        CopyFields(value, record, map);
        return record;
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var plans = new List<FieldPlan>();
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotClonedAttribute)) || f.IsDefined(typeof(CompilerGeneratedAttribute)) && IsEventBacking(f))
                    continue;
                plans.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        }
        return [.. plans];
    });

    private static bool IsEventBacking(FieldInfo f) => typeof(Delegate).IsAssignableFrom(f.FieldType);

    private static FieldKind KindOf(Type t)
    {
        if (typeof(Delegate).IsAssignableFrom(t))
            return FieldKind.Skip;
        if (t.IsValueType || t == typeof(string) || typeof(ISharedAsset).IsAssignableFrom(t))
            return FieldKind.Value;
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t))
            return FieldKind.Reference;
        return FieldKind.Deep;
    }

    /// <summary>Plain data records (marked serializable, or C# records) are copied; anything else is kept.</summary>
    private static bool IsPlainData(Type t) =>
        PlainData.GetOrAdd(t, static type => type.IsDefined(typeof(SerializableAttribute), false)
            || type.GetMethod("<Clone>$", BindingFlags.Instance | BindingFlags.Public) is not null);

    private static readonly ConcurrentDictionary<Type, bool> PlainData = new();

    private static object NewInstance(Type type) => Factories.GetOrAdd(type, static t =>
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
            return () => RuntimeHelpers.GetUninitializedObject(t);
        var call = System.Linq.Expressions.Expression.New(ctor);
        return System.Linq.Expressions.Expression.Lambda<Func<object>>(System.Linq.Expressions.Expression.Convert(call, typeof(object))).Compile();
    })();
}
