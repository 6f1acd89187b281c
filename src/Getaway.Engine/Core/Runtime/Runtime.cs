namespace Getaway.Engine;

/// <summary>
/// One running game: the clock, input, log, random generator, scenes, scheduled calls, routines,
/// services and engine modules. The facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Log"/>,
/// <see cref="Scenes"/>...) read the current runtime. Only one runtime is current at a time; disposing
/// it clears every static cache registered with <see cref="RegisterStaticReset"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static readonly List<Action> StaticResets = new();
    private static Runtime? s_current;

    // In frame order; replaced, never changed, when a module joins, so a pass under way keeps its own list.
    private RuntimeModule[] _modules = [];
    private readonly Dictionary<Type, RuntimeModule> _modulesByType = new();
    private readonly Dictionary<Type, object> _services = new();
    private bool _quitDone;
    private bool _disposed;

    public Runtime(ISceneSource scenes, RuntimeOptions? options = null)
    {
        if (s_current is not null && !s_current._disposed)
        {
            throw new InvalidOperationException("Another runtime is still current; dispose it first");
        }

        s_current = this;
        ResetStatics();
        Options = options ?? new RuntimeOptions();
        Clock = new Clock();
        Log = new LogBook(() => Clock.FrameCount, () => Clock.UnscaledTimeExact);
        Input = new InputState();
        Random = new RandomGenerator(Options.Seed);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this, scenes);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        Scenes.SceneUnloading += s => ForEachModule(static (m, a) => m.SceneUnloading(a), s);
        Scenes.SceneLoaded += s => ForEachModule(static (m, a) => m.SceneLoaded(a), s);
    }

    /// <summary>The runtime the facades talk to.</summary>
    public static Runtime Current => s_current is { _disposed: false } r ? r : NoRuntime();

    // Out of line, so that Current stays small enough to be inlined into every facade.
    private static Runtime NoRuntime() => throw new InvalidOperationException("No runtime is running");

    public static Runtime? CurrentOrNull => s_current is { _disposed: false } r ? r : null;

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public LogBook Log { get; }

    public InputState Input { get; }

    public RandomGenerator Random { get; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Where each frame's input comes from; none leaves the pointer up.</summary>
    public IInputSource? InputSource { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Whether the game asks to fill the display (see <see cref="Screen.FullScreen"/>).</summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the picture has the sun's cast shadows (see <see cref="Rendering.QualitySettings.Shadows"/>).</summary>
    public bool Shadows { get; set; } = true;

    public bool QuitRequested { get; private set; }

    /// <summary>Registers a reset of a static cache; run whenever a runtime is created or disposed.</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets)
        {
            StaticResets.Add(reset);
        }
    }

    /// <summary>The module of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetModule<T>()
        where T : RuntimeModule, new()
    {
        if (_modulesByType.TryGetValue(typeof(T), out var m))
        {
            return (T)m;
        }

        var module = new T { Runtime = this };
        _modulesByType[typeof(T)] = module;
        _modules = InFrameOrder(_modules, module);
        module.OnAttach();
        return module;
    }

    /// <summary>Every module created so far, in the order the frame calls them.</summary>
    public IReadOnlyList<RuntimeModule> Modules => _modules;

    /// <summary>The module of type <typeparamref name="T"/> when it has been created, else null.</summary>
    public T? FindModule<T>()
        where T : RuntimeModule =>
        _modulesByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Loads the first scene at once: by name, or build index 0 when none is given.</summary>
    public bool Start(string? sceneName = null)
    {
        var name = sceneName ?? Scenes.GetNameByBuildIndex(0);
        if (name is null)
        {
            Log.Write(LogLevel.Error, "The build holds no scene to start");
            return false;
        }

        if (!Scenes.Source.Contains(name))
        {
            Log.Write(LogLevel.Error, $"Scene \"{name}\" cannot be loaded: it is not in the build");
            return false;
        }

        return Scenes.LoadImmediately(name);
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The quit step: every live behaviour's OnApplicationQuit, then the modules' (preferences saved). Runs once.</summary>
    public void Quit()
    {
        if (_quitDone)
        {
            return;
        }

        _quitDone = true;
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.IsDestroyed)
            {
                Guard(b, LifecycleStep.OnApplicationQuit);
            }
        }

        ForEachModule(static (m, _) => m.Quit(), 0);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        ForEachModule(static (m, _) => m.Dispose(), 0);

        _disposed = true;
        if (s_current == this)
        {
            s_current = null;
        }

        ResetStatics();
    }

    private static void ResetStatics()
    {
        Action[] resets;
        lock (StaticResets)
        {
            resets = StaticResets.ToArray();
        }

        foreach (var r in resets)
        {
            r();
        }
    }
}
