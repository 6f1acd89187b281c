using BenchmarkDotNet.Running;
using Getaway.Engine;

namespace Getaway.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // The level plays log from warning up unless told "--log-level LEVEL" (info is a shipped headless run's).
        // "levels": play every shipped level through its solution twice and print what each play allocated.
        if (args is ["levels", .. var scenes])
        {
            var logLevel = LogLevelOption(ref scenes);
            LevelAllocations.Print(scenes, logLevel, Console.Out);
            return;
        }

        // "first-win SCENE": the level played once in a fresh process, as the game's first play of a run is.
        if (args is ["first-win", .. var fresh])
        {
            var logLevel = LogLevelOption(ref fresh);
            foreach (var scene in fresh)
            {
                Console.WriteLine($"{scene}, first play in a fresh process: {LevelAllocations.Won(scene, LevelAllocations.MeasureFresh(scene, logLevel))}");
            }

            return;
        }

        // "trace-levels": the same, listing every frame in play that allocated, with its log lines.
        if (args is ["trace-levels", .. var traced])
        {
            var logLevel = LogLevelOption(ref traced);
            LevelAllocations.Print(traced, logLevel, Console.Out, trace: true);
            return;
        }

        // "guard-frames N": the guarded pen's frame N times, for a profiler to watch.
        if (args is ["guard-frames", var n])
        {
            var bench = new GuardFrameBench();
            bench.Setup();
            for (var i = int.Parse(n, System.Globalization.CultureInfo.InvariantCulture); i > 0; i--)
            {
                bench.GuardedFrame();
            }

            bench.Cleanup();
            return;
        }

        // "content-allocations": which objects loading the bench's level allocates most (sampled).
        if (args is ["content-allocations", var what])
        {
            var bench = new ContentLoadBench();
            bench.Setup();
            using var sampler = new AllocationSampler();
            Func<int> step = what switch
            {
                "scan" => bench.ScannerOnly,
                "parse" => bench.ParseOnly,
                _ => bench.FromFileTemplatesCached,
            };
            for (var i = 0; i < 50; i++)
            {
                step();
            }

            Thread.Sleep(500);
            sampler.Reset();
            for (var i = 0; i < 300; i++)
            {
                step();
            }

            Thread.Sleep(1000);
            foreach (var (type, bytes) in sampler.Top(25))
            {
                Console.WriteLine($"{bytes / 300,10} B per load  {type}");
            }

            bench.Cleanup();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>Takes "--log-level LEVEL" out of <paramref name="args"/>; warning when it is not there.</summary>
    private static LogLevel LogLevelOption(ref string[] args)
    {
        var at = Array.IndexOf(args, "--log-level");
        if (at < 0)
        {
            return LogLevel.Warning;
        }

        if (at + 1 >= args.Length || !Enum.TryParse<LogLevel>(args[at + 1], ignoreCase: true, out var level) || !Enum.IsDefined(level))
        {
            throw new ArgumentException($"--log-level takes one of {string.Join(", ", Enum.GetNames<LogLevel>())}");
        }

        args = [.. args[..at], .. args[(at + 2)..]];
        return level;
    }
}
