using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Getaway.Bench;

/// <summary>
/// The win of a shipped level and its result screen, as the first win of a new runtime in a process
/// that has played the level once: each iteration starts the level afresh, plays its solution up to the
/// frame before the one that schedules the win, and the measured operation is every frame from that one
/// until the result screen's fades, counts and coins are over. Target: at most 8 KB allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class LevelWinBench
{
    private LevelRun? _run;
    private NoCollection? _noCollection;
    private int _firstWinFrame;
    private int _winFrames;

    [Params("Escape1", "Escape3", "Guard1")]
    public string Scene { get; set; } = "Escape1";

    [GlobalSetup]
    public void Setup()
    {
        using var warm = LevelRun.Start(Scene, solved: true);
        var figures = warm.PlayThrough();
        if (!figures.Won)
        {
            throw new InvalidOperationException($"{Scene}: its solution no longer wins");
        }

        _firstWinFrame = figures.FirstWinFrame;
        _winFrames = figures.WinFrames;
    }

    [IterationSetup]
    public void PlayToTheWin()
    {
        _run = LevelRun.Start(Scene, solved: true);
        while (_run.Runtime.Clock.FrameCount < _firstWinFrame - 1)
        {
            _run.Frames(1);
        }

        _noCollection = NoCollection.Start();
    }

    [IterationCleanup]
    public void Stop()
    {
        _noCollection?.Dispose();
        _noCollection = null;
        _run?.Dispose();
        _run = null;
    }

    [Benchmark]
    public void WinAndResultScreen() => _run!.Frames(_winFrames);
}
