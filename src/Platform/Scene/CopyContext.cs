using System.Reflection;
using System.Text;

namespace Roadguard.Platform;

/// <summary>
/// One copy in progress: every source object and component points at its twin while the copy is wired, so a
/// reference into the copied hierarchy finds its copy without a lookup table. Data objects copied on the way are
/// remembered so one referenced twice stays one in the copy.
/// </summary>
internal sealed class CopyContext
{
    private static readonly Func<object, object> CloneMembers =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private readonly List<SceneObject> _sources = new();
    private readonly List<Component> _sourceComponents = new();
    private Dictionary<object, object>? _data;

    public string RootName { get; private set; } = "";

    /// <summary>The copied components in hierarchy order.</summary>
    public List<Component> Copies { get; } = new();

    public bool InUse { get; private set; }

    public void Begin(string rootName)
    {
        InUse = true;
        RootName = rootName;
    }

    public void Pair(SceneObject source, SceneObject copy)
    {
        source.CloneTwin = copy;
        _sources.Add(source);
    }

    public void Pair(Component source, Component copy)
    {
        source.CloneTwin = copy;
        _sourceComponents.Add(source);
        Copies.Add(copy);
    }

    /// <summary>Forgets every pairing; the context is ready for the next copy.</summary>
    public void End()
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].CloneTwin = null;
        for (var i = 0; i < _sourceComponents.Count; i++) _sourceComponents[i].CloneTwin = null;
        _sources.Clear();
        _sourceComponents.Clear();
        Copies.Clear();
        _data?.Clear();
        InUse = false;
    }

    /// <summary>The copy of an object, transform or component of the copied hierarchy; null for anything else.</summary>
    public static object? TwinOf(object value) => value switch
    {
        Component c => c.CloneTwin,
        Transform t => t.SceneObject.CloneTwin?.Transform,
        SceneObject o => o.CloneTwin,
        _ => null,
    };

    /// <summary>What the copy's field holds in place of <paramref name="value"/>, found at <paramref name="site"/>.</summary>
    public object Map(object value, FieldInfo site)
    {
        var plan = ValuePlan.For(value.GetType());
        switch (plan.Kind)
        {
            case ValueKind.Shared:
                return value;
            case ValueKind.SceneReference:
                return TwinOf(value) ?? value;
            case ValueKind.ValueArray:
                return ((Array)value).Clone();
            case ValueKind.ReferenceArray:
            {
                var copy = (object?[])((Array)value).Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var item = copy[i];
                    if (item != null) copy[i] = Map(item, site);
                }
                return copy;
            }
            case ValueKind.StructArray:
            {
                var array = (Array)value;
                for (var i = 0; i < array.Length; i++) CheckStruct(array.GetValue(i)!, site);
                return array.Clone();
            }
            case ValueKind.List:
                return plan.CopyList!(value, this, site);
            case ValueKind.Delegate:
                return MapDelegate((Delegate)value, site);
            case ValueKind.Data:
                return CopyData(value);
            case ValueKind.Closure:
                CheckClosure(value, site, 0);
                return value;
            default:
                throw Refuse(site, $"holds a {Describe(value.GetType())}: {plan.Refusal}");
        }
    }

    /// <summary>A struct is copied bit for bit, so it may hold nothing that the copy would redirect or copy.</summary>
    public void CheckStruct(object boxed, FieldInfo site)
    {
        foreach (var f in boxed.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var inner = f.GetValue(boxed);
            if (inner == null) continue;
            if (f.FieldType.IsValueType)
            {
                if (ValuePlan.HoldsReferences(f.FieldType)) CheckStruct(inner, site);
                continue;
            }
            if (NeedsChange(inner, site))
            {
                throw Refuse(site, $"is a {Describe(boxed.GetType())} whose {f.Name} holds {Describe(inner)}, which a copy cannot redirect inside a struct "
                    + "(keep it in a field or a class of its own)");
            }
        }
    }

    private object CopyData(object value)
    {
        _data ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (_data.TryGetValue(value, out var done)) return done;
        var copy = CloneMembers(value);
        _data[value] = copy;
        CopyPlan.For(value.GetType()).Apply(copy, this);
        return copy;
    }

    // Handlers on components of the copy follow the copy; handlers on anything outside it stay as they are.
    private Delegate MapDelegate(Delegate d, FieldInfo site)
    {
        var changed = false;
        foreach (var part in Delegate.EnumerateInvocationList(d))
        {
            if (RetargetOf(part, site) != null) changed = true;
        }
        if (!changed) return d;
        Delegate? result = null;
        foreach (var part in Delegate.EnumerateInvocationList(d))
        {
            var target = RetargetOf(part, site);
            result = Delegate.Combine(result, target == null ? part : Delegate.CreateDelegate(part.GetType(), target, part.Method));
        }
        return result!;
    }

    private object? RetargetOf(Delegate part, FieldInfo site)
    {
        var target = part.Target;
        if (target == null) return null;
        var twin = TwinOf(target);
        if (twin != null) return twin;
        if (_data != null && _data.TryGetValue(target, out var data)) return data;
        if (ValuePlan.For(target.GetType()).Kind == ValueKind.Closure) CheckClosure(target, site, 0);
        return null;
    }

    // A closure may stay shared only when all it captured lies outside the copy: then the copy's call does what the
    // template's would. One that captured a part of the copied objects (or a collection) would act on the template.
    private void CheckClosure(object closure, FieldInfo site, int depth)
    {
        if (depth > 8) return;
        foreach (var f in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var captured = f.GetValue(closure);
            if (captured == null) continue;
            if (f.FieldType.IsValueType)
            {
                if (ValuePlan.HoldsReferences(f.FieldType)) CheckStruct(captured, site);
                continue;
            }
            if (ValuePlan.For(captured.GetType()).Kind == ValueKind.Closure)
            {
                CheckClosure(captured, site, depth + 1);
                continue;
            }
            if (NeedsChange(captured, site))
            {
                throw Refuse(site, $"holds a lambda whose closure captured {Describe(captured)} ({CapturedName(f.Name)}), which the copy cannot redirect "
                    + "(point the handler at a method of a component instead)");
            }
        }
    }

    private bool NeedsChange(object value, FieldInfo site)
    {
        var plan = ValuePlan.For(value.GetType());
        return plan.Kind switch
        {
            ValueKind.Shared => false,
            ValueKind.SceneReference => TwinOf(value) != null,
            ValueKind.Delegate => !ReferenceEquals(MapDelegate((Delegate)value, site), value),
            ValueKind.Closure => false,
            _ => true,
        };
    }

    private CopyRefusedException Refuse(FieldInfo site, string what) =>
        new($"Cannot copy '{RootName}': {site.DeclaringType?.Name}.{site.Name} {what}.");

    private static string CapturedName(string field) => field.StartsWith("<>4__this", StringComparison.Ordinal) ? "this" : field;

    private static string Describe(object value) => value switch
    {
        Component c => $"{c.GetType().Name} of '{c.Name}'",
        SceneObject o => $"object '{o.Name}'",
        Transform t => $"the transform of '{t.Name}'",
        _ => $"a {Describe(value.GetType())}",
    };

    private static string Describe(Type t)
    {
        if (t.IsArray) return Describe(t.GetElementType()!) + "[" + new string(',', t.GetArrayRank() - 1) + "]";
        if (!t.IsGenericType) return t.Name;
        var name = new StringBuilder(t.Name[..t.Name.IndexOf('`')]).Append('<');
        var args = t.GetGenericArguments();
        for (var i = 0; i < args.Length; i++) name.Append(i > 0 ? ", " : "").Append(Describe(args[i]));
        return name.Append('>').ToString();
    }
}
