/*
 * Runs the solver's chain command, which joins the solutions of the levels into one input script,
 * and plays that script in the game's headless session. The expected level order comes from the
 * content's build.yaml, so a change in the build's order needs no change here. The refusal test
 * spoils one solution in a copied folder and expects an error and no script.
 */
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Engine;
using Getaway.Template.Core;

namespace Getaway.LevelSolver.Tests;

public sealed class ChainCommandTests
{
    [Fact]
    public void The_chained_solutions_play_every_level_from_the_entry_scene_through_continue()
    {
        var dir = SolveRun.NewFolder();
        var chain = Path.Combine(dir, "chain.input");

        var (code, stdout, stderr) = SolveRun.Run("chain", "--content", SolveRun.Content(), "--out", chain, "--data-dir", dir);

        Assert.True(code == 0, stdout + stderr);
        // Picks the scene entries by their two-space dash prefix and drops the first, the entry
        // scene. Cutting four characters turns "  - Guard2" into "Guard2".
        var levels = File.ReadAllLines(Path.Combine(SolveRun.Content(), "build.yaml")).Where(l => l.StartsWith("  - ", StringComparison.Ordinal)).Skip(1).Select(l => l[4..]).ToArray();
        Assert.Equal(levels.Select(l => "level " + l), File.ReadAllLines(chain).Where(l => l.StartsWith("level ", StringComparison.Ordinal)));

        // Played as the game plays it, from the entry scene (no scene named), it wins the last level with every level won.
        var options = new LaunchOptions { Headless = true, InputFile = chain, Frames = 60 * 900, ContentDirectory = SolveRun.Content(), DataDirectory = SolveRun.NewFolder() };
        using var session = GameSession.Start(options, GameContent.Scenes(options, GameContent.CreateRegistry()), TextWriter.Null, _ => null);
        var reached = new List<string>();
        // Success alone must not end the loop, because each level reaches it in turn. If the
        // session finishes first, the checks after the loop fail.
        while (!session.Finished && !(GlobalStateManager.Instance?.CurrentGameState == GameState.SUCCESS && session.Runtime.Scenes.ActiveScene.Name == levels[^1]))
        {
            session.Frame(GameSession.HeadlessFrameDuration);
            // Checked after each frame, since the final state alone would not show a level lost on
            // the way.
            Assert.NotEqual(GameState.FAILURE, GlobalStateManager.Instance?.CurrentGameState);
            // Adds a scene only when it changes, so many frames give one entry; a level entered
            // again after another would show up twice and break the comparison.
            if (reached.Count == 0 || reached[^1] != session.Runtime.Scenes.ActiveScene.Name)
            {
                reached.Add(session.Runtime.Scenes.ActiveScene.Name);
            }
        }

        // The entry scene hands over to the saved level before the first frame.
        Assert.Equal(levels, reached);
        Assert.Equal(GameState.SUCCESS, GlobalStateManager.Instance?.CurrentGameState);
        session.Finish();
        // The saved number must reach the count of levels, so the win of the last one is saved
        // too.
        Assert.Equal(levels.Length, Preferences.GetInt("LEVEL_ID"));
    }

    [Fact]
    public void A_solution_counted_from_the_start_of_the_run_is_refused_and_nothing_is_written()
    {
        var solutions = SolveRun.NewFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(SolveRun.Content(), "solutions")))
        {
            File.Copy(file, Path.Combine(solutions, Path.GetFileName(file)));
        }

        var slow = Path.Combine(solutions, "SlowGuard.input");
        // Reading and writing the same file works because ReadAllLines has read it whole and
        // closed it before the write begins.
        File.WriteAllLines(slow, File.ReadAllLines(slow).Where(l => !l.StartsWith("level", StringComparison.Ordinal)));
        var chain = Path.Combine(SolveRun.NewFolder(), "chain.input");

        var (code, _, stderr) = SolveRun.Run("chain", "--content", SolveRun.Content(), "--solution-dir", solutions, "--out", chain, "--data-dir", SolveRun.NewFolder());

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Getaway: {slow} must count its times from its level's load: one 'level SlowGuard' line before its actions", line);
        Assert.False(File.Exists(chain));
    }
}
