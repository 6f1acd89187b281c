using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Content;
using Getaway.Template.Core;

namespace Getaway.Bench;

/// <summary>
/// One frame of the shipped projector scene, headless: three projectors, the live one converting every
/// third frame from the clip (or from its camera without ffmpeg), the grey slideshow following its
/// track. Target: nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ProjectorSceneBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        var data = Path.Combine(Path.GetTempPath(), "getaway-bench-projector-" + Environment.ProcessId);
        _runtime = new Runtime(new ContentSceneSource(ContentFolder(), registry), new RuntimeOptions { DataDirectory = data });
        if (!_runtime.Start("Projector"))
        {
            throw new InvalidOperationException("The projector scene did not load");
        }

        // Past the first conversions, the video's start and the first reschedules.
        for (var i = 0; i < 240; i++)
        {
            _runtime.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "projector scene frame")]
    public void Frame() => _runtime.Tick(1f / 60f);

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("content folder not found above the benchmark's binaries");
    }
}
