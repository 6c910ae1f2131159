using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Zelvoria.Platform.Core;

/// <summary>
/// Copies a template tree the way saved scene data would be loaded: values and strings as they are,
/// arrays and lists element by element, references into the template remapped to the clone, references
/// to other objects and to shared assets kept, plain data records copied deep. Each type's copier is
/// compiled once, so a clone costs field stores rather than reflection.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, Func<object>> Factories = new();
    private static readonly ConcurrentDictionary<Type, Func<object, Map, object>?> ListCopiers = new();
    private static readonly ConcurrentDictionary<Type, bool> PlainData = new();

    // A clone's maps are kept for the next one; a stack because a copy may, rarely, clone again.
    [ThreadStatic]
    private static Stack<Map>? spareMaps;

    internal sealed class Map
    {
        public readonly Dictionary<object, object> Objects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<object, object> Copies = new(ReferenceEqualityComparer.Instance);

        public void Clear()
        {
            Objects.Clear();
            Copies.Clear();
        }
    }

    public static SceneObject CloneTree(World world, SceneObject template)
    {
        var spare = spareMaps ??= new Stack<Map>();
        var map = spare.Count > 0 ? spare.Pop() : new Map();
        try
        {
            var root = CopyObjects(world, template, null, map);
            CopyComponents(template, map);
            return root;
        }
        finally
        {
            map.Clear();
            spare.Push(map);
        }
    }

    private static SceneObject CopyObjects(World world, SceneObject source, SceneObject? parent, Map map)
    {
        var o = world.NewObjectForClone(source.name, parent);
        o.tag = source.tag;
        o.layer = source.layer;
        o.activeSelf = source.activeSelf;
        var st = source.transform;
        o.transform.SetLocalPose(st.localPosition, st.localRotation, st.localScale);
        map.Objects[source] = o;
        map.Objects[st] = o.transform;
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.Removed)
                continue;
            map.Objects[c] = NewInstance(c.GetType());
        }
        var children = st.Children;
        for (var i = 0; i < children.Count; i++)
            CopyObjects(world, children[i].sceneObject, o, map);
        return o;
    }

    private static void CopyComponents(SceneObject source, Map map)
    {
        var target = (SceneObject)map.Objects[source];
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.Removed)
                continue;
            var copy = (Component)map.Objects[c];
            FieldCopier.For(c.GetType())(c, copy, map);
            if (c is Behaviour b)
                ((Behaviour)copy).SetEnabledSilently(b.enabled);
            target.AttachClonedComponent(copy);
        }
        var children = source.transform.Children;
        for (var i = 0; i < children.Count; i++)
            CopyComponents(children[i].sceneObject, map);
        var copies = target.Components;
        for (var i = 0; i < copies.Count; i++)
            copies[i].OnCloned();
    }

    /// <summary>A reference to something in the template's tree becomes the clone's counterpart.</summary>
    internal static object? Remap(object? value, Map map) =>
        value is not null && map.Objects.TryGetValue(value, out var mapped) ? mapped : value;

    /// <summary>The copy of a field that holds a container or a record.</summary>
    internal static object? CopyValue(object? value, Map map)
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
            return CopyArray(array, type, map);
        if (type.IsGenericType && ListCopierFor(type) is { } copyList)
            return copyList(value, map);
        if (value is IEnumerable || !IsPlainData(type))
            return value; // services, handles and other run-time objects stay shared rather than guessed at
        var record = NewInstance(type);
        map.Copies[value] = record;
        FieldCopier.For(type)(value, record, map);
        return record;
    }

    private static Array CopyArray(Array array, Type type, Map map)
    {
        var copy = Array.CreateInstanceFromArrayType(type, array.Length);
        map.Copies[array] = copy;
        if (type.GetElementType()!.IsValueType)
        {
            // Values are kept as they are, element by element: one block copy.
            Array.Copy(array, copy, array.Length);
        }
        else if (array is object[] from && copy is object[] to)
        {
            for (var i = 0; i < from.Length; i++)
                to[i] = CopyValue(from[i], map)!;
        }
        else
        {
            for (var i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
        }
        return copy;
    }

    private static Func<object, Map, object>? ListCopierFor(Type type) => ListCopiers.GetOrAdd(type, static t =>
    {
        if (t.GetGenericTypeDefinition() != typeof(List<>))
            return null;
        var element = t.GetGenericArguments()[0];
        var name = element.IsValueType ? nameof(CopyValueList) : nameof(CopyReferenceList);
        var method = typeof(Cloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return method.CreateDelegate<Func<object, Map, object>>();
    });

    private static object CopyValueList<T>(object source, Map map)
    {
        var copy = new List<T>((List<T>)source);
        map.Copies[source] = copy;
        return copy;
    }

    private static object CopyReferenceList<T>(object source, Map map) where T : class
    {
        var from = (List<T>)source;
        var copy = new List<T>(from.Count);
        map.Copies[source] = copy;
        for (var i = 0; i < from.Count; i++)
            copy.Add((T)CopyValue(from[i], map)!);
        return copy;
    }

    /// <summary>Plain data records (marked serializable, or C# records) are copied; anything else is kept.</summary>
    internal static bool IsPlainData(Type t) =>
        PlainData.GetOrAdd(t, static type => type.IsDefined(typeof(SerializableAttribute), false)
            || type.GetMethod("<Clone>$", BindingFlags.Instance | BindingFlags.Public) is not null);

    private static object NewInstance(Type type) => Factories.GetOrAdd(type, static t =>
    {
        var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor is null)
            return () => RuntimeHelpers.GetUninitializedObject(t);
        var call = System.Linq.Expressions.Expression.New(ctor);
        return System.Linq.Expressions.Expression.Lambda<Func<object>>(System.Linq.Expressions.Expression.Convert(call, typeof(object))).Compile();
    })();
}
