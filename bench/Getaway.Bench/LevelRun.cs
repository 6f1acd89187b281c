using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Scripting;
using Getaway.Engine;
using Getaway.Engine.Physics;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;

namespace Getaway.Bench;

/// <summary>
/// A shipped level run in this process the way the headless program runs it (content folder, services,
/// scripted input), with the bytes allocated in each phase of the play counted frame by frame.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Frame = GameSession.HeadlessFrameDuration;

    /// <summary>How long after the win the result screen is watched: its fades, counts and coins are over by then.</summary>
    private const float ResultScreenSeconds = 6f;

    private static readonly Lazy<Getaway.Engine.Content.ComponentRegistry> Registry = new(GameContent.CreateRegistry);

    private readonly GameSession _session;
    private readonly string _dataDirectory;

    private LevelRun(GameSession session, string dataDirectory)
    {
        _session = session;
        _dataDirectory = dataDirectory;
    }

    public Runtime Runtime => _session.Runtime;

    public GameState State => Runtime.Scenes.ActiveScene.FindInScene<GlobalStateManager>()?.CurrentGameState ?? GameState.MAIN_MENU;

    public static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "build.yaml")) && Directory.Exists(Path.Combine(candidate, "solutions")))
                {
                    return candidate;
                }
            }

            throw new InvalidOperationException("no content folder with solutions above the bench");
        }
    }

    /// <summary>Starts <paramref name="scene"/>, driven by its solution when <paramref name="solved"/>, else by no input.</summary>
    public static LevelRun Start(string scene, bool solved)
    {
        var content = ContentFolder;
        var data = Path.Combine(Path.GetTempPath(), "getaway-bench-level-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions
        {
            Headless = true,
            Scene = scene,
            ContentDirectory = content,
            DataDirectory = data,
            InputFile = solved ? Path.Combine(content, "solutions", scene + ".input") : null,
        };
        var session = GameSession.Start(options, GameContent.Scenes(options, Registry.Value), TextWriter.Null, static _ => null);
        session.Runtime.Log.MinimumLevel = LogLevel.Warning;
        return new LevelRun(session, data);
    }

    /// <summary>
    /// Loads the level again in this runtime and restarts its solution from there, as the game does when
    /// a level is retried: the engine's pools and caches are warm from the first play.
    /// </summary>
    public void Replay(string scene)
    {
        var runtime = Runtime;
        Release();

        // The solution counts from its level's load: set before the load, it starts again with it.
        var path = Path.Combine(ContentFolder, "solutions", scene + ".input");
        runtime.InputSource = new ScriptedInputSource(InputScript.Load(path), runtime);
        runtime.Scenes.LoadScene(scene);
        _session.Frame(Frame);
    }

    /// <summary>Lets go of the pointer (a play may end with it held), so the next tap is a tap.</summary>
    public void Release()
    {
        var runtime = Runtime;
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse(FormattableString.Invariant($"at {runtime.Clock.GameTime:R} release"), "release"), runtime);
        Frames(1);
        runtime.InputSource = null;
    }

    /// <summary>Taps the middle of the screen now: the main menu's start.</summary>
    public void Tap()
    {
        var runtime = Runtime;
        var now = runtime.Clock.GameTime;
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse(FormattableString.Invariant($"at {now:R} hold 0.5 0.5\nat {now + 0.1:R} release"), "tap"), runtime);
        Frames(10);
    }

    /// <summary>Loads the level again, starts it and holds the pointer down from the end of its opening, so inmates are being sent.</summary>
    public void ReplayHolding(string scene)
    {
        var runtime = Runtime;
        Release();
        runtime.Scenes.LoadScene(scene);
        Frames(1);
        Tap();
        var now = runtime.Clock.GameTime;
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse(FormattableString.Invariant($"at {now + 2.6:R} hold 0.5 0.5"), "hold"), runtime);
        Until(() => runtime.Input.TouchCount > 0);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _session.Frame(Frame);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; false on the time-out.</summary>
    public bool Until(Func<bool> done, int maxFrames = 7200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            _session.Frame(Frame);
        }

        return done();
    }

    public PhysicsModule Physics => Runtime.GetModule<PhysicsModule>();

    /// <summary>When set, every frame in play that allocates is written here with the log lines of that frame.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>Plays the level through its solution and counts what each phase allocated on this thread.</summary>
    public LevelFigures PlayThrough(int maxFrames = 7200)
    {
        var ctrl = Runtime.Scenes.ActiveScene.FindInScene<InmateCtrl>() ?? throw new InvalidOperationException("the level has no escape controller");
        var figures = new LevelFigures();
        var resultFrames = (int)(ResultScreenSeconds / Frame);
        var afterWin = -1;
        using var noCollection = NoCollection.Start();
        for (var i = 0; i < maxFrames && afterWin < resultFrames; i++)
        {
            var before = State;
            var winning = ctrl.IsInvoking(nameof(InmateCtrl.Win));
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            _session.Frame(Frame);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var after = State;
            if (before == GameState.GAME && after == GameState.GAME && !winning && !ctrl.IsInvoking(nameof(InmateCtrl.Win)))
            {
                figures.PlayFrames++;
                figures.PlayBytes += bytes;
                figures.MaxPlayFrameBytes = Math.Max(figures.MaxPlayFrameBytes, bytes);
                if (bytes > 0 && Trace is { } trace)
                {
                    var frame = Runtime.Clock.FrameCount;
                    var lines = string.Join(" | ", Runtime.Log.Recent.Where(e => e.Frame == frame).Select(e => e.Message));
                    trace.WriteLine($"  frame {frame} ({Runtime.Clock.GameTime:0.00} s): {bytes} B  {lines}");
                }
            }
            else if (winning || ctrl.IsInvoking(nameof(InmateCtrl.Win)) || after == GameState.SUCCESS)
            {
                if (figures.WinFrames++ == 0)
                {
                    figures.FirstWinFrame = Runtime.Clock.FrameCount;
                }

                figures.WinBytes += bytes;
                if (after == GameState.SUCCESS)
                {
                    afterWin++;
                }
            }
            else
            {
                figures.OtherBytes += bytes;
            }
        }

        figures.Won = State == GameState.SUCCESS;
        return figures;
    }

    public void Dispose()
    {
        _session.Dispose();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
