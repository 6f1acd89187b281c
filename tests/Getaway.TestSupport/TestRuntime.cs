using System.Text.Json;
using Getaway.Engine.Services;

namespace Getaway.Tests.Support;

/// <summary>A runtime over code-built scenes and a fresh data directory, for one test.</summary>
public sealed class TestRuntime : IDisposable
{
    private TestRuntime(Runtime runtime, string dataDir)
    {
        Runtime = runtime;
        DataDirectory = dataDir;
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    /// <summary>Starts on one scene named "Main" built by <paramref name="scene"/>, or on the first scene of <paramref name="source"/>.</summary>
    public static TestRuntime Create(Func<IEnumerable<SceneObject>>? scene = null, CodeSceneSource? source = null, string? dataDir = null)
    {
        // A given source wins and scene is then ignored; with neither, "Main" is an empty scene.
        source ??= new CodeSceneSource().Add("Main", scene ?? (() => Array.Empty<SceneObject>()));
        return Create(scenes: source, dataDir);
    }

    /// <summary>Without <paramref name="dataDir"/> the runtime keeps its data in a scratch folder of its own, removed with it.</summary>
    public static TestRuntime Create(CodeSceneSource scenes, string? dataDir = null)
    {
        var rt = new Runtime(scenes, new RuntimeOptions { DataDirectory = dataDir ?? string.Empty });
        rt.Start();
        return new TestRuntime(rt, rt.Options.DataDirectory);
    }

    /// <summary>A new empty folder, for data that outlives one runtime (see <see cref="TempFolders"/>).</summary>
    public static string NewDataDirectory() => TempFolders.New();

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Tick(dt);
        }
    }

    /// <summary>The recorded service calls so far, oldest first.</summary>
    public List<JsonElement> ServiceCalls()
    {
        // The file is read anew on each call, one JSON value per line; no file yet means no calls.
        // Clone lets each element outlive the document it was parsed from.
        var path = Path.Combine(DataDirectory, ServiceCallRecorder.FileName);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList()
            : new List<JsonElement>();
    }

    /// <summary>Each recorded call as "service.call arg1 arg2...", for order checks.</summary>
    public List<string> ServiceCallSummaries() =>
        ServiceCalls().Select(Summarise).ToList();

    /// <summary>
    /// Matches this exact level, so asking for warnings leaves out errors.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) =>
        Runtime.Log.Recent.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose() => Runtime.Dispose();

    private static string Summarise(JsonElement call)
    {
        var parts = new List<string> { call.GetProperty("service").GetString() + "." + call.GetProperty("call").GetString() };
        foreach (var p in call.EnumerateObject())
        {
            // Frame and time are left out so that a summary does not depend on timing. With
            // service "a", call "b", then "id": "x" and "n": 2, the result is "a.b x 2", in the
            // order written.
            if (p.Name is "frame" or "time" or "service" or "call")
            {
                continue;
            }

            parts.Add(p.Value.ValueKind == JsonValueKind.Object ? p.Value.GetRawText() : p.Value.ToString());
        }

        return string.Join(' ', parts);
    }
}
