/*
 * Decides, from a value's runtime type alone, how a scene copy handles that value, and remembers
 * the answer for the life of the process. For looks the type up and lets Build work it out on a
 * miss; Build's tests run in order and the first match wins. The caller then acts on Kind, calling
 * CopyList for a list or reporting Refusal for a refused type. Reflection is spent once per type,
 * since list copiers are kept as ready delegates.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Roadguard.Platform;

/// <summary>How a copy treats a value of one runtime type.</summary>
internal enum ValueKind
{
    Shared,
    SceneReference,
    ValueArray,
    ReferenceArray,
    StructArray,
    List,
    Delegate,
    Data,
    Closure,
    Refused,
}

/// <summary>The cached treatment of one runtime type, with the list copier for <see cref="List{T}"/> types.</summary>
internal sealed class ValuePlan
{
    private static readonly ConcurrentDictionary<Type, ValuePlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    private ValuePlan(ValueKind kind, Func<object, CopyContext, FieldInfo, object>? copyList = null, string? refusal = null)
    {
        Kind = kind;
        CopyList = copyList;
        Refusal = refusal;
    }

    public ValueKind Kind { get; }
    /// <summary>
    /// Set only when Kind is List; null for every other kind.
    /// </summary>
    public Func<object, CopyContext, FieldInfo, object>? CopyList { get; }

    /// <summary>Why values of this type are refused, for the message.</summary>
    public string? Refusal { get; }

    /// <summary>
    /// Threads racing on a new type may both run Build, but one plan is stored and returned to
    /// both; this works because Build depends on nothing but the type.
    /// </summary>
    public static ValuePlan For(Type type) => Plans.GetOrAdd(type, static t => Build(t));

    /// <summary>True when a value type holds, at any depth, a field of reference type.</summary>
    public static bool HoldsReferences(Type valueType) => StructsWithReferences.GetOrAdd(valueType, static t => ComputeHoldsReferences(t, 0));

    private static bool ComputeHoldsReferences(Type t, int depth)
    {
        // Primitives must end the recursion: int's own instance field is again an int.
        // KeyValuePair<int, string> gives false for its int, then true at its string.
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || depth > 16) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            if (!ft.IsValueType || ComputeHoldsReferences(ft, depth + 1)) return true;
        }
        return false;
    }

    private static ValuePlan Build(Type t)
    {
        // A lone struct ends here even if it holds references; Build asks HoldsReferences only
        // about array and list elements.
        if (t == typeof(string) || t.IsValueType || t.IsPointer) return new ValuePlan(ValueKind.Shared);
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return new ValuePlan(ValueKind.SceneReference);
        if (typeof(Delegate).IsAssignableFrom(t)) return new ValuePlan(ValueKind.Delegate);
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            // So int[] becomes ValueArray, string[] ReferenceArray, and KeyValuePair<int,
            // string>[] StructArray.
            var elementsHoldReferences = !element.IsValueType || HoldsReferences(element);
            if (t.GetArrayRank() > 1)
            {
                return elementsHoldReferences
                    ? new ValuePlan(ValueKind.Refused, refusal: "a many-dimensional array of references, which the copy cannot redirect (use an array of arrays)")
                    : new ValuePlan(ValueKind.ValueArray);
            }
            if (!elementsHoldReferences) return new ValuePlan(ValueKind.ValueArray);
            return new ValuePlan(element.IsValueType ? ValueKind.StructArray : ValueKind.ReferenceArray);
        }
        // Matches List<T> itself, not subclasses. It must precede IsCollection, which would refuse
        // List<T> for its System.Collections namespace.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.GetGenericArguments()[0];
            var name = !element.IsValueType ? nameof(CopyReferenceList) : HoldsReferences(element) ? nameof(CopyStructList) : nameof(CopyValueList);
            // The copiers take and return object, so one delegate type fits whatever element type
            // the method is closed over.
            var method = typeof(ValuePlan).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
            return new ValuePlan(ValueKind.List, method.CreateDelegate<Func<object, CopyContext, FieldInfo, object>>());
        }
        if (IsCollection(t))
        {
            return new ValuePlan(ValueKind.Refused, refusal: "a collection the copy would share with its template (fill it in Awake, or mark the field [NonSerialized] so each copy starts without it)");
        }
        if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return new ValuePlan(ValueKind.Closure);
        // Plain [Serializable] data held by a component (a table of models per level) belongs to it like its own fields.
        if (t.Assembly != typeof(object).Assembly && t.IsDefined(typeof(SerializableAttribute), false)) return new ValuePlan(ValueKind.Data);
        // Shared also covers core library classes, even [Serializable] ones, and classes without
        // that attribute.
        return new ValuePlan(ValueKind.Shared);
    }

    private static bool IsCollection(Type t)
    {
        if (typeof(IDictionary).IsAssignableFrom(t)) return true;
        foreach (var i in t.GetInterfaces())
        {
            if (!i.IsGenericType) continue;
            // Interfaces arrive closed, such as IDictionary<string, int>, so they are compared by
            // their open definition.
            var d = i.GetGenericTypeDefinition();
            if (d == typeof(IDictionary<,>) || d == typeof(IReadOnlyDictionary<,>) || d == typeof(ISet<>) || d == typeof(IReadOnlySet<>)) return true;
        }
        // Queues, stacks, linked lists, wrappers: the standard mutable collections other than List<T>.
        var ns = t.Namespace ?? "";
        // The immutable exemption applies to this test alone: ImmutableList<int> passes, while
        // ImmutableDictionary has already matched as an IDictionary.
        return typeof(IEnumerable).IsAssignableFrom(t) && ns.StartsWith("System.Collections", StringComparison.Ordinal)
            && !ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal);
    }

    private static object CopyValueList<T>(object source, CopyContext context, FieldInfo site) => new List<T>((List<T>)source);

    private static object CopyReferenceList<T>(object source, CopyContext context, FieldInfo site)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // Nulls are added without calling Map, so each item keeps its index: [a, null, b]
            // becomes [Map(a), null, Map(b)].
            copy.Add(item == null ? item : (T)context.Map(item, site));
        }
        return copy;
    }

    private static object CopyStructList<T>(object source, CopyContext context, FieldInfo site)
    {
        var list = (List<T>)source;
        // CheckStruct sees a boxed copy of each element, so the new list receives the source's
        // values unchanged, inner references included.
        for (var i = 0; i < list.Count; i++) context.CheckStruct(list[i]!, site);
        return new List<T>(list);
    }
}
