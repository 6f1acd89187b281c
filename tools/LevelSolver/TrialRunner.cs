using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Engine;
using Getaway.Engine.Content;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;

namespace Getaway.LevelSolver;

/// <summary>
/// Plays one level from its start, headless, with planned holds, as the game itself runs it: a
/// new runtime each trial (the same one a player's run uses), a fresh data folder (the saved level
/// seeds the level's random generator), the fixed headless frame.
/// </summary>
internal sealed class TrialRunner : IDisposable
{
    /// <summary>The main menu's play tap: at 0.5 s, let go at 0.6 s, as in the committed solutions.</summary>
    public static readonly Hold MenuTap = new(30, 36);

    private readonly LaunchOptions _options;
    private readonly ContentSceneSource _scenes;
    private readonly string _dataRoot;
    private int _trials;

    public TrialRunner(LaunchOptions options, ContentSceneSource scenes, string scene)
    {
        _dataRoot = Path.Combine(Path.GetTempPath(), "getaway-solve-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        _options = options with
        {
            Headless = true,
            Scene = scene,
            InputFile = null,
            Frames = null,
            LogLevel = LogLevel.Error,
            Summary = false,
        };
        _scenes = scenes;
    }

    /// <summary>Trials run so far.</summary>
    public int Trials => _trials;

    /// <summary>
    /// Plays the level with <paramref name="holds"/>, then holds from tick <paramref name="openFrom"/>
    /// on until stretch <paramref name="stretch"/> (sends from waypoint <paramref name="stretch"/>) has
    /// emptied its hiding place, and watches until its group arrives, a guard sees it, or
    /// <paramref name="limit"/> ticks after the open hold pass. A negative <paramref name="stretch"/>
    /// never lets go and plays to the level's end: the careless player.
    /// </summary>
    public TrialResult Run(IReadOnlyList<Hold> holds, int openFrom, int stretch, int limit)
    {
        var data = Path.Combine(_dataRoot, (_trials++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var session = GameSession.Start(_options with { DataDirectory = data }, _scenes, TextWriter.Null, _ => null);
            var input = new PlanInput(holds, openFrom, session.Runtime);
            session.Runtime.InputSource = input;
            return Watch(session, input, stretch, openFrom + limit);
        }
        finally
        {
            TryDelete(data);
        }
    }

    /// <summary>The names of the level's hiding places in chain order, read during the first trial.</summary>
    public IReadOnlyList<string> WayPointNames { get; private set; } = Array.Empty<string>();

    private TrialResult Watch(GameSession session, PlanInput input, int stretch, int lastFrame)
    {
        int? firstSend = null;
        var waiting = -1;
        var sendsBefore = 0;
        while (true)
        {
            session.Frame(GameSession.HeadlessFrameDuration);
            var frame = session.FramesRun;
            var state = GlobalStateManager.Instance?.CurrentGameState;
            var ctrl = InmateCtrl.Instance;
            var progress = ctrl?.Progress ?? default;
            if (frame < input.OpenFrom)
            {
                sendsBefore = ctrl?.Sends ?? 0;
            }

            var sends = (ctrl?.Sends ?? 0) - sendsBefore;
            if (WayPointNames.Count == 0 && progress.WayPoints is { Count: > 0 } chain)
            {
                WayPointNames = chain.Select(w => w.SceneObject.Name).ToArray();
            }

            if (state == GameState.FAILURE || ctrl is null || ctrl.Lost)
            {
                return new TrialResult(TrialEnd.Seen, frame, firstSend, input.OpenUntil, sends);
            }

            if (state == GameState.SUCCESS)
            {
                return new TrialResult(TrialEnd.Reached, frame, firstSend, input.OpenUntil, sends);
            }

            var waypoints = progress.WayPoints;
            if (stretch >= 0 && stretch + 1 < waypoints.Count)
            {
                var from = waypoints[stretch];
                var count = from.GetInmateCount();
                var index = progress.Current;
                if (firstSend is null && frame >= input.OpenFrom && index >= stretch && (index > stretch || count < waiting))
                {
                    firstSend = frame;
                }

                waiting = count;
                if (index > stretch && input.OpenUntil is null)
                {
                    input.OpenUntil = frame + 1;
                }

                // The last stretch is over at the win; any other when its destination becomes current.
                if (stretch + 2 < waypoints.Count && index > stretch && waypoints[stretch + 1].IsActive())
                {
                    return new TrialResult(TrialEnd.Reached, frame, firstSend, input.OpenUntil, sends);
                }
            }

            if (frame >= lastFrame || session.Finished)
            {
                return new TrialResult(TrialEnd.Stuck, frame, firstSend, input.OpenUntil, sends);
            }
        }
    }

    /// <summary>Plays an input script from the level's start until the level ends or <paramref name="frames"/> ticks pass.</summary>
    public (GameState State, int Frame) Replay(string scriptFile, int frames)
    {
        var data = Path.Combine(_dataRoot, (_trials++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var session = GameSession.Start(_options with { DataDirectory = data, InputFile = scriptFile, Frames = frames }, _scenes, TextWriter.Null, _ => null);
            while (!session.Finished)
            {
                session.Frame(GameSession.HeadlessFrameDuration);
                if (GlobalStateManager.Instance?.CurrentGameState is GameState.SUCCESS or GameState.FAILURE)
                {
                    break;
                }
            }

            return (GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU, session.FramesRun);
        }
        finally
        {
            TryDelete(data);
        }
    }

    public void Dispose() => TryDelete(_dataRoot);

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
