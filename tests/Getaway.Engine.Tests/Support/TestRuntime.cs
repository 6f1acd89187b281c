/*
 * Create builds and starts a runtime, Frames ticks it by hand with a fixed step so that tests can
 * count time in frames, and Dispose disposes of the runtime.
 */
using Getaway.Engine;

namespace Getaway.Engine.Tests.Support;

/// <summary>A runtime over one code-built scene and a fresh data directory, for one test.</summary>
internal sealed class TestRuntime : IDisposable
{
    private TestRuntime(Runtime runtime, string dataDir)
    {
        Runtime = runtime;
        DataDirectory = dataDir;
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    public static TestRuntime Create(Func<IEnumerable<SceneObject>>? scene = null, CodeSceneSource? source = null, string? dataDir = null)
    {
        dataDir ??= NewDataDirectory();
        // A given source wins and scene is then ignored; with neither, the runtime gets one empty
        // scene named Main.
        source ??= new CodeSceneSource().Add("Main", scene ?? (() => Array.Empty<SceneObject>()));
        var rt = new Runtime(source, new RuntimeOptions { DataDirectory = dataDir });
        rt.Start();
        return new TestRuntime(rt, dataDir);
    }

    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "getaway-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// At the default step 60 frames make one second; a count of zero or less ticks nothing.
    /// </summary>
    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Tick(dt);
        }
    }

    public void Dispose() => Runtime.Dispose();
}
