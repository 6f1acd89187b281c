using System.Globalization;
using System.Text;
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Scripting;
using Getaway.Engine;
using Getaway.Engine.Content;
using Getaway.Template.Core;

namespace Getaway.LevelSolver;

/// <summary>
/// chain: joins the levels' solutions into one script that plays the whole game as a player goes:
/// from the entry scene, each level in build order through its solution, then a tap that shows the
/// success screen whole and a tap on its CONTINUE, which opens the next level. Each level's part
/// counts from that level's load, so however long the screens in between take, every send goes
/// when the solution sends it. The script is played from the entry scene before it is written.
/// </summary>
internal static class ChainCommand
{
    public const string Chain = "chain";

    /// <summary>
    /// The success screen takes its time to come up, longer after some levels (an escape's blast):
    /// the first tap, which shows the screen whole, is tried from this long after the win...
    /// </summary>
    private const double FirstSkipTry = 1.0;

    /// <summary>...in steps of this...</summary>
    private const double SkipStep = 0.5;

    /// <summary>...up to this; past it the screen never takes CONTINUE and the chain cannot be made.</summary>
    private const double LastSkipTry = 12.0;

    /// <summary>The tap on CONTINUE comes this long after the first tap.</summary>
    private const double ContinueAfterSkip = 1.0;

    /// <summary>Taken on top of the first moment that works, so the chain does not ride on its edge.</summary>
    private const double SkipMargin = 0.5;

    /// <summary>How long a tap holds the pointer down, seconds.</summary>
    private const double TapLength = 0.1;

    /// <summary>Where the success screen's CONTINUE sits, as fractions of the screen from the bottom-left.</summary>
    private const string ContinueAt = "0.5 0.155";

    /// <summary>Ticks a level's solution may take to win when replayed alone.</summary>
    private const int LevelLimit = 60 * 120;

    public static int Run(SolveOptions options, TextWriter stdout, Func<string, string?> environment)
    {
        var launch = options.Launch;
        var scenes = GameContent.Scenes(launch, GameContent.CreateRegistry());
        var folder = Path.GetFullPath(options.SolutionDirectory ?? Path.Combine(GameContent.Folder(launch), "solutions"));
        var data = DataDirectories.Resolve(options.DataDirectory, environment);
        var output = Path.GetFullPath(options.OutFile ?? Path.Combine(data, "chain.input"));
        if (WholeFile.Problem(output) is { } problem)
        {
            throw new LaunchException($"the chained script cannot be written to {output}: {problem}");
        }

        var levels = scenes.BuildOrder.Skip(1).ToList();
        var text = new StringBuilder();
        text.Append("# Every level in build order from the entry scene, through each success screen's CONTINUE;\n");
        text.Append("# joined by the level solver from the levels' solutions, each counted from its level's load.\n");
        var frames = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            var scene = levels[i];
            Levels.Check(scenes, scene, fromFile: false);
            var file = Path.Combine(folder, scene + ".input");
            var solution = SolutionText(file, scene);
            var (won, winFrame) = Play(launch, scenes, scene, solution, LevelLimit, untilLoad: false);
            if (won != GameState.SUCCESS)
            {
                throw new LaunchException($"{file} does not win {scene}: it ends in {won} at {LevelSolver.TimeOf(winFrame):0.00} s");
            }

            text.Append(solution);
            var win = LevelSolver.TimeOf(winFrame);
            frames += winFrame;
            if (i + 1 < levels.Count)
            {
                var skip = SkipTime(launch, scenes, scene, solution, win) ?? throw new LaunchException(
                    string.Create(CultureInfo.InvariantCulture, $"{scene}'s success screen takes no CONTINUE up to {LastSkipTry:0} s after its win"));
                text.Append(Taps(skip));
                frames += (int)Math.Ceiling((skip - win + ContinueAfterSkip + TapLength) * 60) + 60;
            }

            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {scene}: won {win:0.00} s after its load"));
        }

        var script = text.ToString();
        var last = levels[^1];
        var (state, _, ended, levelsWon) = PlayChain(launch, scenes, script, frames + (60 * 60), last);
        if (state != GameState.SUCCESS || ended != last || levelsWon != levels.Count)
        {
            throw new LaunchException($"the chained script, played from the entry scene, ends in {state} on {ended} with {levelsWon} levels won, not SUCCESS on {last} with {levels.Count}");
        }

        var played = $"SUCCESS on {last} with {levelsWon} levels won";
        try
        {
            WholeFile.Write(output, script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"the chained script cannot be written to {output}: {e.Message}", e);
        }

