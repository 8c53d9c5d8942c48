namespace Roadguard.Platform;

/// <summary>Finished floating numbers waiting for reuse, per template; emptied when the scene goes.</summary>
public sealed class FloatingNumberPool : RuntimeSystem
{
    private readonly Dictionary<FloatingNumber, Stack<FloatingNumber>> _free = new(ReferenceEqualityComparer.Instance);

    internal FloatingNumber? Take(FloatingNumber template)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var copy = stack.Pop();
            if (!copy.IsDestroyed) return copy;
        }
        return null;
    }

    internal void Return(FloatingNumber template, FloatingNumber copy)
    {
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<FloatingNumber>();
            _free[template] = stack;
        }
        stack.Push(copy);
    }

    /// <summary>How many finished copies of <paramref name="template"/> wait for reuse.</summary>
    public int FreeCountOf(FloatingNumber template) => _free.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>How many finished copies wait for reuse (for tests and reports).</summary>
    public int FreeCount
    {
        get
        {
            var n = 0;
            foreach (var stack in _free.Values) n += stack.Count;
            return n;
        }
    }

    protected internal override void SceneUnloaded(Scene scene) => _free.Clear();
}
