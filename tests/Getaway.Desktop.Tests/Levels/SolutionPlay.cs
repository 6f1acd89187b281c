using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Template.Core;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Levels;

/// <summary>Plays a level's committed solution headless, frame by frame, as the game's own run does.</summary>
internal static class SolutionPlay
{
    public static string ContentFolder() => Repository.Content();

    public static IEnumerable<object[]> Scenes() =>
        Directory.GetFiles(Path.Combine(ContentFolder(), "solutions"), "*.input")
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) })
            .OrderBy(a => (string)a[0], StringComparer.Ordinal);

    /// <summary>Runs <paramref name="scene"/> with its solution, calling <paramref name="eachFrame"/> after every frame, until a second after the level ends.</summary>
    public static GameState Play(string scene, Action<Runtime> eachFrame, int maxFrames = 3600)
    {
        var folder = ContentFolder();
        var data = TempFolders.New();
        var options = new LaunchOptions
        {
            Headless = true,
            Scene = scene,
            Frames = maxFrames,
            DataDirectory = data,
            ContentDirectory = folder,
            InputFile = Path.Combine(folder, "solutions", scene + ".input"),
        };
        using var session = GameSession.Start(options, GameContent.Scenes(options, GameContent.CreateRegistry()), TextWriter.Null, _ => null);
        var endedAt = -1;
        while (!session.Finished && (endedAt < 0 || session.FramesRun < endedAt + 60))
        {
            session.Frame(GameSession.HeadlessFrameDuration);
            eachFrame(session.Runtime);
            if (endedAt < 0 && GlobalStateManager.Instance is { CurrentGameState: GameState.SUCCESS or GameState.FAILURE })
            {
                endedAt = session.FramesRun;
            }
        }

        var state = GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;
        session.Finish();
        return state;
    }
}