        stdout.WriteLine($"chain of {levels.Count} levels written to {output}; played from the entry scene: {played}");
        return 0;
    }

    /// <summary>A level's solution, comments dropped; it must count its times from its level's load.</summary>
    private static string SolutionText(string file, string scene)
    {
        string text;
        InputScript script;
        try
        {
            text = Encoding.UTF8.GetString(RegularFile.ReadAll(file, InputScript.MaxBytes));
            script = InputScript.Parse(text, Path.GetFileName(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new LaunchException($"the solution of {scene} cannot be read: {e.Message}", e);
        }

        if (script.Sections is not [{ End: 0 }, { Level: { } level }] || level != scene)
        {
            throw new LaunchException($"{file} must count its times from its level's load: one 'level {scene}' line before its actions");
        }

        var lines = text.Split('\n')
            .Select(l => (l.IndexOf('#', StringComparison.Ordinal) is var hash and >= 0 ? l[..hash] : l).Trim())
            .Where(l => l.Length > 0);
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The first try, with the margin, at which the taps after <paramref name="scene"/>'s win open the next level; null when none does.</summary>
    private static double? SkipTime(LaunchOptions launch, ContentSceneSource scenes, string scene, string solution, double win)
    {
        for (var at = win + FirstSkipTry; at <= win + LastSkipTry; at += SkipStep)
        {
            var taps = Taps(at);
            var limit = (int)Math.Ceiling((at + ContinueAfterSkip + TapLength + 1) * 60);
            if (Play(launch, scenes, scene, solution + taps, limit, untilLoad: true).Frame < limit)
            {
                return at + SkipMargin;
            }
        }

        return null;
    }

    private static string Taps(double skip)
    {
        var text = new StringBuilder();
        Tap(text, skip, "0.5 0.5");
        Tap(text, skip + ContinueAfterSkip, ContinueAt);
        return text.ToString();
    }

    private static void Tap(StringBuilder text, double at, string where)
    {
        text.Append(CultureInfo.InvariantCulture, $"at {at:0.0000} hold {where}\n");
        text.Append(CultureInfo.InvariantCulture, $"at {at + TapLength:0.0000} release\n");
    }

    /// <summary>
    /// Plays <paramref name="script"/> on <paramref name="scene"/> (loaded first) in a new data folder
    /// until the level ends, or, when <paramref name="untilLoad"/>, until another scene is loaded (the
    /// next level of a fresh data folder may be the same scene again).
    /// </summary>
    private static (GameState State, int Frame) Play(LaunchOptions launch, ContentSceneSource scenes, string scene, string script, int frames, bool untilLoad)
    {
        Scene? first = null;
        var (state, frame, _, _) = Run(launch with { Scene = scene }, scenes, script, frames, () =>
        {
            first ??= Runtime.Current.Scenes.ActiveScene;
            return untilLoad
                ? !ReferenceEquals(first, Runtime.Current.Scenes.ActiveScene)
                : GlobalStateManager.Instance?.CurrentGameState is GameState.SUCCESS or GameState.FAILURE;
        });
        return (state, frame);
    }

    /// <summary>Plays the chained script from the entry scene until it fails a level or wins <paramref name="last"/>.</summary>
    private static (GameState State, int Frame, string Scene, int LevelsWon) PlayChain(LaunchOptions launch, ContentSceneSource scenes, string script, int frames, string last) =>
        Run(launch with { Scene = null }, scenes, script, frames, () =>
            GlobalStateManager.Instance?.CurrentGameState is { } s
            && (s == GameState.FAILURE || (s == GameState.SUCCESS && Runtime.Current.Scenes.ActiveScene.Name == last)));

    private static (GameState State, int Frame, string Scene, int LevelsWon) Run(LaunchOptions launch, ContentSceneSource scenes, string script, int frames, Func<bool> done)
    {
        var dir = Path.Combine(Path.GetTempPath(), "getaway-chain-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "play.input");
            File.WriteAllText(file, script);
            var options = launch with
            {
                Headless = true,
                InputFile = file,
                Frames = frames,
                DataDirectory = Path.Combine(dir, "data"),
                LogLevel = LogLevel.Error,
                Summary = false,
            };
            using var session = GameSession.Start(options, scenes, TextWriter.Null, _ => null);
            while (!session.Finished && !done())
            {
                session.Frame(GameSession.HeadlessFrameDuration);
            }

            var result = (GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU, session.FramesRun, session.Runtime.Scenes.ActiveScene.Name, Preferences.GetInt("LEVEL_ID"));
            session.Finish();
            return result;
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
