/*
 * Checks YamlSubsetReader against YamlFile.Parse, which serves as the reference, on shipped files,
 * hand-written snippets and randomly damaged copies. Both trees are turned into text by Dump and
 * compared as strings, so a difference in position, style or value shows up as a differing line.
 * Where the quick reader declines the input, the snippet test still checks that YamlFile.Load
 * gives the same tree and errors as the reference.
 */
using System.Text;
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

/// <summary>
/// The quick reader of the content subset against YamlDotNet: the same tree with the same marks for
/// whatever it accepts, and a file it does not accept still loads (or fails) exactly as through YamlDotNet.
/// </summary>
public sealed class YamlReaderTests
{
    /// <summary>
    /// Feeds the theory below one case for each YAML file under the content folder, so a newly
    /// added file is tested without a change here.
    /// </summary>
    public static TheoryData<string> ShippedFiles()
    {
        var content = Repository.Content();
        var data = new TheoryData<string>();
        // Ordinal order keeps the list of cases the same on each machine, whatever order the file
        // system returns.
        foreach (var path in Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes give a case the same name on Windows as elsewhere.
            data.Add(Path.GetRelativePath(content, path).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_reads_quickly_to_the_tree_YamlDotNet_gives(string relative)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Repository.Content(), relative));
        // Being declined fails the test even though the file would load the slow way: shipped
        // files are held to the quick subset.
        Assert.True(YamlSubsetReader.TryRead(bytes, out var quick), $"{relative} uses YAML the quick reader leaves to YamlDotNet; it still loads, only slower");
        Assert.Equal(Reference(Encoding.UTF8.GetString(bytes)), Dump(quick));
    }

