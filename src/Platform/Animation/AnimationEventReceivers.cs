using System.Collections.Concurrent;
using System.Reflection;

namespace Roadguard.Platform;

/// <summary>
/// Finds the parameterless method an animation event names on a component type and keeps a compiled call for it,
/// so firing an event costs a delegate call rather than a reflective invoke (which allocates now and then).
/// </summary>
internal static class AnimationEventReceivers
{
    // Read without a lock: every event of every animator looks its call up here, from every test thread at once.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();
    private static readonly MethodInfo Wrap = typeof(AnimationEventReceivers).GetMethod(nameof(WrapFor), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The call of <paramref name="functionName"/> on <paramref name="type"/>, or null when it has none.</summary>
    public static Action<Component>? Find(Type type, string functionName)
    {
        return Cache.TryGetValue((type, functionName), out var call) ? call : Cache.GetOrAdd((type, functionName), Compile);
    }

    private static Action<Component>? Compile((Type Type, string FunctionName) key)
    {
        var method = InvokeScheduler.FindMethod(key.Type, key.FunctionName);
        return method == null ? null : (Action<Component>)Wrap.MakeGenericMethod(key.Type).Invoke(null, new object[] { method })!;
    }

    private static Action<Component> WrapFor<T>(MethodInfo method) where T : Component
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return c => call((T)c);
        }
        // A method that returns something is still a receiver; its result is ignored.
        return c => method.Invoke(c, null);
    }
}
