/*
 * Solves a guarded level from start to end and checks the report, the JSON verdict and the script
 * it leaves behind. The same level is then solved again with a demand just above its narrowest
 * window, which must fail. The last test covers a scene name that does not exist.
 */
using System.Text.Json;
using Getaway.Template.Core;

namespace Getaway.LevelSolver.Tests;

public sealed class SolveCommandTests
{
    [Fact]
    public void A_guarded_level_is_solved_its_script_wins_and_a_wider_demand_fails_it()
    {
        var solutions = SolveRun.NewFolder();
        var content = SolveRun.Content();
        var (code, stdout, _) = SolveRun.Run("Guard2", "--summary", "--content", content, "--solution-dir", solutions, "--data-dir", SolveRun.NewFolder());

        Assert.Equal(0, code);
        var verdict = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.True(verdict.GetProperty("solved").GetBoolean());
        Assert.True(verdict.GetProperty("guarded").GetBoolean());
        Assert.Equal("FAILURE", verdict.GetProperty("careless").GetString());
        var narrowest = verdict.GetProperty("narrowestMs").GetDouble();
        // 150 is the minimum width used when none is asked for, so a level that passes cannot
        // report less.
        Assert.InRange(narrowest, 150, 10000);
        Assert.Contains("stretch 3, WayPoint 2 -> WayPoint 3", stdout, StringComparison.Ordinal);

        // The written script wins when played as any scripted run is.
        Assert.Equal(GameState.SUCCESS, SolveRun.Replay("Guard2", Path.Combine(solutions, "Guard2.input")));

        // Asking for more than the level offers fails it, and says why.
        var demand = ((int)narrowest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The demand is the next whole number above the measured width: 233.4 would be cut to 233
        // and raised to 234. The second run must therefore measure the same window again to fail
        // with the expected numbers.
        var (strict, strictOut, _) = SolveRun.Run("Guard2", "--min-window", demand, "--content", content, "--solution-dir", solutions, "--data-dir", SolveRun.NewFolder());
        Assert.Equal(1, strict);
        Assert.Contains($"FAILS: the narrowest window, {(int)narrowest} ms, is under {demand} ms", strictOut, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_one_line()
    {
        var (code, _, stderr) = SolveRun.Run("Nowhere", "--content", SolveRun.Content());

        Assert.Equal(1, code);
        Assert.StartsWith("Getaway: no scene is named \"Nowhere\"", stderr, StringComparison.Ordinal);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
