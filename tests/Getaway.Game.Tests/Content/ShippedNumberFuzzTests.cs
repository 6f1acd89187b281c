using System.Globalization;
using Getaway.Engine.Content;
using Getaway.Game.Tests.Support;
using YamlDotNet.RepresentationModel;
namespace Getaway.Game.Tests.Content;

/// <summary>
/// The numbers of the shipped scenes and templates, mutated: a value no setting can hold (not finite,
/// past single precision, the limits of int) is refused by the loader at its own file:line:col, and a
/// value at the edge of the default range (1e5 scene units) loads or is refused, and when it loads the
/// level plays without a crash or a runaway loop.
/// </summary>
public sealed class ShippedNumberFuzzTests
{
    // Settings that take every int (seeds, and layer masks written as numbers): the limits of int are values they may hold.
    private static bool TakesEveryInt(string key) => key == "Seed" || key.EndsWith("mask", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Which numbers one pass mutates. A template whose numbers are all refused fails, and the overrides
    /// placed on its instances are then never read; so scenes, templates, and the overrides inside
    /// templates each take a pass of their own, with everything else intact.
    /// </summary>
    public enum Pass
    {
        Scenes,
        Templates,
        TemplateOverrides,
    }

    public static TheoryData<string, Pass> Hostile()
    {
        var data = new TheoryData<string, Pass>();
        foreach (var value in new[] { ".nan", ".inf", "-.inf", "1e300", "-1e39", "2147483647", "-2147483648" })
        {
            foreach (var pass in Enum.GetValues<Pass>())
            {
                data.Add(value, pass);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Every_number_of_the_shipped_content_refuses_a_value_no_setting_can_hold_at_its_own_position(string value, Pass pass)
    {
        using var copy = ContentCopy.Of(ShippedContent.Folder());
        var expected = new List<(string File, int Line, int Column, string Key)>();
        foreach (var file in copy.YamlFiles)
        {
            var isScene = Path.GetFileName(Path.GetDirectoryName(file)) == "scenes";
            if (isScene != (pass == Pass.Scenes))
            {
                continue;
            }

            var numbers = Numbers(File.ReadAllText(file))
                .Where(n => pass == Pass.Scenes || n.InOverrides == (pass == Pass.TemplateOverrides))
                .Where(n => !(n.Tangent && value.EndsWith(".inf", StringComparison.Ordinal)));
            if (value.StartsWith("21", StringComparison.Ordinal) || value.StartsWith("-21", StringComparison.Ordinal))
            {
                numbers = numbers.Where(n => !TakesEveryInt(n.Key));
            }

            foreach (var (line, column, key) in copy.Replace(file, numbers.ToList(), value))
            {
                expected.Add((Path.GetFileName(file), line, column, key));
            }
        }

        var errors = ContentValidator.Validate(copy.Folder, Registry());

        var located = errors.Select(e => (Path.GetFileName(e.File), e.Line, e.Column)).ToHashSet();
        var missed = expected.Where(x => !located.Contains((x.File, x.Line, x.Column))).Take(10).ToList();
        Assert.True(missed.Count == 0, "not refused: " + string.Join("; ", missed.Select(m => $"{m.File}:{m.Line}:{m.Column} {m.Key}")));
        Assert.True(pass == Pass.TemplateOverrides || expected.Count > 500, $"only {expected.Count} numbers mutated");
    }

    [Fact]
    public void Every_setting_of_the_levels_at_1e5_loads_or_is_refused_and_a_level_that_loads_plays_on()
    {
        var scenes = new[] { "Escape1", "Escape2", "Escape3", "Guard1", "Guard2", "Guard3" };
        using var copy = ContentCopy.Of(ShippedContent.Folder());
        var (tried, played) = (0, 0);

        // One mutant per setting name (its first number in the levels), so the pass stays quick.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in scenes)
        {
            var file = Path.Combine(copy.Folder, "scenes", scene + ".yaml");
            var text = File.ReadAllText(file);
            foreach (var number in Numbers(text).Where(n => seen.Add(n.Key)))
            {
                copy.Replace(file, new[] { number }, "1e5");
                tried++;
                if (Play(copy.Folder, scene))
                {
                    played++;
                }

                File.WriteAllText(file, text);
            }
        }

        Assert.True(played > 20, $"only {played} of {tried} mutants loaded");
    }

    /// <summary>Loads <paramref name="scene"/> and holds the pointer for a few seconds; false when the load is refused.</summary>
    private static bool Play(string folder, string scene)
    {
        ContentSceneSource source;
        try
        {
            source = new ContentSceneSource(folder, Registry());
        }
        catch (ContentException)
        {
            return false;
        }

        var pointer = new HeldPointer();
        var dir = TempFolders.New();
        using var rt = new Runtime(source, new RuntimeOptions { DataDirectory = dir }) { InputSource = pointer };
        if (!rt.Start(scene))
        {
            return false;
        }

        // A tap starts the level, then the held pointer sends the group along the paths.
        for (var frame = 0; frame < 150; frame++)
        {
            pointer.Held = frame is > 5 and < 8 or > 40;
            rt.Tick(1f / 60f);
        }

        return true;
    }

    private static ComponentRegistry Registry() => ShippedContent.Registry();

    /// <summary>The plain numeric scalars of a file that are values of settings (not names or paths), with the setting's key.</summary>
    private static List<Number> Numbers(string text)
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(text));
        var found = new List<Number>();
        foreach (var document in stream.Documents)
        {
            Walk(document.RootNode, "root", false, false, false, found);
        }

        return found;
    }

    private static void Walk(YamlNode node, string key, bool inList, bool tangent, bool inOverrides, List<Number> found)
    {
        switch (node)
        {
            case YamlScalarNode { Style: YamlDotNet.Core.ScalarStyle.Plain, Value: { } v } s
                when key is not ("name" or "path" or "ref" or "template" or "text" or "image" or "type")
                && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out _):
                found.Add(new Number((int)s.Start.Index, (int)s.End.Index, key, tangent, inOverrides));
                break;
            case YamlMappingNode map:
                foreach (var (k, value) in map.Children)
                {
                    var name = (k as YamlScalarNode)?.Value ?? key;
                    Walk(value, name, false, false, inOverrides || name == "overrides", found);
                }

                break;
            case YamlSequenceNode seq:
                // A curve is a list of keys [time, value, inTangent, outTangent]: its tangents may be infinite.
                var curveKey = inList && seq.Children.Count == 4 && seq.Children.All(c => c is YamlScalarNode);
                for (var i = 0; i < seq.Children.Count; i++)
                {
                    Walk(seq.Children[i], key, true, curveKey && i >= 2, inOverrides, found);
                }

                break;
        }
    }

    private readonly record struct Number(int Start, int End, string Key, bool Tangent, bool InOverrides);

    /// <summary>A throwaway copy of a content folder whose files can be rewritten.</summary>
    private sealed class ContentCopy : IDisposable
    {
        private ContentCopy(string folder) => Folder = folder;

        public string Folder { get; }

        public string[] YamlFiles => Directory.GetFiles(Folder, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        public static ContentCopy Of(string source)
        {
            var folder = Path.Combine(TempFolders.New(), "content");
            foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(folder, Path.GetRelativePath(source, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }

            return new ContentCopy(folder);
        }

        /// <summary>Writes <paramref name="value"/> over each number; returns where each now starts (1-based line and column).</summary>
        public List<(int Line, int Column, string Key)> Replace(string file, IReadOnlyList<Number> numbers, string value)
        {
            var text = File.ReadAllText(file);
            var builder = new System.Text.StringBuilder(text.Length + (numbers.Count * value.Length));
            var starts = new List<(int Index, string Key)>();
            var at = 0;
            foreach (var n in numbers.OrderBy(n => n.Start))
            {
                builder.Append(text, at, n.Start - at);
                starts.Add((builder.Length, n.Key));
                builder.Append(value);
                at = n.End;
            }

            builder.Append(text, at, text.Length - at);
            var mutated = builder.ToString();
            File.WriteAllText(file, mutated);

            var result = new List<(int, int, string)>();
            var line = 1;
            var lineStart = 0;
            var scanned = 0;
            foreach (var (index, key) in starts)
            {
                for (; scanned < index; scanned++)
                {
                    if (mutated[scanned] == '\n')
                    {
                        line++;
                        lineStart = scanned + 1;
                    }
                }

                result.Add((line, index - lineStart + 1, key));
            }

            return result;
        }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path.GetDirectoryName(Folder)!, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
