using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Template.Core;
using Getaway.Tests.Support;

namespace Getaway.LevelSolver.Tests;

/// <summary>The tool run in the test's process, and the game's own headless play of what it wrote.</summary>
internal static class SolveRun
{
    public static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    public static string Content() => Repository.Content();

    public static string NewFolder()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Plays <paramref name="script"/> on <paramref name="scene"/> as the game's headless run does; the state it ends in.</summary>
    public static GameState Replay(string scene, string script, int frames = 1800)
    {
        var options = new LaunchOptions
        {
            Headless = true,
            Scene = scene,
            InputFile = script,
            Frames = frames,
            ContentDirectory = Content(),
            DataDirectory = NewFolder(),
        };
        using var session = GameSession.Start(options, GameContent.Scenes(options, GameContent.CreateRegistry()), TextWriter.Null, _ => null);
        while (!session.Finished && GlobalStateManager.Instance?.CurrentGameState is not (GameState.SUCCESS or GameState.FAILURE))
        {
            session.Frame(GameSession.HeadlessFrameDuration);
        }

        var state = GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;
        session.Finish();
        return state;
    }
}