    /// <summary>
    /// The last argument says whether the quick reader must take the text, not whether the text is
    /// valid. The refused cases mix sound YAML, such as a plain value running over two lines, with
    /// broken YAML, such as an unclosed quote. A change that widens the subset therefore has to
    /// turn the matching false into true, and the tree comparison then applies to that case as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("quotes", "a: 'it''s'\nb: \"say \\\"hi\\\"\"\nc: ''\nd: \"\"\n'e f': 1\n\"g\": 2\n", true)]
    [InlineData("escapes", "a: \"\\t\\n\\r\\\\\\/\\0\\x41\\u00e9\\U0001F600\\e\\N\\_\\L\\P\\ \"\n", true)]
    [InlineData("comments after values", "a: 1 # one\nb: [1, 2] # list\nc: {x: 1}   # map\nd: 'q' # q\n# last\n", true)]
    [InlineData("comment lines between", "# head\na:\n  # inside\n  b: 1\n\n  # again\n  c: 2\n", true)]
    [InlineData("hash inside a value", "a: b#c\nb: 'x # y'\n", false)]
    [InlineData("empty values in a mapping", "a:\nb: # none\nc:\n  d:\n  e: 1\n", true)]
    [InlineData("empty entries", "-\n- # none\n- a\n-\n", true)]
    [InlineData("flow inside block", "objects:\n  - {name: A, transform: {position: [0, 1.5, -2]}, components: [{type: X}, {type: Y, fields: {}}]}\n  - []\n", true)]
    [InlineData("indentless sequences", "a:\n- 1\n- b: 2\n  c:\n  - 3\nd: 4\n", true)]
    [InlineData("nested entries", "- - a\n  - b\n- -\n  - c\n", true)]
    [InlineData("trailing spaces in a mapping", "a: 1   \nb:   \nc: [1, 2]  \nd: plain words  \n   \n", true)]
    [InlineData("spaces before the colon", "a : 1\n'b'  : 2\n", true)]
    [InlineData("CRLF line ends", "a: 1\r\nb:\r\n  - x\r\n  - 'y'\r\n# c\r\n\r\nc: [1, 2]\r\n", true)]
    [InlineData("characters beyond ASCII", "# − and +\na: \"é − ü\"\nb: [ä, 'ö', x]\n", true)]
    [InlineData("a byte order mark", "\uFEFFa: 1\nb: 2\n", true)]
    [InlineData("a root at an indentation", "  a: 1\n  b: 2\n", true)]
    [InlineData("signs and dashes in plain values", "a: -8.5\nb: [-1, +2, -x]\nc: a-b - c\nd: ~\ne: a, b]\n", true)]
    [InlineData("tabs in indentation are refused", "a:\n\tb: 1\n", false)]
    [InlineData("a tab after a value", "a: 1\t\n", false)]
    [InlineData("a tab inside quotes", "a: \"x\ty\"\n", false)]
    [InlineData("anchors and aliases", "a: &x 1\nb: *x\n", false)]
    [InlineData("tags", "a: !thing 1\n", false)]
    [InlineData("a literal block scalar", "a: |\n  text\n", false)]
    [InlineData("a folded block scalar", "a: >-\n  text\n", false)]
    [InlineData("several documents", "a: 1\n---\nb: 2\n", false)]
    [InlineData("a marked document", "---\na: 1\n...\n", false)]
    [InlineData("a directive", "%YAML 1.1\n---\na: 1\n", false)]
    [InlineData("a complex key", "? [a, b]\n: 1\n", false)]
    [InlineData("a multi-line plain value", "a: one\n  two\nb: 3\n", false)]
    [InlineData("a multi-line quoted value", "a: \"one\n  two\"\n", false)]
    [InlineData("a flow over lines", "a: [1,\n  2]\n", false)]
    [InlineData("a colon inside a plain value", "a: 1:30\nb: http://x\n", false)]
    [InlineData("a lone CR", "a: 1\rb: 2\n", false)]
    [InlineData("an empty file", "", false)]
    [InlineData("only comments", "# nothing\n", false)]
    [InlineData("a scalar document", "hello\n", false)]
    [InlineData("broken: an unclosed bracket", "objects:\n  - name: A\n    components: [{type: Sensor\n  - name: B\n", false)]
    [InlineData("broken: an unclosed quote", "a: \"open\nb: 1\n", false)]
    [InlineData("broken: a duplicate key", "objects:\n  - name: A\n    name: B\n", false)]
    [InlineData("broken: a duplicate flow key", "a: {x: 1, x: 2}\n", false)]
    [InlineData("broken: a bad indentation", "a:\n    b: 1\n  c: 2\n", false)]
    [InlineData("broken: an entry in a mapping", "a: 1\n- b\n", false)]
    [InlineData("broken: text after a flow", "a: [a, b]x\n", false)]
    [InlineData("broken: a comment glued to a quote", "a: \"x\"#c\n", false)]
    [InlineData("broken: an unknown escape", "a: \"\\q\"\n", false)]
    [InlineData("broken: a value after a value", "a: b: c\n", false)]
    [InlineData("broken: a trailing comma", "a: [1, 2, ]\n", false)]
    public void Snippets_read_as_YamlDotNet_reads_them_or_are_left_to_it(string kind, string yaml, bool quick)
    {
        // The kind only labels the case in the test's name; the discard marks it as used.
        _ = kind;
        var bytes = Encoding.UTF8.GetBytes(yaml);
        // Checked in both directions: accepting a snippet marked false fails just as declining one
        // marked true does.
        Assert.Equal(quick, YamlSubsetReader.TryRead(bytes, out var node));
        if (quick)
        {
            // The quick reader gets the bytes with any byte order mark, the reference gets text
            // without it. Equal dumps thus also prove that the mark does not shift the positions
            // on the first line.
            Assert.Equal(Reference(yaml.TrimStart('\uFEFF')), Dump(node));
        }

        // Through the file either way: the same tree, or the same errors at the same places.
        var path = Path.Combine(Path.GetTempPath(), "getaway-yaml-" + Guid.NewGuid().ToString("N") + ".yaml");
        // Written as raw bytes so that the byte order mark, CRLF and lone CR of the snippets reach
        // the loader unchanged.
        File.WriteAllBytes(path, bytes);
        try
        {
            var loadErrors = new List<ContentError>();
            // Both calls are given the name f.yaml, so errors that carry the file name can still
            // compare equal.
            var loaded = YamlFile.Load(path, "f.yaml", loadErrors);
            var parseErrors = new List<ContentError>();
            var parsed = YamlFile.Parse(yaml.TrimStart('\uFEFF'), "f.yaml", parseErrors);
            // A failed read gives null, which Dump prints as a line of its own, so two failures
            // match here and a failure against a tree does not.
            Assert.Equal(Dump(parsed), Dump(loaded));
            Assert.Equal(parseErrors, loadErrors);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Damaged_copies_of_shipped_files_read_the_same_or_are_left_to_YamlDotNet()
    {
        // Single-character damage where the readers' rules differ most: indentation, indicators, quotes,
        // comments, brackets and line ends. Whatever the quick reader accepts must be what YamlDotNet reads.
        var random = new Random(20);
        // Each piece is one indicator, blank, line end or letter that can change the structure
        // around it. The two-character ones, such as \r\n and the dash with a space, test
        // sequences that only mean something together, and é shifts byte offsets against character
        // offsets.
        var pieces = new[] { " ", "  ", "-", "- ", ":", ": ", "#", " #", "'", "\"", "[", "]", "{", "}", ",", "\n", "\r\n", "\\", "x", "é" };
        var files = new[] { "scenes/Escape1.yaml", "templates/Guard.yaml", "templates/PauseMenu.yaml", "build.yaml" };
        // Four files with 150 damaged copies each make 600 tries, the upper end of the range
        // checked last. The lower end keeps the test from passing with hardly anything compared,
        // as it would if the quick reader declined nearly everything.
        var accepted = 0;
        foreach (var relative in files)
        {
            var text = File.ReadAllText(Path.Combine(Repository.Content(), relative));
            for (var n = 0; n < 150; n++)
            {
                // Next excludes its upper bound, so the index names an existing character and
                // Remove cannot run past the end.
                var at = random.Next(text.Length);
                // Removes, inserts or replaces with equal chance. With the text \"a: 1\", index 1
                // and the piece #, the results are \"a 1\", \"a#: 1\" and \"a# 1\".
                var damaged = random.Next(3) switch
                {
                    0 => text.Remove(at, 1),
                    1 => text.Insert(at, pieces[random.Next(pieces.Length)]),
                    _ => text.Remove(at, 1).Insert(at, pieces[random.Next(pieces.Length)]),
                };
                // A declined copy is simply skipped, as it would go to YamlDotNet anyway; only an
                // accepted one can be read wrongly.
                if (YamlSubsetReader.TryRead(Encoding.UTF8.GetBytes(damaged), out var node))
                {
                    accepted++;
                    var errors = new List<ContentError>();
                    var reference = YamlFile.Parse(damaged, "f.yaml", errors);
                    Assert.True(reference is not null, $"accepted a file YamlDotNet refuses ({string.Join("; ", errors)}):\n{Around(damaged, at)}");
                    Assert.True(Dump(reference) == Dump(node), $"read differently:\n{Around(damaged, at)}");
                }
            }
        }

        // Most damage still leaves valid YAML; the quick reader must take a fair share of it.
        Assert.InRange(accepted, 100, 600);
    }

    /// <summary>
    /// Cuts out up to 120 characters on each side of the damage for the failure message, clipped at
    /// the ends of the text: index 50 in a long file gives characters 0 to 169.
    /// </summary>
    private static string Around(string text, int at)
    {
        var from = Math.Max(0, at - 120);
        return text[from..Math.Min(text.Length, at + 120)];
    }

    /// <summary>
    /// Parses text that must be valid and dumps it. A parse failure stops the test here with the
    /// parser's own errors, rather than later as a puzzling difference between two dumps.
    /// </summary>
    private static string Reference(string text)
    {
        var errors = new List<ContentError>();
        var node = YamlFile.Parse(text, "f.yaml", errors);
        Assert.True(node is not null, string.Join("; ", errors));
        return Dump(node);
    }

    /// <summary>The whole tree with every mark, style and value, one node a line, for a readable difference.</summary>
    private static string Dump(ContentNode? node)
    {
        var text = new StringBuilder();
        Write(node, 0);
        return text.ToString();

        // Walks the tree depth first and appends to the shared builder, so children come out in
        // document order and a reordering counts as a difference.
        void Write(ContentNode? n, int depth)
        {
            text.Append(' ', depth * 2);
            switch (n)
            {
                case null:
                    text.Append("null\n");
                    break;
                case ContentScalar s:
                    // A line feed inside a value is printed as a backslash and an n, which keeps
                    // the node on one line.
                    text.Append($"{s.Start.Line}:{s.Start.Column} {s.Style} [{s.Value?.Replace("\n", "\\n", StringComparison.Ordinal)}]\n");
                    break;
                case ContentSequence q:
                    text.Append($"{q.Start.Line}:{q.Start.Column} sequence\n");
                    foreach (var item in q.Children)
                    {
                        Write(item, depth + 1);
                    }

                    break;
                case ContentMapping m:
                    text.Append($"{m.Start.Line}:{m.Start.Column} mapping\n");
                    foreach (var pair in m.Children)
                    {
                        Write(pair.Key, depth + 1);
                        // Values go one level deeper than their keys: in a top-level mapping the
                        // key is indented by two spaces and its value by four, so the two cannot
                        // be confused.
                        Write(pair.Value, depth + 2);
                    }

                    break;
            }
        }
    }
}
