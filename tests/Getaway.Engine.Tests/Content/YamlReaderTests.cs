/*
 * Checks that YamlFile reads a file from disk exactly as it parses the same text from memory. Each
 * case is written to a temporary file and read with Load, while the text goes straight to Parse;
 * the two trees are turned into text by Dump and compared, and so are the two error lists. No
 * expected tree is written down, so a case shows that the two ways agree and not what the YAML
 * should mean.
 */
using System.Text;
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

/// <summary>
/// A content file read from its bytes gives the tree, marks and errors its text parses to, for the
/// plain YAML the content is written in and for every kind of YAML or damage it refuses.
/// </summary>
public sealed class YamlReaderTests
{
    /// <summary>
    /// Each row is a label and a YAML text. The texts are C# strings: \n is a real line break in
    /// the file, while \\n reaches the reader as a backslash and an n, which matters in the rows on
    /// quotes and escapes. To cover another form of YAML, add a row; nothing else needs to change.
    /// </summary>
    [Theory]
    [InlineData("quotes", "a: 'it''s'\nb: \"say \\\"hi\\\"\"\nc: ''\nd: \"\"\n'e f': 1\n\"g\": 2\n")]
    [InlineData("escapes", "a: \"\\t\\n\\r\\\\\\/\\0\\x41\\u00e9\\U0001F600\\e\\N\\_\\L\\P\\ \"\n")]
    [InlineData("comments after values", "a: 1 # one\nb: [1, 2] # list\nc: {x: 1}   # map\nd: 'q' # q\n# last\n")]
    [InlineData("comment lines between", "# head\na:\n  # inside\n  b: 1\n\n  # again\n  c: 2\n")]
    [InlineData("hash inside a value", "a: b#c\nb: 'x # y'\n")]
    [InlineData("empty values in a mapping", "a:\nb: # none\nc:\n  d:\n  e: 1\n")]
    [InlineData("empty entries", "-\n- # none\n- a\n-\n")]
    [InlineData("flow inside block", "objects:\n  - {name: A, transform: {position: [0, 1.5, -2]}, components: [{type: X}, {type: Y, fields: {}}]}\n  - []\n")]
    [InlineData("indentless sequences", "a:\n- 1\n- b: 2\n  c:\n  - 3\nd: 4\n")]
    [InlineData("nested entries", "- - a\n  - b\n- -\n  - c\n")]
    [InlineData("trailing spaces in a mapping", "a: 1   \nb:   \nc: [1, 2]  \nd: plain words  \n   \n")]
    [InlineData("spaces before the colon", "a : 1\n'b'  : 2\n")]
    [InlineData("CRLF line ends", "a: 1\r\nb:\r\n  - x\r\n  - 'y'\r\n# c\r\n\r\nc: [1, 2]\r\n")]
    [InlineData("characters beyond ASCII", "# − and +\na: \"é − ü\"\nb: [ä, 'ö', x]\n")]
    [InlineData("a byte order mark", "\uFEFFa: 1\nb: 2\n")]
    [InlineData("a root at an indentation", "  a: 1\n  b: 2\n")]
    [InlineData("signs and dashes in plain values", "a: -8.5\nb: [-1, +2, -x]\nc: a-b - c\nd: ~\ne: a, b]\n")]
    [InlineData("tabs in indentation are refused", "a:\n\tb: 1\n")]
    [InlineData("a tab after a value", "a: 1\t\n")]
    [InlineData("a tab inside quotes", "a: \"x\ty\"\n")]
    [InlineData("anchors and aliases", "a: &x 1\nb: *x\n")]
    [InlineData("tags", "a: !thing 1\n")]
    [InlineData("a literal block scalar", "a: |\n  text\n")]
    [InlineData("a folded block scalar", "a: >-\n  text\n")]
    [InlineData("several documents", "a: 1\n---\nb: 2\n")]
    [InlineData("a marked document", "---\na: 1\n...\n")]
    [InlineData("a directive", "%YAML 1.1\n---\na: 1\n")]
    [InlineData("a complex key", "? [a, b]\n: 1\n")]
    [InlineData("a multi-line plain value", "a: one\n  two\nb: 3\n")]
    [InlineData("a multi-line quoted value", "a: \"one\n  two\"\n")]
    [InlineData("a flow over lines", "a: [1,\n  2]\n")]
    [InlineData("a colon inside a plain value", "a: 1:30\nb: http://x\n")]
    [InlineData("a lone CR", "a: 1\rb: 2\n")]
    [InlineData("an empty file", "")]
    [InlineData("only comments", "# nothing\n")]
    [InlineData("a scalar document", "hello\n")]
    [InlineData("broken: an unclosed bracket", "objects:\n  - name: A\n    components: [{type: Sensor\n  - name: B\n")]
    [InlineData("broken: an unclosed quote", "a: \"open\nb: 1\n")]
    [InlineData("broken: a duplicate key", "objects:\n  - name: A\n    name: B\n")]
    [InlineData("broken: a duplicate flow key", "a: {x: 1, x: 2}\n")]
    [InlineData("broken: a bad indentation", "a:\n    b: 1\n  c: 2\n")]
    [InlineData("broken: an entry in a mapping", "a: 1\n- b\n")]
    [InlineData("broken: text after a flow", "a: [a, b]x\n")]
    [InlineData("broken: a comment glued to a quote", "a: \"x\"#c\n")]
    [InlineData("broken: an unknown escape", "a: \"\\q\"\n")]
    [InlineData("broken: a value after a value", "a: b: c\n")]
    [InlineData("broken: a trailing comma", "a: [1, 2, ]\n")]
    public void A_file_reads_to_the_tree_or_the_errors_its_text_parses_to(string kind, string yaml)
    {
        // The label only names the case in the test results; the discard counts as a use of the
        // parameter.
        _ = kind;
        var bytes = Encoding.UTF8.GetBytes(yaml);

        // From the file's bytes (a byte order mark picks the encoding) as from its text: the same tree,
        // or the same errors at the same places.
        var path = TempFolders.NewPath(".yaml");
        // Written as bytes, so that the CRLF, lone CR and byte order mark cases reach the disk
        // unchanged.
        File.WriteAllBytes(path, bytes);
        try
        {
            var loadErrors = new List<ContentError>();
            // Both calls get the name f.yaml instead of the temporary path, so that an error
            // cannot differ by its file name alone.
            var loaded = YamlFile.Load(path, "f.yaml", loadErrors);
            var parseErrors = new List<ContentError>();
            // The mark belongs to the encoding and not to the text, so it is taken off before
            // parsing. Texts without one are left as they are.
            var parsed = YamlFile.Parse(yaml.TrimStart('\uFEFF'), "f.yaml", parseErrors);
            // Comparing the dumps and not the nodes makes a failure show the first line that
            // differs. A missing tree is dumped as null, so one side giving a tree and the other
            // none fails as well.
            Assert.Equal(Dump(parsed), Dump(loaded));
            // The lists must agree in order as well as in content; for valid YAML both are empty.
            Assert.Equal(parseErrors, loadErrors);
        }
        finally
        {
            // Runs after a failed assertion too, so no case leaves its file behind.
            File.Delete(path);
        }
    }

    /// <summary>The whole tree with every mark, style and value, one node a line, for a readable difference.</summary>
    private static string Dump(ContentNode? node)
    {
        var text = new StringBuilder();
        Write(node, 0);
        return text.ToString();

        // Walks the tree depth first, in the order the children are held, so a changed order shows
        // up as a difference. A new node type needs a case of its own here, or only its
        // indentation would be written.
        void Write(ContentNode? n, int depth)
        {
            text.Append(' ', depth * 2);
            switch (n)
            {
                case null:
                    text.Append("null\n");
                    break;
                case ContentScalar s:
                    // A line break inside a value is written as \n, which keeps the node on one
                    // line. The style is included, so 1 and "1" do not look the same.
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
                        // Keys are nodes with marks of their own. The value goes one level deeper
                        // than its key: for "a: 1" the mapping starts at the margin, the key two
                        // spaces in and the value four.
                        Write(pair.Key, depth + 1);
                        Write(pair.Value, depth + 2);
                    }

                    break;
            }
        }
    }
}
