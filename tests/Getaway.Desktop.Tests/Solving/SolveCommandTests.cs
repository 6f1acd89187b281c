/*
 * Runs the solve command in process through Program.Run and judges it by exit code and printed
 * text. The main test is a chain: solve a level into a temporary folder, read the narrowest window
 * from the summary, replay the written script, then solve again with a demand just above that
 * window. The other test checks how an unknown scene name is reported.
 */
using System.Text.Json;

namespace Getaway.Desktop.Tests.Solving;

public sealed class SolveCommandTests
{
    /// <summary>
    /// Captures both output streams in memory, so that a test can read the report and the errors
    /// separately.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// A new name on each call keeps the runs from sharing solutions or saved data unless a test
    /// passes the same folder on purpose.
    /// </summary>
    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "getaway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void A_guarded_level_is_solved_its_script_wins_and_a_wider_demand_fails_it()
    {
        var solutions = NewFolder();
        var content = Levels.SolutionPlay.ContentFolder();
        var (code, stdout, _) = Run("--solve", "Guard2", "--summary", "--content", content, "--solution-dir", solutions, "--data-dir", NewFolder());

        Assert.Equal(0, code);
        // The JSON summary is the last non-empty line; the readable report comes before it.
        var verdict = JsonDocument.Parse(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.True(verdict.GetProperty("solved").GetBoolean());
        Assert.True(verdict.GetProperty("guarded").GetBoolean());
        Assert.Equal("FAILURE", verdict.GetProperty("careless").GetString());
        var narrowest = verdict.GetProperty("narrowestMs").GetDouble();
        Assert.InRange(narrowest, 150, 10000);
        Assert.Contains("stretch 3, WayPoint 2 -> WayPoint 3", stdout, StringComparison.Ordinal);

        // The written script wins when played as any scripted run is.
        var script = Path.Combine(solutions, "Guard2.input");
        var (_, replay, _) = Run("--headless", "--scene", "Guard2", "--input", script, "--frames", "1800", "--summary", "--content", content, "--data-dir", NewFolder());
        Assert.Contains("\"state\":\"SUCCESS\"", replay, StringComparison.Ordinal);

        // Asking for more than the level offers fails it, and says why.
        var demand = ((int)narrowest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Cutting off the fraction and adding one always lands above the measured window: 412.7 ms
        // would give a demand of 413 and a message that speaks of 412 ms.
        var (strict, strictOut, _) = Run("--solve", "Guard2", "--min-window", demand, "--content", content, "--solution-dir", solutions, "--data-dir", NewFolder());
        Assert.Equal(1, strict);
        Assert.Contains($"FAILS: the narrowest window, {(int)narrowest} ms, is under {demand} ms", strictOut, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_one_line()
    {
        var (code, _, stderr) = Run("--solve", "Nowhere", "--content", Levels.SolutionPlay.ContentFolder());

        Assert.Equal(1, code);
        Assert.StartsWith("Getaway: no scene is named \"Nowhere\"", stderr, StringComparison.Ordinal);
        // A single line shows that the user gets a message and not a stack trace.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
