using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Getaway.Bench;

/// <summary>
/// Start to first frame of the built program, as `dotnet build` leaves it (`dotnet Getaway.dll
/// --headless --frames 1`), against a hello-world program built with the same settings, each a whole
/// process run by `dotnet`. Target: at most 5 times the hello world (docs/performance.md).
/// A start after the first finds the runtime's start-up profile that the first one left in the data
/// folder (the methods to compile on other cores while the game loads); the last case measures the
/// very first start of a new data folder, which has none yet and records its own.
/// </summary>
public class StartupBench
{
    private string _game = string.Empty;
    private string _hello = string.Empty;
    private string _data = string.Empty;
    private string _newDataFolder = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        var root = RepositoryRoot();
        _game = Built(root, "src/Getaway.Desktop", "Getaway.dll");
        _hello = Built(root, "bench/HelloWorld", "HelloWorld.dll");
        _data = Path.Combine(Path.GetTempPath(), "getaway-bench-start-" + Environment.ProcessId);
        _newDataFolder = _data + "-new";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var folder in new[] { _data, _newDataFolder })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Benchmark(Baseline = true)]
    public int HelloWorld() => Run(Path.GetDirectoryName(_hello)!, _hello);

    [Benchmark]
    public int HeadlessFirstFrame() => Run(Path.GetDirectoryName(_game)!, _game, "--headless", "--frames", "1", "--data-dir", _data);

    [Benchmark]
    public int HeadlessFirstFrameInNewDataFolder()
    {
        var cache = Path.Combine(_newDataFolder, Getaway.Desktop.Hosting.JitProfile.Folder);
        if (Directory.Exists(cache))
        {
            Directory.Delete(cache, recursive: true);
        }

        return Run(Path.GetDirectoryName(_game)!, _game, "--headless", "--frames", "1", "--data-dir", _newDataFolder);
    }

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
