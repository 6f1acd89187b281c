/*
 * Times several ways of getting one level tree: assembled directly in code, loaded from YAML by a
 * new or an already used content library, and the YAML reading steps alone. Setup writes a small
 * content folder to the temp directory and proves that its level loads; the file benchmarks then
 * read that folder until cleanup deletes it. The level text and the code-built tree take their
 * sizes from the same two constants, so both grow together. Each benchmark returns a count or
 * flag, which keeps its work from being discarded as unused.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Getaway.Engine;
using Getaway.Engine.Content;
using Getaway.Engine.Rendering;

namespace Getaway.Bench;

/// <summary>
/// Loading a level scene of a few hundred objects (plain objects with components and references, and
/// template instances with overrides) from its file, against building the same tree in code.
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    /// <summary>
    /// Shared by BuiltInCode, LevelYaml and ObjectCount, so a change here resizes the code-built
    /// tree and the file alike. With 30 groups of 6 plain children, ObjectCount is 30 * (1 + 6 + 4)
    /// = 330, which leaves out the single Level root above the groups.
    /// </summary>
    private const int Groups = 30;
    private const int PlainPerGroup = 6;
    private string _folder = "";
    /// <summary>
    /// Made once in Setup and kept across invocations, so FromFileTemplatesCached reuses whatever
    /// the library retained from earlier builds.
    /// </summary>
    private ContentLibrary _warm = null!;

    /// <summary>Objects in the level: per group one parent, its plain children and an instance of four objects.</summary>
    public static int ObjectCount => Groups * (1 + PlainPerGroup + 4);

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes running side by side from writing to, or
        // deleting, each other's folder.
        _folder = Path.Combine(Path.GetTempPath(), "getaway-bench-content-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(_folder, "templates"));
        File.WriteAllText(Path.Combine(_folder, "build.yaml"), "scenes: [Level]\n");
        // The raw string drops the indentation of its closing quotes, so "name" lands in column
        // zero and the nesting below it stays valid YAML. Guard, Body, Head and Eye are the four
        // objects that ObjectCount adds per instance.
        File.WriteAllText(Path.Combine(_folder, "templates", "Guard.yaml"), """
            name: Guard
            components:
              - type: Light
                fields: {Type: Spot, Color: [1, 0.9, 0.8], Intensity: 2, Range: 12, SpotAngle: 40}
            children:
              - name: Body
                components: [{type: MeshRenderer, fields: {SortingOrder: 1}}]
                children:
                  - name: Head
                    transform: {position: [0, 1.7, 0]}
              - name: Eye
                transform: {position: [0, 1.6, 0.2], rotation: [10, 0, 0]}
            """);
        File.WriteAllText(Path.Combine(_folder, "scenes", "Level.yaml"), LevelYaml());
        _warm = new ContentLibrary(_folder);
        // This trial build stops the run on a level that does not load, since the file benchmarks
        // ignore the returned flag and would otherwise time a failed load. It also means the
        // library has built the level once before any measurement.
        if (!_warm.TryBuildScene("Level", new List<SceneObject>(), new List<ContentError>()))
        {
            throw new InvalidOperationException("the bench level does not load");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int BuiltInCode()
    {
        var roots = new List<SceneObject>();
        var level = SceneObject.CreateDetached("Level");
        roots.Add(level);
        // Built once per invocation and cloned for each group, so the baseline pays for one
        // template and 30 clones, in parallel with a file that names one template 30 times.
        var template = GuardInCode();
        for (var g = 0; g < Groups; g++)
        {
            var group = SceneObject.CreateDetached($"Group {g}");
            group.Transform.SetParent(level.Transform, keepWorld: false);
            group.Transform.LocalPosition = new Vector3(g * 4, 0, 0);
            for (var i = 0; i < PlainPerGroup; i++)
            {
                var o = SceneObject.CreateDetached($"Lamp {i}");
                o.Transform.SetParent(group.Transform, keepWorld: false);
                o.Transform.LocalPosition = new Vector3(i, 2, 0);
                o.Transform.LocalRotation = Rotations.Euler(0, i * 15, 0);
                var light = o.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = new Color(1f, 0.5f, 0.25f);
                light.Range = 3 + i;
            }

            var guard = Cloning.CloneDetached(template);
            guard.Transform.SetParent(group.Transform, keepWorld: false);
            // Matches the Intensity override that LevelYaml writes on each Guard instance.
            guard.GetComponent<Light>()!.Intensity = 3;
        }

        return roots.Count;
    }

    [Benchmark]
    public int FromFileCold()
    {
        var roots = new List<SceneObject>();
        // A new library on each call keeps anything held by an earlier one out of the measurement,
        // so the template file has to be dealt with again as well.
        new ContentLibrary(_folder).TryBuildScene("Level", roots, new List<ContentError>());
        return roots.Count;
    }

    [Benchmark]
    public int FromFileTemplatesCached()
    {
        var roots = new List<SceneObject>();
        _warm.TryBuildScene("Level", roots, new List<ContentError>());
        return roots.Count;
    }

    /// <summary>Reading the YAML alone, to tell parsing from building (the loader's own path, from the file's bytes).</summary>
    [Benchmark]
    public int ParseOnly()
    {
        var errors = new List<ContentError>();
        // Gives 1 for a parsed document and 0 for null; the collected errors are not examined.
        return YamlFile.Load(Path.Combine(_folder, "scenes", "Level.yaml"), "Level.yaml", errors) is null ? 0 : 1;
    }

    /// <summary>The same file into the same tree from its text.</summary>
    [Benchmark]
    public int ParseThroughYamlDotNet()
    {
        var errors = new List<ContentError>();
        return YamlFile.Parse(File.ReadAllText(Path.Combine(_folder, "scenes", "Level.yaml")), "Level.yaml", errors) is null ? 0 : 1;
    }

    [Benchmark]
    public int ParserEventsOnly()
    {
        var text = File.ReadAllText(Path.Combine(_folder, "scenes", "Level.yaml"));
        // Pulls parser events without building a tree from them, so the gap to
        // ParseThroughYamlDotNet points to the cost of the tree. Reading the file is timed in
        // both.
        var parser = new YamlDotNet.Core.Parser(new StringReader(text));
        var n = 0;
        while (parser.MoveNext())
        {
            n++;
        }

        return n;
    }

    [Benchmark]
    public int ScannerOnly()
    {
        var text = File.ReadAllText(Path.Combine(_folder, "scenes", "Level.yaml"));
        // One layer below the parser: only tokens are produced, so comparing with ParserEventsOnly
        // separates scanning from grammar work.
        var scanner = new YamlDotNet.Core.Scanner(new StringReader(text));
        var n = 0;
        while (scanner.MoveNext())
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// Returns a detached root with Body and Eye under it and Head under Body, the same hierarchy
    /// as Guard.yaml.
    /// </summary>
    private static SceneObject GuardInCode()
    {
        var guard = SceneObject.CreateDetached("Guard");
        var light = guard.AddComponent<Light>();
        light.Type = LightType.Spot;
        var body = SceneObject.CreateDetached("Body");
        body.Transform.SetParent(guard.Transform, keepWorld: false);
        body.AddComponent<MeshRenderer>().SortingOrder = 1;
        var head = SceneObject.CreateDetached("Head");
        head.Transform.SetParent(body.Transform, keepWorld: false);
        var eye = SceneObject.CreateDetached("Eye");
        eye.Transform.SetParent(guard.Transform, keepWorld: false);
        return guard;
    }

    private static string LevelYaml()
    {
        // The spaces inside these strings are the YAML nesting: groups sit at six, their children
        // at ten, so a changed indent moves objects to another parent or breaks the file.
        var sb = new StringBuilder("objects:\n  - name: Level\n    children:\n");
        for (var g = 0; g < Groups; g++)
        {
            sb.Append($"      - name: Group {g}\n        transform: {{position: [{g * 4}, 0, 0]}}\n        children:\n");
            for (var i = 0; i < PlainPerGroup; i++)
            {
                // Doubled braces come out as single literal ones, giving YAML flow maps. For i = 5
                // the lamp gets position [5, 2, 0] and rotation [0, 75, 0], and its light below
                // gets Range 8, the same values BuiltInCode sets.
                sb.Append($"          - name: Lamp {i}\n            transform: {{position: [{i}, 2, 0], rotation: [0, {i * 15}, 0]}}\n");
                sb.Append($"            components:\n              - type: Light\n                fields: {{Type: Point, Color: [1, 0.5, 0.25], Range: {3 + i}, Cookie: ~}}\n");
            }

            sb.Append("          - template: Guard\n            overrides:\n              - {type: Light, fields: {Intensity: 3}}\n");
        }

        return sb.ToString();
    }
}
