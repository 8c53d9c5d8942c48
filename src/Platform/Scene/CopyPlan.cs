using System.Collections.Concurrent;
using System.Reflection;

namespace Roadguard.Platform;

/// <summary>
/// What a memberwise copy of one component or data type still needs: the few fields that may hold something to
/// redirect, copy or refuse, each with what its declared type already tells. Built once per type and reused, so a
/// copy reads only those fields and looks up no attribute.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private readonly Step[] _steps;

    private CopyPlan(Step[] steps)
    {
        _steps = steps;
    }

    /// <summary>True when a copy of this type needs no work after the memberwise copy.</summary>
    public bool IsEmpty => _steps.Length == 0;

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => Build(t));

    /// <summary>Redirects, copies or refuses what <paramref name="copy"/>'s fields hold.</summary>
    public void Apply(object copy, CopyContext context)
    {
        var steps = _steps;
        for (var i = 0; i < steps.Length; i++)
        {
            var step = steps[i];
            switch (step.Kind)
            {
                case StepKind.Reset:
                    step.Field.SetValue(copy, step.Default);
                    break;
                case StepKind.SceneReference:
                {
                    var value = step.Field.GetValue(copy);
                    if (value == null) break;
                    var twin = CopyContext.TwinOf(value);
                    if (twin != null) step.Field.SetValue(copy, twin);
                    break;
                }
                case StepKind.Struct:
                {
                    var value = step.Field.GetValue(copy);
                    if (value != null) context.CheckStruct(value, step.Field);
                    break;
                }
                default:
                {
                    var value = step.Field.GetValue(copy);
                    if (value == null) break;
                    var mapped = context.Map(value, step.Field);
                    if (!ReferenceEquals(mapped, value)) step.Field.SetValue(copy, mapped);
                    break;
                }
            }
        }
    }

    private static CopyPlan Build(Type type)
    {
        var steps = new List<Step>();
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    // Runtime state: every copy starts without it, as a fresh object would.
                    var blank = f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null;
                    steps.Add(new Step(f, StepKind.Reset, blank));
                    continue;
                }
                var ft = f.FieldType;
                if (ft.IsValueType)
                {
                    if (ValuePlan.HoldsReferences(ft)) steps.Add(new Step(f, StepKind.Struct, null));
                    continue;
                }
                if (ft == typeof(SceneObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft))
                {
                    steps.Add(new Step(f, StepKind.SceneReference, null));
                    continue;
                }
                // A sealed type that is neither a collection, a delegate nor copied data can only be shared (a mesh, a material, a string).
                if (ft.IsSealed && !ft.IsArray && ValuePlan.For(ft).Kind == ValueKind.Shared) continue;
                steps.Add(new Step(f, StepKind.Value, null));
            }
        }
        return new CopyPlan(steps.ToArray());
    }

    private enum StepKind
    {
        Value,
        SceneReference,
        Struct,
        Reset,
    }

    private readonly record struct Step(FieldInfo Field, StepKind Kind, object? Default);
}
