using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Getaway.Template.Core;

namespace Getaway.Bench;

/// <summary>
/// Frames of shipped levels, run headless as the game runs them: idle in play (guards turning, nobody
/// sent) and while the pointer is held (an inmate sent every tenth of a second, walkers on the paths),
/// each with the physics step left out while nothing can move and with Jitter2 stepping every 0.02 s.
/// The ratio of each group is the skipped step against the full one.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LevelFrameBench
{
    /// <summary>Frames of one sending measurement: two seconds of held pointer, about twenty sends.</summary>
    private const int SendFrames = 120;

    private LevelRun? _run;

    [Params("Guard1", "Escape1")]
    public string Scene { get; set; } = "Guard1";

    [GlobalSetup(Targets = new[] { nameof(IdleWithStep), nameof(SendWithStep) })]
    public void SetupWithStep() => Start(skip: false);

    [GlobalSetup(Targets = new[] { nameof(IdleStepSkipped), nameof(SendStepSkipped) })]
    public void SetupSkipping() => Start(skip: true);

    [IterationSetup(Targets = new[] { nameof(SendWithStep), nameof(SendStepSkipped) })]
    public void StartSending() => _run!.ReplayHolding(Scene);

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("idle")]
    public void IdleWithStep() => _run!.Frames(1);

    [Benchmark]
    [BenchmarkCategory("idle")]
    public void IdleStepSkipped() => _run!.Frames(1);

    [Benchmark(Baseline = true, OperationsPerInvoke = SendFrames)]
    [BenchmarkCategory("send")]
    public void SendWithStep() => _run!.Frames(SendFrames);

    [Benchmark(OperationsPerInvoke = SendFrames)]
    [BenchmarkCategory("send")]
    public void SendStepSkipped() => _run!.Frames(SendFrames);

    private void Start(bool skip)
    {
        _run = LevelRun.Start(Scene, solved: false);
        _run.Physics.SkipIdleSteps = skip;
        _run.Tap();
        if (!_run.Until(() => _run.State == GameState.GAME))
        {
            throw new InvalidOperationException($"{Scene} did not start");
        }

        // Past the opening, with the guards turning; long enough for every pool to reach its size.
        _run.Frames(600);
    }
}
