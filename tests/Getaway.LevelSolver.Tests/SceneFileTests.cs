/*
 * Gives the solver a scene file by path instead of a level name. The first test solves a copied
 * level and replays the found script on the original, which ties the copy's result to the real
 * level. The second feeds it a missing and a broken file and expects exit code 1 with a single
 * line on stderr.
 */
using System.Text.Json;
using Getaway.Template.Core;

namespace Getaway.LevelSolver.Tests;

public sealed class SceneFileTests
{
    [Fact]
    public void A_level_copied_out_of_the_build_under_a_new_name_is_solved_with_the_builds_content()
    {
        var edits = SolveRun.NewFolder();
        var file = Path.Combine(edits, "EscapeCopy.yaml");
        File.Copy(Path.Combine(SolveRun.Content(), "scenes", "Escape1.yaml"), file);
        var solutions = SolveRun.NewFolder();

        var (code, stdout, stderr) = SolveRun.Run(file, "--summary", "--content", SolveRun.Content(), "--solution-dir", solutions, "--data-dir", SolveRun.NewFolder());

        Assert.True(code == 0, stdout + stderr);
        Assert.StartsWith("EscapeCopy: solved in ", stdout, StringComparison.Ordinal);
        // With --summary the last line that is not empty holds the verdict as JSON, after the
        // readable report.
        var verdict = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal("EscapeCopy", verdict.GetProperty("scene").GetString());
        Assert.True(verdict.GetProperty("pass").GetBoolean());

        // The copy is the level itself: the script found for it, counted from the original's load, wins the original.
        var script = Path.Combine(solutions, "EscapeCopy.input");
        // The script counts its times from the load of the scene it names, so the name must be
        // changed before it is replayed on Escape1.
        File.WriteAllText(script, File.ReadAllText(script).Replace("level EscapeCopy", "level Escape1", StringComparison.Ordinal));
        Assert.Equal(GameState.SUCCESS, SolveRun.Replay("Escape1", script));
    }

    [Fact]
    public void A_missing_or_broken_scene_file_is_one_line_and_exit_1()
    {
        var folder = SolveRun.NewFolder();
        var broken = Path.Combine(folder, "Broken.yaml");
        // The unknown component type stands on the third line of this text, hence the ":3:" in the
        // expected message.
        File.WriteAllText(broken, "objects:\n  - name: Half\n    components: [{type: NoSuchComponent}]\n");
        var cases = new[]
        {
            (Path.Combine(folder, "Gone.yaml"), "Getaway: there is no scene file " + Path.Combine(folder, "Gone.yaml")),
            (broken, $"Getaway: the scene file {broken} cannot be used: {broken.Replace('\\', '/')}:3:"),
        };

        foreach (var (file, expected) in cases)
        {
            var (code, stdout, stderr) = SolveRun.Run(file, "--content", SolveRun.Content(), "--data-dir", folder);

            Assert.Equal(1, code);
            Assert.Empty(stdout);
            // Only the start is compared, so the wording after the position may vary.
            Assert.StartsWith(expected, stderr, StringComparison.Ordinal);
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
