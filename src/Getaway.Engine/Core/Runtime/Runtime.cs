using System.Runtime.CompilerServices;

namespace Getaway.Engine;

/// <summary>
/// One running game: the clock, input, log, random generator, scenes, scheduled calls, routines,
/// services and engine modules. The facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Log"/>,
/// <see cref="Scenes"/>...) read the current runtime, which belongs to the flow of work that created
/// it: a host (a headless session, the window) keeps one for its whole run, and each test has its own, so
/// tests run side by side. Static members that hold a run's state keep it here too (see
/// <see cref="PerRuntime{T}"/>); disposing the runtime drops them and removes its scratch folders.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> CurrentInFlow = new();
    private static int s_slots;

    // In frame order; replaced, never changed, when a module joins, so a pass under way keeps its own list.
    private RuntimeModule[] _modules = [];
    private readonly Dictionary<Type, RuntimeModule> _modulesByType = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<string> _scratchFolders = new();
    private readonly object _cellsGate = new();
    private object?[] _cells = [];
    private bool _quitDone;
    private bool _disposed;

    public Runtime(ISceneSource scenes, RuntimeOptions? options = null)
    {
        if (CurrentInFlow.Value is { _disposed: false })
        {
            throw new InvalidOperationException("Another runtime is still current; dispose it first");
        }

        CurrentInFlow.Value = this;
        Options = WithDataDirectory(options ?? new RuntimeOptions(), _scratchFolders);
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
    public static Runtime Current => CurrentInFlow.Value is { _disposed: false } r ? r : NoRuntime();

    // Out of line, so that Current stays small enough to be inlined into every facade.
    private static Runtime NoRuntime() => throw new InvalidOperationException("No runtime is running");

    public static Runtime? CurrentOrNull => CurrentInFlow.Value is { _disposed: false } r ? r : null;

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

    /// <summary>The physics module once made, kept apart from the module table because every query asks for it.</summary>
    internal Physics.PhysicsModule? Physics { get; set; }

    /// <summary>Removes <paramref name="folder"/> and everything in it when this runtime is disposed.</summary>
    public void RemoveOnDispose(string folder)
    {
        lock (_scratchFolders)
        {
            _scratchFolders.Add(folder);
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
        if (CurrentInFlow.Value == this)
        {
            CurrentInFlow.Value = null;
        }

        _cells = [];
        RemoveScratchFolders();
    }

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    /// <summary>This runtime's cell of <paramref name="owner"/>, made from its initial value on first use.</summary>
    internal StrongBox<T> CellOf<T>(PerRuntime<T> owner)
    {
        var cells = Volatile.Read(ref _cells);
        var slot = owner.Slot;
        return (uint)slot < (uint)cells.Length && cells[slot] is StrongBox<T> cell ? cell : NewCell(owner);
    }

    private StrongBox<T> NewCell<T>(PerRuntime<T> owner)
    {
        // Made outside the lock's copy: an initial value may itself ask for another cell.
        var made = new StrongBox<T>(owner.Initial(this));
        lock (_cellsGate)
        {
            var cells = _cells;
            var slot = owner.Slot;
            if (slot < cells.Length && cells[slot] is StrongBox<T> existing)
            {
                return existing;
            }

            if (slot >= cells.Length)
            {
                var grown = new object?[Math.Max(slot + 1, Volatile.Read(ref s_slots))];
                cells.CopyTo(grown, 0);
                cells = grown;
            }

            cells[slot] = made;
            Volatile.Write(ref _cells, cells);
            return made;
        }
    }

    private static RuntimeOptions WithDataDirectory(RuntimeOptions options, List<string> scratch)
    {
        if (options.DataDirectory.Length > 0)
        {
            return options;
        }

        // Made by whatever first writes there, and removed with the runtime.
        var folder = Path.Combine(Path.GetTempPath(), "getaway-run-" + Guid.NewGuid().ToString("N"));
        scratch.Add(folder);
        return options with { DataDirectory = folder };
    }

    private void RemoveScratchFolders()
    {
        string[] folders;
        lock (_scratchFolders)
        {
            folders = _scratchFolders.ToArray();
            _scratchFolders.Clear();
        }

        foreach (var folder in folders)
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Something outside the run still holds a file there; the folder is only scratch.
            }
        }
    }
}
