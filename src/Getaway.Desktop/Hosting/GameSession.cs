using Getaway.Desktop.Cli;
using Getaway.Desktop.Scripting;
using Getaway.Engine;
using Getaway.Engine.Services;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// One run of the game, shared by the headless loop and the window: the runtime set up from the
/// command line (data folder, seed, development aids, services, scenes, scripted input), its frames,
/// and its end. Everything that can be found wrong up front is reported by <see cref="Start"/>
/// before the first frame runs.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Frame duration of headless runs, so they repeat exactly.</summary>
    public const float HeadlessFrameDuration = 1f / 60f;

    private volatile bool _interrupted;
    private RecordingInputSource? _recorder;
    private bool _recorded;

    private GameSession(LaunchOptions options, Runtime runtime)
    {
        Options = options;
        Runtime = runtime;
        FixedFrameDuration = FixedFrameDurationOf(options);
    }

    public LaunchOptions Options { get; }

    public Runtime Runtime { get; }

    public string DataDirectory => Runtime.Options.DataDirectory;

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when the run should end: the game asked to quit, the frame budget is spent, or the user interrupted.</summary>
    public bool Finished => _interrupted || Runtime.QuitRequested || (Options.Frames is { } n && FramesRun >= n);

    /// <summary>Sets the run up and loads the first scene; throws <see cref="LaunchException"/> when it cannot start.</summary>
    public static GameSession Start(LaunchOptions options, ISceneSource scenes, TextWriter log, Func<string, string?> environment)
    {
        var script = options.InputFile is { } file ? LoadScript(file) : null;
        var sceneName = ResolveScene(options.Scene, scenes);
        if (script?.Sections.FirstOrDefault(s => s.Level is { } level && !scenes.Contains(level)) is { Level: { } unknown } section)
        {
            throw new LaunchException($"{Path.GetFileName(options.InputFile)} line {section.Line}: no scene is named \"{unknown}\"; the build has: {string.Join(", ", scenes.BuildOrder)}");
        }

        var dataDirectory = DataDirectories.Resolve(options.DataDirectory, environment);
        if (options.RecordFile is { } record)
        {
            StartRecordFile(record);
        }

        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"the data folder {dataDirectory} cannot be created: {e.Message}", e);
        }

        var runtime = new Runtime(scenes, new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = options.Seed,
            Development = options.Development,
            ScreenWidth = options.ScreenSize?.Width ?? 540,
            ScreenHeight = options.ScreenSize?.Height ?? 960,
            Settings = RemoteConfigSettings(options),
        });
        try
        {
            runtime.Log.MinimumLevel = LogLevelOf(options);
            runtime.Log.AddSink(new TextLogSink(log));
            // The remote configuration starts fetching now, in the background, and is polled by the game.
            RecordingServices.Install(runtime, runtime.GetModule<RemoteConfig>());
            if (script is not null)
            {
                runtime.InputSource = new ScriptedInputSource(script, runtime);
            }

            if (!runtime.Start(sceneName))
            {
                throw new LaunchException($"scene \"{sceneName}\" could not be loaded");
            }
        }
        catch
        {
            runtime.Dispose();
            throw;
        }

        return new GameSession(options, runtime);
    }

    /// <summary>
    /// The frame every <see cref="Frame"/> runs at whatever was measured, or null when the run follows
    /// the measured time: 1/--frame-rate headless; the headless 1/60 s in a window that plays or
    /// records a script, so a script acts on the very frames it acts on headless (a window's frames
    /// wander under load, and a send a frame late can be seen); a plain window follows the clock.
    /// </summary>
    public float? FixedFrameDuration { get; }

    /// <inheritdoc cref="FixedFrameDuration"/>
    internal static float? FixedFrameDurationOf(LaunchOptions options) =>
        options.Headless ? 1f / options.FrameRate
        : options.InputFile is not null || options.RecordFile is not null ? HeadlessFrameDuration
        : null;

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds, or of <see cref="FixedFrameDuration"/> when the run has one.</summary>
    public void Frame(float deltaTime)
    {
        // The window sets its own input source just before its first frame; it is wrapped then.
        if (Options.RecordFile is not null && _recorder is null)
        {
            _recorder = new RecordingInputSource(Runtime.InputSource ?? new NoInput(), Runtime, "recorded play of " + (Options.Scene ?? "the game"));
            Runtime.InputSource = _recorder;
        }

        Runtime.Tick(FixedFrameDuration ?? deltaTime);
        FramesRun++;
    }

    /// <summary>Ends the run as the game expects: every OnApplicationQuit, then the preferences are saved; writes the recorded play. Runs once.</summary>
    public void Finish()
    {
        Runtime.Quit();
        if (_recorder is not null && !_recorded && Options.RecordFile is { } file)
        {
            _recorded = true;
            try
            {
                WholeFile.Write(file, _recorder.Script);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Runtime.Log.Write(LogLevel.Error, $"the recorded play cannot be written to {file}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Makes sure the record file can be written before the run starts, rather than losing the play at
    /// its end; the file itself is left as it is until the whole recording replaces it.
    /// </summary>
    private static void StartRecordFile(string file)
    {
        if (WholeFile.Problem(file) is { } problem)
        {
            throw new LaunchException($"the play cannot be recorded to {file}: {problem}");
        }
    }

    /// <summary>Nothing pressed: the input of a recorded headless run without a script.</summary>
    private sealed class NoInput : IInputSource
    {
        public void Poll(InputState state, Clock clock)
        {
        }
    }

    /// <summary>Asks the run to stop after the current frame; safe from another thread (Ctrl+C).</summary>
    public void Interrupt() => _interrupted = true;

    public void Dispose() => Runtime.Dispose();

    /// <summary>
    /// What the run writes to stderr: --log-level when given; else everything with the development
    /// aids, information headless (scripts and CI read it), and warnings and errors in the window.
    /// </summary>
    internal static LogLevel LogLevelOf(LaunchOptions options) =>
        options.LogLevel ?? (options.Development ? LogLevel.Debug : options.Headless ? LogLevel.Info : LogLevel.Warning);

    /// <summary>Where the remote configuration comes from: --remote-config, else the default file of the data or content folder.</summary>
    private static Dictionary<string, string> RemoteConfigSettings(LaunchOptions options)
    {
        var settings = new Dictionary<string, string> { [RemoteConfigSource.ContentDirectoryKey] = GameContent.Folder(options) };
        if (options.RemoteConfig is { } remote)
        {
            settings[RemoteConfigSource.SettingKey] = remote;
        }

        return settings;
    }

    private static InputScript LoadScript(string file)
    {
        try
        {
            return InputScript.Load(file);
        }
        catch (FormatException e)
        {
            throw new LaunchException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"input script {file} cannot be read: {e.Message}", e);
        }
    }

    private static string? ResolveScene(string? requested, ISceneSource scenes)
    {
        if (requested is null)
        {
            if (scenes.BuildOrder.Count == 0)
            {
                throw new LaunchException("the build holds no scene");
            }

            return null;
        }

        if (int.TryParse(requested, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index))
        {
            return index < scenes.BuildOrder.Count
                ? scenes.BuildOrder[index]
                : throw new LaunchException($"no scene has build index {index}: the build has {scenes.BuildOrder.Count} scenes");
        }

        return scenes.Contains(requested)
            ? requested
            : throw new LaunchException($"no scene is named \"{requested}\"; the build has: {string.Join(", ", scenes.BuildOrder)}");
    }
}
