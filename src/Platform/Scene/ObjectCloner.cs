using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Roadguard.Platform;

/// <summary>
/// Copies an object hierarchy with its components. Every reference field that points into the copied hierarchy
/// (objects, transforms, components, also inside arrays, lists and delegates) is redirected to its copy; arrays and
/// lists are always copied so the copies never share a collection with their template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var targetScene = parent?.SceneObject.Scene ?? GameRuntime.CurrentOrNull?.Scenes.Active;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyTree(template, null, map, pairs);
        foreach (var (_, copy) in pairs) Remap(copy, map);
        foreach (var (_, copy) in pairs) copy.OnCloned();

        // The copy joins its scene switched off, so it wakes once, fully placed and wired, when switched back on.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        else root.AdoptScene(targetScene);
        root.Transform.Position = position ?? (parent == null ? template.Transform.Position : root.Transform.Position);
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        else if (parent == null) root.Transform.Rotation = template.Transform.Rotation;
        if (wasActive) root.SetActive(true);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = parent == null ? SceneObject.CreateTemplate(source.Name) : new SceneObject(source.Name, parent);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (!source.ActiveSelf) copy.SetActive(false);
        var t = source.Transform;
        copy.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = (Component)CloneMethod.Invoke(component, null)!;
            ResetEngineState(clone);
            clone.SceneObject = copy;
            copy.AttachClone(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Transform.Children) CopyTree(child.SceneObject, copy.Transform, map, pairs);
        return copy;
    }

    private static void ResetEngineState(Component clone)
    {
        clone.Awoken = false;
        clone.IsDestroyed = false;
        if (clone is Behaviour b)
        {
            b.Started = false;
            b.IsEnabledLive = false;
            b.ResetRoutineList();
        }
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value == null) continue;
            var mapped = MapValue(value, field.FieldType, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var found)) return found;
        switch (value)
        {
            case Array array when array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item != null) copy.SetValue(MapItem(item, map), i);
                }
                return copy;
            }
            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(item == null ? null : MapItem(item, map));
                return copy;
            }
            case Delegate d:
                return MapDelegate(d, map);
            default:
                return IsCopiedData(value.GetType()) ? CopyData(value, map) : value;
        }
    }

    // Plain [Serializable] data held by a component (a table of models per level) belongs to it like its own fields:
    // the copy gets its own instance, whose references into the hierarchy point at the copies.
    private static bool IsCopiedData(Type type) =>
        type.IsClass && type != typeof(string) && type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type) &&
        Attribute.IsDefined(type, typeof(SerializableAttribute), inherit: false);

    private static object CopyData(object value, Dictionary<object, object> map)
    {
        var copy = CloneMethod.Invoke(value, null)!;
        map[value] = copy;
        foreach (var field in FieldsOf(value.GetType()))
        {
            var item = field.GetValue(copy);
            if (item == null) continue;
            var mapped = MapValue(item, field.FieldType, map);
            if (!ReferenceEquals(mapped, item)) field.SetValue(copy, mapped);
        }
        return copy;
    }

    // Callback lists (a button's click handlers) hold delegates whose targets must follow the copy too.
    private static object MapItem(object item, Dictionary<object, object> map)
    {
        if (map.TryGetValue(item, out var mapped)) return mapped;
        if (item is Delegate d) return MapDelegate(d, map)!;
        return IsCopiedData(item.GetType()) ? CopyData(item, map) : item;
    }

    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var target = parts[i].Target;
            if (target != null && map.TryGetValue(target, out var newTarget))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), newTarget, parts[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(parts) : d;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType || f.FieldType.IsArray) list.Add(f);
                }
            }
            fields = list.ToArray();
            FieldCache[type] = fields;
            return fields;
        }
    }
}
