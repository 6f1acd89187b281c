/*
 * Damages one content file at a time and runs the loader over the result. The test writes the
 * fixture, and the game's files if FindRealContent locates them, into a temporary folder, then
 * repeats a cycle of Mutate, Check and restore. Check drives the scene source, the library and the
 * validator over the folder, and AssertLocated examines the errors they return. A mutation may
 * well leave the content valid, so a round passes either on a clean load or on a properly reported
 * failure.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

/// <summary>
/// Mutated copies of content files (the game's own and a fixture that uses every feature): whatever the
/// damage, the loader never throws, and every failure comes with at least one located error.
/// </summary>
public sealed class ContentFuzzTests
{
    /// <summary>
    /// The prefab field names the Guard template from inside Guard itself. That is a reference and
    /// not a child instance, so it must load without being taken for a cycle.
    /// </summary>
    private const string FixtureTemplate = """
        name: Guard
        layer: RecordLayer
        transform: {position: [0, 1, 0], rotation: [0, 45, 0], scale: [1, 2, 1]}
        components:
          - type: Everything
            enabled: false
            fields:
              flag: true
              count: 3
              mood: ALERT
              sides: [Left]
              v3: [1, 2, 3]
              tint: "#FF00FF"
              curve: [[0, 0, 1, 1], [1, 1]]
              steps: [{level: 1, marker: {ref: Guard/Eye}}]
              range: {min: 1, max: 2}
              names: {text: names}
          - type: Linker
            fields:
              anchor: {ref: Guard/Eye}
              prefab: {template: Guard}
              picture: {image: dot}
        children:
          - name: Eye
            components: [{type: Sensor, fields: {range: 4}}]
        """;

    /// <summary>
    /// The two Guard instances need different names, because a path such as Level/G1/Eye must lead
    /// to one object only.
    /// </summary>
    private const string FixtureScene = """
        objects:
          - name: Level
            children:
              - template: Guard
                name: G1
                overrides:
                  - {type: Everything, fields: {count: 9}}
                  - {path: Eye, active: false}
              - template: Guard
                name: G2
          - name: Hub
            components:
              - type: Linker
                fields:
                  sensor: {ref: Level/G1/Eye}
                  anySensor: {ref: Level/G2/Eye, type: Sensor}
                  points: [{ref: Level}, {ref: Hub}]
        """;

    [Fact]
    public void Mutated_content_never_throws_and_every_failure_is_a_located_error()
    {
        using var content = new TestContent();
        var files = new Dictionary<string, string>
        {
            ["build.yaml"] = "scenes: [Level]\n",
            ["scenes/Level.yaml"] = FixtureScene,
            ["templates/Guard.yaml"] = FixtureTemplate,
        };
        // Without the game's content the test still runs, on the fixture alone.
        var real = FindRealContent();
        if (real is not null)
        {
            foreach (var path in Directory.EnumerateFiles(real, "*.yaml", SearchOption.AllDirectories))
            {
                // The real files are copied under their own prefix, so mutations are written to
                // the temporary copies and never to the source tree.
                files["real/" + Path.GetRelativePath(real, path).Replace('\\', '/')] = File.ReadAllText(path);
            }
        }

        foreach (var (name, text) in files)
        {
            content.Write(name, text);
        }

        // The fixture refers to these two resources by the names "names" and "dot", so both must
        // exist before the validation below.
        content.Write("resources/names.txt", "Ann\nBob");
        File.WriteAllBytes(Path.Combine(content.Folder, "resources", "dot.png"), TinyPng.Encode(1, 1, (_, _) => (1, 2, 3, 4)));
        // The undamaged fixture has to be free of errors, or later failures would say nothing
        // about the mutations.
        Assert.Empty(ContentValidator.Validate(content.Folder, content.Registry));

        // The fixed seed repeats the same mutations on each run as long as the files and their
        // order stay the same. Adding or editing a file changes the sequence.
        var random = new System.Random(1234);
        var names = files.Keys.ToArray();
        for (var round = 0; round < 400; round++)
        {
            var name = names[random.Next(names.Length)];
            var mutated = Mutate(files[name], random);
            // The prefix is taken off and becomes the folder, so that the real copy is loaded as a
            // content root of its own.
            var target = name.StartsWith("real/", StringComparison.Ordinal) ? name["real/".Length..] : name;
            var folder = name.StartsWith("real/", StringComparison.Ordinal) ? Path.Combine(content.Folder, "real") : content.Folder;
            var original = Path.Combine(folder, target);
            File.WriteAllText(original, mutated);
            try
            {
                Check(folder, content.Registry, mutated);
            }
            finally
            {
                // Restoring in finally keeps damage from piling up: each round has one broken
                // file.
                File.WriteAllText(original, files[name]);
            }
        }
    }

    private static void Check(string folder, ComponentRegistry registry, string mutated)
    {
        try
        {
            try
            {
                // A ContentException is accepted from this constructor only; one thrown by the
                // calls after this block fails the test.
                _ = new ContentSceneSource(folder, registry);
            }
            catch (ContentException e)
            {
                Assert.NotEmpty(e.Errors);
                AssertLocated(e.Errors);
            }

            var library = new ContentLibrary(folder, registry);
            foreach (var scene in library.SceneNames)
            {
                var roots = new List<SceneObject>();
                var errors = new List<ContentError>();
                if (!library.TryBuildScene(scene, roots, errors))
                {
                    // A failed build must hand back no half-built objects.
                    Assert.Empty(roots);
                    Assert.NotEmpty(errors);
                    AssertLocated(errors);
                }
            }

            AssertLocated(ContentValidator.Validate(folder, registry));
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Failed assertions pass the filter above unchanged. Other exceptions are wrapped
            // together with the mutated text, which is what is needed to reproduce them.
            throw new Xunit.Sdk.XunitException($"the loader threw {e} on:\n{mutated}");
        }
    }

    private static void AssertLocated(IEnumerable<ContentError> errors)
    {
        foreach (var e in errors)
        {
            Assert.True(e.Line >= 1 && e.Column >= 1 && e.File.Length > 0 && e.Message.Length > 0, e.ToString());
            Assert.StartsWith($"{e.File}:{e.Line}:{e.Column}: ", e.ToString());
        }
    }

    private static string Mutate(string text, System.Random random)
    {
        const string Noise = "-:[]{}#&*!|>'\" \n\t0a~.,/";
        var lines = text.Split('\n').ToList();
        // One to three edits are tried. A case whose condition is not met does nothing, so the
        // text can come back unchanged.
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            var i = random.Next(Math.Max(1, lines.Count));
            var line = lines.Count > 0 ? lines[i] : string.Empty;
            var at = random.Next(line.Length + 1);
            switch (random.Next(8))
            {
                case 0 when line.Length > 0:
                    // The position may equal the line's length, which suits Insert but not Remove:
                    // for "abc" and 3, index 2 is removed.
                    lines[i] = line.Remove(at == line.Length ? at - 1 : at, 1);
                    break;
                case 1 when lines.Count > 0:
                    lines[i] = line.Insert(at, Noise[random.Next(Noise.Length)].ToString());
                    break;
                case 2 when lines.Count > 0:
                    // Repeating a line is a cheap way to get duplicate keys and list items.
                    lines.Insert(i, line);
                    break;
                case 3 when lines.Count > 1:
                    lines.RemoveAt(i);
                    break;
                case 4 when lines.Count > 1:
                    var j = random.Next(lines.Count);
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                    break;
                case 5 when lines.Count > 0:
                    // Two more spaces, or none at all, move the line to another level of nesting.
                    lines[i] = random.Next(2) == 0 ? "  " + line : line.TrimStart();
                    break;
                case 6:
                    // Cuts the text at a random point, possibly to nothing, and skips the
                    // remaining edits.
                    return string.Join('\n', lines)[..random.Next(string.Join('\n', lines).Length + 1)];
                case 7 when lines.Count > 0:
                    // Swap a word for another from the file: a name, a number or a key in a wrong place.
                    var words = text.Split(new[] { ' ', '\n', ':', ',', '[', ']', '{', '}' }, StringSplitOptions.RemoveEmptyEntries);
                    var word = words[random.Next(words.Length)];
                    var parts = line.Split(' ');
                    // Leading spaces split into empty parts, so the word can also land in the
                    // indentation.
                    parts[random.Next(parts.Length)] = word;
                    lines[i] = string.Join(' ', parts);
                    break;
            }
        }

        return string.Join('\n', lines);
    }

    private static string? FindRealContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring a src folder beside content identifies the repository root, so a content
            // folder alone is not enough.
            if (File.Exists(Path.Combine(candidate, "build.yaml")) && Directory.Exists(Path.Combine(dir.FullName, "src")))
            {
                return candidate;
            }
        }

        return null;
    }
}
