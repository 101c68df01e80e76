/*
 * Clones in two passes. The first builds the new objects and components and records each original
 * with its copy in a map; the second copies the component fields, swapping references through that
 * map. The order matters, because a field may point at something further down the tree that has no
 * copy until the first pass ends. The map of the last successful clone is kept per thread, so that
 * a copy can afterwards be looked up by its original.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace RoughHaul.Engine.Core;

/// <summary>
/// Copies an object tree with its components. Fields that point at objects, components or transforms
/// inside the copied tree are pointed at the copies; arrays and lists are copied, so clones never share
/// them; everything else (meshes, materials, plain data) is shared as it is.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    [ThreadStatic] private static Dictionary<object, object>? lastMap;

    /// <summary>Forgets the last clone's map on the calling thread (the only thread the map lives on).</summary>
    internal static void ResetForTests() => lastMap = null;

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"Cannot clone '{original.Name}': it has been destroyed.");
        var loop = EngineLoop.Current;
        // Keys are compared by identity, so a type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        loop.BeginAuthoring();
        try
        {
            var copies = new List<(Component From, Component To)>();
            var root = CopyTree(original, parent, map, copies);
            var t = original.Transform;
            // The position and rotation arguments count only in this branch; under a parent with
            // worldPositionStays false they are ignored and the local pose is copied.
            if (parent is null || worldPositionStays)
            {
                root.Transform.SetPositionAndRotation(position ?? t.Position, rotation ?? t.Rotation);
                // Without a parent nothing above the clone scales it, so it takes the original's
                // overall scale; under a parent the local scale is copied unchanged.
                root.Transform.LocalScale = parent is null ? t.LossyScale : t.LocalScale;
            }
            else
            {
                root.Transform.SetLocalPoseRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
            }
            foreach (var (from, to) in copies)
                CopyFields(from, to, map);
            lastMap = map;
            return root;
        }
        finally
        {
            loop.EndAuthoring();
        }
    }

    /// <summary>
    /// Call this on the cloning thread before the next clone, which replaces the map. The root is
    /// used only when the map has no entry, and then its first matching component is taken, which
    /// need not be the exact counterpart.
    /// </summary>
    public static T Counterpart<T>(T original, GameObject cloneRoot) where T : Component
    {
        if (lastMap is not null && lastMap.TryGetValue(original, out var copy))
            return (T)copy;
        return cloneRoot.GetComponent<T>() ?? throw new InvalidOperationException($"Clone of '{original.Name}' lacks {typeof(T).Name}.");
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = new GameObject(source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActive(source.ActiveSelf);
        var st = source.Transform;
        if (parent is not null)
            copy.Transform.SetLocalPoseRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[source] = copy;
        map[st] = copy.Transform;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no copy and no map entry, so a field that refers to it
            // keeps pointing at the original.
            if (c.IsDestroyed)
                continue;
            var type = c.GetType();
            // Needs a parameterless constructor, which may be private.
            var clone = (Component)(Activator.CreateInstance(type, nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
            copy.Attach(clone);
            clone.SetEnabledSilently(c.Enabled);
            map[c] = clone;
            copies.Add((c, clone));
            // The clone still holds its constructor's values here; its fields are copied only
            // after the whole tree exists.
            EngineLoop.Current.OnComponentAdded(clone);
        }
        foreach (var child in st.Children)
            CopyTree(child.GameObject, copy.Transform, map, copies);
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, Remap(f.GetValue(from), map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component or Transform:
                // A reference to something outside the cloned tree has no entry and stays as it
                // is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                // Cloning the array has already copied value-type elements; references are
                // remapped one by one, which also handles nested arrays and lists.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                        copy.SetValue(Remap(copy.GetValue(i), map), i);
                }
                return copy;
            // Matches List<T> itself, not classes derived from it. The new list is not entered in
            // the map, so two fields that share one list end up with a list each.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var fields))
            return fields;
        var list = new List<FieldInfo>();
        // Private fields of a base class are not returned for the derived type, so each level is
        // asked for its own. The walk stops before Component, whose own fields must keep what
        // attaching the clone has set.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly field was set by the constructor the copy has already run.
                if (!f.IsInitOnly)
                    list.Add(f);
            }
        }
        fields = [.. list];
        FieldCache[type] = fields;
        return fields;
    }
}
