using System.Numerics;
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Scripting;
using Getaway.Engine;
using Getaway.Engine.Physics;
using Getaway.Engine.UI;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;
using Getaway.Template.UI;

namespace Getaway.Bench;

/// <summary>
/// A shipped level run in this process the way the headless program runs it (content folder, services,
/// scripted input), with the bytes allocated in each phase of the play counted frame by frame.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Frame = GameSession.HeadlessFrameDuration;

    /// <summary>How long the result screen may take to open the next scene after the win before the play counts as stuck on it.</summary>
    private const int ResultScreenFrames = (int)(30f / Frame);

    /// <summary>A tap the screen did not take (its gate may lag its control) is tried again this many frames later.</summary>
    private const int TapRetryFrames = (int)(1f / Frame);

    /// <summary>How long a tap holds the pointer down, seconds.</summary>
    private const double TapSeconds = 0.1;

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

    /// <summary>
    /// Starts <paramref name="scene"/>, driven by its solution when <paramref name="solved"/>, else by no
    /// input, logging from <paramref name="logLevel"/> up (a shipped headless run logs from info).
    /// </summary>
    public static LevelRun Start(string scene, bool solved, LogLevel logLevel = LogLevel.Warning)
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
        session.Runtime.Log.MinimumLevel = logLevel;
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

    // A script's times count from when its source is made.

    /// <summary>Lets go of the pointer (a play may end with it held), so the next tap is a tap.</summary>
    public void Release()
    {
        var runtime = Runtime;
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse("at 0 release", "release"), runtime);
        Frames(1);
        runtime.InputSource = null;
    }

    /// <summary>Taps the middle of the screen now: the main menu's start.</summary>
    public void Tap()
    {
        var runtime = Runtime;
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse(FormattableString.Invariant($"at 0 hold 0.5 0.5\nat {TapSeconds:R} release"), "tap"), runtime);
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
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse("at 2.6 hold 0.5 0.5", "hold"), runtime);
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

    /// <summary>
    /// Plays the level through its solution and counts what each phase allocated on this thread: the
    /// play, then the win and its result screen up to the frame that has loaded the next scene, the
    /// screen's continue control being tapped once the screen shows it, as a player taps it.
    /// </summary>
    public LevelFigures PlayThrough(int maxFrames = 7200)
    {
        var ctrl = Runtime.Scenes.ActiveScene.FindInScene<InmateCtrl>() ?? throw new InvalidOperationException("the level has no escape controller");
        var level = Runtime.Scenes.ActiveScene;
        var figures = new LevelFigures();
        var won = false;
        var resultFrames = 0;
        var nextTap = 0;
        long? pressed = null;
        void OnPressed() => pressed ??= GC.GetAllocatedBytesForCurrentThread();
        Button? shown = null;
        using var noCollection = NoCollection.Start();
        for (var i = 0; won ? resultFrames < ResultScreenFrames : i < maxFrames; i++)
        {
            if (won && resultFrames >= nextTap && ContinueControl() is var (button, spot))
            {
                if (shown != button)
                {
                    shown?.OnClick.RemoveListener(OnPressed);
                    shown = button;
                    button.OnClick.AddListener(OnPressed);
                }

                TapAt(spot);
                nextTap = resultFrames + TapRetryFrames;
            }

            var before = State;
            var winning = ctrl.IsInvoking(nameof(InmateCtrl.Win));
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            _session.Frame(Frame);
            var end = GC.GetAllocatedBytesForCurrentThread();
            bytes = end - bytes;
            var next = !ReferenceEquals(level, Runtime.Scenes.ActiveScene);
            var after = next ? GameState.SUCCESS : State;
            if (!won && before == GameState.GAME && after == GameState.GAME && !winning && !ctrl.IsInvoking(nameof(InmateCtrl.Win)))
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
            else if (won || winning || ctrl.IsInvoking(nameof(InmateCtrl.Win)) || after == GameState.SUCCESS)
            {
                if (figures.WinFrames++ == 0)
                {
                    figures.FirstWinFrame = Runtime.Clock.FrameCount;
                }

                figures.WinBytes += bytes;
                if (bytes > 0 && Trace is { } trace)
                {
                    trace.WriteLine($"  result frame {Runtime.Clock.FrameCount} ({Runtime.Clock.GameTime:0.00} s): {bytes} B");
                }

                won |= after == GameState.SUCCESS;
                if (won)
                {
                    resultFrames++;
                }
            }
            else
            {
                figures.OtherBytes += bytes;
            }

            if (next)
            {
                // The result screen ends at the press; the rest of that frame builds the next scene.
                var load = end - (pressed ?? end);
                figures.WinBytes -= load;
                figures.LoadBytes = load;
                figures.Continued = true;
                break;
            }
        }

        shown?.OnClick.RemoveListener(OnPressed);
        figures.Won = won;
        return figures;
    }

    /// <summary>
    /// The shown success screen's continue control and where it sits, as fractions of the screen from
    /// the bottom-left, once it has faded in whole and takes the pointer; null while it does not.
    /// </summary>
    private (Button Button, Vector2 Spot)? ContinueControl()
    {
        var runtime = Runtime;
        foreach (var root in runtime.Scenes.ActiveScene.GetRootObjects())
        {
            foreach (var view in root.GetComponentsInChildren<SuccessView>())
            {
                if (!view.IsDisplayed || view.IsFading)
                {
                    continue;
                }

                foreach (var button in view.GetComponentsInChildren<Button>())
                {
                    UIGroup.Resolve(button.SceneObject, out var alpha, out _, out _);
                    if (alpha >= 1f && button.IsInteractable() && button.GetComponent<UIRect>() is { } rect
                        && button.OnClick.Calls.Any(c => c.Method == nameof(SuccessView.OnContinueButton)))
                    {
                        var centre = rect.ComputeLayout().PointOnScreen(0.5f, 0.5f);
                        return (button, new Vector2(centre.X / runtime.ScreenWidth, centre.Y / runtime.ScreenHeight));
                    }
                }
            }
        }

        return null;
    }

    /// <summary>A tap at <paramref name="spot"/> (fractions of the screen), after letting go of whatever the solution held.</summary>
    private void TapAt(Vector2 spot)
    {
        var runtime = Runtime;
        var script = FormattableString.Invariant($"at 0 release\nat {2 * Frame:R} hold {spot.X:R} {spot.Y:R}\nat {(2 * Frame) + TapSeconds:R} release");
        runtime.InputSource = new ScriptedInputSource(InputScript.Parse(script, "continue"), runtime);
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
