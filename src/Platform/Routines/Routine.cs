using System.Collections;

namespace Roadguard.Platform;

/// <summary>A handle to a running timed routine. Yielding another <see cref="IEnumerator"/> runs it as a nested step.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal object? Pending { get; set; }
    internal double WaitStartScaled { get; set; }
    internal double WaitStartUnscaled { get; set; }
    internal int LastStepFrame { get; set; }

    /// <summary>Ends the routine; it will not resume again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        Pending = null;
        Owner.ActiveRoutines.Remove(this);
    }

    /// <summary>Advances to the next yield. Returns false when the routine ended.</summary>
    internal bool Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Pending = yielded is Routine r ? Wait.For(r) : yielded;
            return true;
        }
        return false;
    }

    internal void Finish()
    {
        if (!IsDone) Stop();
    }
}
