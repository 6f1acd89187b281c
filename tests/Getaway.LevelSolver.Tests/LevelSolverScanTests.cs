namespace Getaway.LevelSolver.Tests;

public sealed class LevelSolverScanTests
{
    // Safe hold starts given as half-open tick ranges; the scan samples coarsely, so these edges
    // fall between its samples on purpose and must still come out to the tick.
    [Theory]
    [InlineData(100, "101-140", "101+39")]
    [InlineData(100, "104-111,150-200", "104+7,150+50")]
    [InlineData(100, "100-400", "100+121 open")]
    [InlineData(100, "", "")]
    [InlineData(100, "100-131,134-600", "100+31,134+447 open")]
    public void Windows_are_exact_runs_of_safe_ticks(int earliest, string safe, string expected)
    {
        var ranges = safe.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('-').Select(int.Parse).ToArray()).ToArray();
        var tried = new HashSet<int>();
        var windows = LevelSolver.Scan(earliest, h =>
        {
            Assert.True(tried.Add(h), $"tick {h} tried twice");
            return ranges.Any(r => h >= r[0] && h < r[1]);
        });

        var shown = string.Join(",", windows.Select(w => $"{w.Start}+{w.Length}{(w.Open ? " open" : string.Empty)}"));
        Assert.Equal(expected, shown);
        // Coarse sampling: far fewer trials than ticks searched.
        Assert.True(tried.Count < 250, $"{tried.Count} trials");
    }
}
