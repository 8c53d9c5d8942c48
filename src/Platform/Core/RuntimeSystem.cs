namespace Roadguard.Platform;

/// <summary>
/// An engine service owned by one runtime (physics, tweens, preferences, cameras, UI...). Created on first use
/// through <see cref="GameRuntime.System{T}"/>, it hooks into the frame at fixed points. Per frame:
/// <see cref="EarlyUpdate"/> → starts → <see cref="FixedStep"/> per fixed step → behaviours' Update → invokes and
/// routines → <see cref="AfterUpdate"/> → LateUpdate → <see cref="AfterLateUpdate"/> → destroys, scene load →
/// <see cref="EndOfFrame"/>.
/// </summary>
public abstract class RuntimeSystem
{
    private GameRuntime? _runtime;

    public GameRuntime Runtime
    {
        get => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a runtime.");
        internal set => _runtime = value;
    }

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    /// <summary>Called once when the system is attached to its runtime.</summary>
    protected internal virtual void Initialize() { }

    protected internal virtual void EarlyUpdate() { }
    protected internal virtual void FixedStep(float fixedDeltaTime) { }
    protected internal virtual void AfterUpdate() { }
    protected internal virtual void AfterLateUpdate() { }
    protected internal virtual void EndOfFrame() { }
    protected internal virtual void SceneLoaded(Scene scene) { }
    protected internal virtual void SceneUnloaded(Scene scene) { }
    protected internal virtual void ApplicationPause(bool paused) { }
    protected internal virtual void ApplicationQuit() { }
}
