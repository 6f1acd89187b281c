using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Template.Core;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Levels;

/// <summary>Plays a level's committed solution headless, frame by frame, as the game's own run does.</summary>
internal static class SolutionPlay
{
    public static string ContentFolder() => Repository.Content();

    /// <summary>
    /// Ordinal sorting keeps the test order independent of how the file system lists the folder.
    /// </summary>
    public static IEnumerable<object[]> Scenes() =>
        Directory.GetFiles(Path.Combine(ContentFolder(), "solutions"), "*.input")
            .Select(f => new object[] { Path.GetFileNameWithoutExtension(f) })
            .OrderBy(a => (string)a[0], StringComparer.Ordinal);

    /// <summary>Runs <paramref name="scene"/> with its solution, calling <paramref name="eachFrame"/> after every frame, until a second after the level ends.</summary>
    public static GameState Play(string scene, Action<Runtime> eachFrame, int maxFrames = 3600) =>
        Play(scene, eachFrame, maxFrames, OptionValues.DefaultFrameRate, throughEntry: false);

    /// <summary>
    /// The same at <paramref name="frameRate"/> frames a second (<paramref name="maxFrames"/> counted
    /// at 60) and, when <paramref name="throughEntry"/>, opened as a player reaches it: from the entry
    /// scene with the levels before it won.
    /// </summary>
    public static GameState Play(string scene, Action<Runtime> eachFrame, int maxFrames, int frameRate, bool throughEntry)
    {
        var folder = ContentFolder();
        var data = TempFolders.New();
        var options = new LaunchOptions
        {
            Headless = true,
            Scene = throughEntry ? null : scene,
            Frames = maxFrames * frameRate / 60,
            FrameRate = frameRate,
            DataDirectory = data,
            ContentDirectory = folder,
            InputFile = Path.Combine(folder, "solutions", scene + ".input"),
        };
        var scenes = GameContent.Scenes(options, GameContent.CreateRegistry());
        if (throughEntry)
        {
            // Level n (counted from 0) is the scene at build index n + 1.
            Directory.CreateDirectory(data);
            var won = scenes.BuildOrder.ToList().IndexOf(scene) - 1;
            File.WriteAllText(Path.Combine(data, "prefs.json"), $$$"""{"ints": {"LEVEL_ID": {{{won}}}, "fetched_once": 1, "firstLaunch": 1}, "floats": {}, "strings": {"banned_lvl1": "None", "banned_lvl2": "None"}}""");
        }

        using var session = GameSession.Start(options, scenes, TextWriter.Null, _ => null);
        var endedAt = -1;
        while (!session.Finished && (endedAt < 0 || session.FramesRun < endedAt + frameRate))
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
