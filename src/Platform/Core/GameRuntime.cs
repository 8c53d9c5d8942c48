namespace Roadguard.Platform;

/// <summary>
/// The one object that owns a running game: clock, input, random stream, scenes, lifecycle, routines and every
/// engine system. Static facades (<see cref="Time"/>, <see cref="Input"/>, ...) resolve through <see cref="Current"/>,
/// which is per thread, so each test can build its own runtime without leaking into another.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? _current;

    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = new();
    private readonly List<RuntimeSystem> _systems = new();
    private readonly Action<string> _log;
    private bool _quit;
    private bool _saveFailureLogged;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _log = options.Log ?? (line => Console.Error.WriteLine(line));
        DataFolder = Path.GetFullPath(options.DataFolder ?? RuntimeOptions.DefaultDataFolder);
        Directory.CreateDirectory(DataFolder);
        Random = new RandomSource(options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneLoader(this);
        if (options.BackgroundFileWrites) FileWrites = new FileWriteQueue();
        _current = this;
    }

    /// <summary>The runtime of this thread; throws when none is running.</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime is running on this thread.");

    public static GameRuntime? CurrentOrNull => _current;

    public string DataFolder { get; }
    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public SceneLoader Scenes { get; }

    /// <summary>Where save files go when they are written off the game's thread; null when they are written at once.</summary>
    public FileWriteQueue? FileWrites { get; }

    /// <summary>Frames per second the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Exceptions thrown by components and caught by the engine since start.</summary>
    public int ExceptionCount { get; private set; }

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Fired after a scene is built and before it wakes, and after one is unloaded; game code clears cached singletons here.</summary>
    /// <summary>A scene is about to be built: the old one is gone and its saves are on the disk.</summary>
    public event Action<int>? SceneLoadingEvent;

    public event Action<Scene>? SceneLoadedEvent;
    public event Action<Scene>? SceneUnloadedEvent;

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The system of type <typeparamref name="T"/>, created and attached on first use.</summary>
    public T System<T>() where T : RuntimeSystem, new()
    {
        return _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : (T)Attach(new T());
    }

    // Kept apart from the lookup: a lambda here would allocate its closure on every call, found or not.
    private RuntimeSystem Attach(RuntimeSystem system)
    {
        system.Runtime = this;
        _systemsByType[system.GetType()] = system;
        var index = _systems.Count;
        for (var i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Order > system.Order)
            {
                index = i;
                break;
            }
        }
        _systems.Insert(index, system);
        system.Initialize();
        return system;
    }

    public bool TryGetSystem<T>(out T system) where T : RuntimeSystem
    {
        var found = _systemsByType.TryGetValue(typeof(T), out var s);
        system = found ? (T)s! : null!;
        return found;
    }

    public void Log(string line) => _log(line);

    /// <summary>
    /// Logs a refused write of a file in the data folder. Only the first of a run is logged, with the warning that
    /// progress will not be kept: a folder that cannot be written refuses every file on every save.
    /// </summary>
    public void LogSaveFailure(string detail)
    {
        if (_saveFailureLogged) return;
        _saveFailureLogged = true;
        _log($"Progress will not be kept: {detail}");
    }

    /// <summary>Logs an exception with the object and component it came from and counts it.</summary>
    public void ReportException(Component? source, string hook, Exception e)
    {
        ExceptionCount++;
        var where = source == null ? "engine" : $"{source.Name}/{source.GetType().Name}";
        _log($"Exception in {where} during {hook}: {e}");
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/> real seconds.</summary>
    public void Step(float unscaledDeltaSeconds)
    {
        _current = this;
        Time.Advance(unscaledDeltaSeconds);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        ForSystems(static s => s.EarlyUpdate());
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunUpdate();
        Invokes.Tick();
        Routines.Tick();
        ForSystems(static s => s.AfterUpdate());
        Lifecycle.RunLateUpdate();
        ForSystems(static s => s.AfterLateUpdate());
        Lifecycle.ProcessDestroys();
        Scenes.ApplyPending();
        ForSystems(static s => s.EndOfFrame());
        FileWrites?.ReportFailures(this);
    }

    private void RunFixedSteps()
    {
        var step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        // Bounded so a long stall cannot spiral into ever more physics steps.
        var steps = 0;
        while (Time.FixedAccumulator + 1e-7 >= step && steps < 8)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Lifecycle.RunFixedUpdate();
            for (var i = 0; i < _systems.Count; i++)
            {
                try
                {
                    _systems[i].FixedStep(step);
                }
                catch (Exception e)
                {
                    ReportException(null, _systems[i].GetType().Name, e);
                }
            }
        }
        if (steps == 8) Time.FixedAccumulator = 0;
    }

    /// <summary>The application lost or regained focus.</summary>
    public void Pause(bool paused)
    {
        _current = this;
        IsPaused = paused;
        Lifecycle.Broadcast(Scenes.Active, b => b.OnApplicationPause(paused), nameof(Behaviour.OnApplicationPause));
        ForSystems(s => s.ApplicationPause(paused));
    }

    /// <summary>The application is closing: quit notifications, then every system flushes.</summary>
    public void Quit()
    {
        if (_quit) return;
        _quit = true;
        _current = this;
        Lifecycle.Broadcast(Scenes.Active, static b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit));
        ForSystems(static s => s.ApplicationQuit());
    }

    /// <summary>Game code asks to close; the host ends the loop and calls <see cref="Quit"/>.</summary>
    public void RequestQuit() => QuitRequested = true;

    internal void NotifySceneLoading(int buildIndex) => SceneLoadingEvent?.Invoke(buildIndex);

    internal void NotifySceneLoaded(Scene scene)
    {
        ForSystems(s => s.SceneLoaded(scene));
        SceneLoadedEvent?.Invoke(scene);
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        ForSystems(s => s.SceneUnloaded(scene));
        SceneUnloadedEvent?.Invoke(scene);
    }

    private void ForSystems(Action<RuntimeSystem> call)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                call(_systems[i]);
            }
            catch (Exception e)
            {
                ReportException(null, _systems[i].GetType().Name, e);
            }
        }
    }

    /// <summary>Tears the active scene down (its objects get their destruction calls) and leaves the thread without a runtime.</summary>
    public void Dispose()
    {
        var previous = _current;
        _current = this;
        Scenes.UnloadActive();
        // Whatever the teardown saved is on the disk before the runtime is gone.
        FileWrites?.Dispose();
        _current = ReferenceEquals(previous, this) ? null : previous;
    }
}
