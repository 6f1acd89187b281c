using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Getaway.Bench;

/// <summary>
/// Start to first frame of the built program, as `dotnet build` leaves it (`dotnet Getaway.dll
/// --headless --frames 1`), against a hello-world program built with the same settings, each a whole
/// process run by `dotnet`. Target: at most 4 times the hello world.
/// </summary>
public class StartupBench
{
    private string _game = string.Empty;
    private string _hello = string.Empty;
    private string _data = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        var root = RepositoryRoot();
        _game = Built(root, "src/Getaway.Desktop", "Getaway.dll");
        _hello = Built(root, "bench/HelloWorld", "HelloWorld.dll");
        _data = Path.Combine(Path.GetTempPath(), "getaway-bench-start-" + Environment.ProcessId);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Benchmark(Baseline = true)]
    public int HelloWorld() => Run(Path.GetDirectoryName(_hello)!, _hello);

    [Benchmark]
    public int HeadlessFirstFrame() => Run(Path.GetDirectoryName(_game)!, _game, "--headless", "--frames", "1", "--data-dir", _data);

    /// <summary>The checkout this bench was built from: the first folder above it that holds the solution.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Getaway.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Getaway.sln above the bench");
    }

    /// <summary>The Debug build output of a project: what `dotnet build` makes.</summary>
    private static string Built(string root, string project, string file)
    {
        var path = Path.Combine(root, project, "bin", "Debug", "net10.0", file);
        return File.Exists(path) ? path : throw new FileNotFoundException($"build the solution first (dotnet build): {path} is missing");
    }

    private static int Run(string workingDirectory, string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = workingDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
