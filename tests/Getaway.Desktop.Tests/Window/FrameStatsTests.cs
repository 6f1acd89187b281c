/*
 * Checks the figures FrameStats works out from recorded frames: the percentile rule on its own,
 * then the report text after warm-up frames and after frames with a known split of time. The
 * report is compared by phrases, so a change of wording or rounding breaks these tests.
 */
using Getaway.Desktop.Window;

namespace Getaway.Desktop.Tests.Window;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void Percentiles_take_the_nearest_rank(double q, double expected)
    {
        // With the values 1 to 100 each value equals its rank, so 0.99 gives 99, and 0.0 gives the
        // first value rather than falling off the start.
        var sorted = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, FrameStats.Percentile(sorted, q));
    }

    [Fact]
    public void The_report_leaves_out_the_warm_up_frames()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 30; i++)
        {
            stats.Record(500, 400, 100_000, 100_000);
        }

        for (var i = 0; i < 100; i++)
        {
            stats.Record(16, 5, 10, 0);
        }

        var report = stats.Report();
        Assert.Contains("100 frames", report);
        Assert.Contains("median 16.00 ms", report);
        Assert.Contains("99th percentile 16.00 ms", report);
        Assert.Contains("per frame 10 bytes (3D renderer 0 bytes, overlays 0 bytes)", report);
    }

    [Fact]
    public void The_report_tells_the_cpu_work_the_gpu_time_and_the_waiting_apart()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 130; i++)
        {
            // A frame of 16.7 ms: 2 ms running and issuing draws, 7 ms rasterising, the rest waiting.
            stats.Record(16.7, 2, 0, 0, 0, gpuMs: 7);
        }

        var report = stats.Report();
        Assert.Contains("CPU work median 2.00 ms", report);
        Assert.Contains("GPU or rasteriser median 7.00 ms", report);
        // Waiting is what remains of the frame: 16.7 - 2 - 7 = 7.7 ms.
        Assert.Contains("waiting median 7.70 ms", report);
    }
}
