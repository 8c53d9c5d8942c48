namespace Roadguard.Platform;

/// <summary>
/// A component of a <see cref="ScenePool{T}"/> copy that resets its own state when the copy is handed out and
/// handed back. The pool finds these on every object of the copy, switched off or not, once when it makes the copy.
/// </summary>
public interface IPoolable
{
    /// <summary>After the copy is placed and switched on: reset what the last use left behind, start routines.</summary>
    void OnTaken();

    /// <summary>Before the copy is switched off: let go of targets, stop effects.</summary>
    void OnReturned();
}
