using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using YamlDotNet.Core;

namespace Getaway.Engine.Content;

/// <summary>
/// A quick reader for the part of YAML our content files are written in: block mappings and sequences by
/// indentation, one-line flow sequences and mappings, one-line plain, single- and double-quoted scalars,
/// comments. It reads the file's UTF-8 bytes in place and makes a string only for a scalar it keeps,
/// sharing repeated ones within the file. It builds the same tree, with the same marks, as
/// <see cref="YamlFile.Parse"/> does through YamlDotNet; anything it does not know for certain (anchors,
/// tags, block scalars, several documents, multi-line scalars, odd characters, any error at all) makes
/// it give up, and the caller reads that file through YamlDotNet, which stays the reference and gives
/// every message at its place.
/// </summary>
internal ref struct YamlSubsetReader
{
    // At the YamlDotNet path's limits (nesting, and a key's length within its 1024), that path decides.
    private const int MaxDepth = 256;
    private const int MaxKeyLength = 1000;

    private readonly ReadOnlySpan<byte> _s;
    private readonly List<ContentNode> _items;
    private readonly List<KeyValuePair<ContentNode, ContentNode>> _pairs;
    private StringTable _strings;
    private int _pos;
    private int _line;
    private int _lineStart;
    private int _indent;
    private int _depth;

    private YamlSubsetReader(ReadOnlySpan<byte> bytes, int start)
    {
        _s = bytes;
        _items = new List<ContentNode>(32);
        _pairs = new List<KeyValuePair<ContentNode, ContentNode>>(32);
        _strings = new StringTable(bytes);
        _pos = start;
        _line = 1;
        _lineStart = start;
    }

    /// <summary>The file's tree, or false when the file needs the full reader (it may be fine YAML or broken).</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ContentNode? root)
    {
        root = null;
        var start = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        if (!OnlyPlainCharacters(bytes[start..]))
        {
            return false;
        }

        var reader = new YamlSubsetReader(bytes, start);
        return reader.ReadDocument(out root);
    }

    /// <summary>
    /// The first byte from <paramref name="start"/> on that needs a closer look before the file can be
    /// read here (a control, tab included, CR, DEL or anything beyond ASCII), or -1. A plain loop: the
    /// framework's vectorised searches over such a set are compiled at run time on every start, which
    /// costs more than scanning a content file byte by byte.
    /// </summary>
    private static int NextUnusual(ReadOnlySpan<byte> s, int start)
    {
        for (var i = start; i < s.Length; i++)
        {
            var b = s[i];
            if ((b < 0x20 && b != '\n') || b >= 0x7F)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// True when the file holds only characters whose meaning here is certain: CR only before LF, no tab
    /// or other control, and beyond ASCII only valid UTF-8 for printable characters of the basic plane
    /// that YAML does not take as a line break.
    /// </summary>
    private static bool OnlyPlainCharacters(ReadOnlySpan<byte> s)
    {
        var i = 0;
        while (true)
        {
            i = NextUnusual(s, i);
            if (i < 0)
            {
                return true;
            }

            var b = s[i];
            if (b == '\r')
            {
                if (i + 1 >= s.Length || s[i + 1] != '\n')
                {
                    return false;
                }

                i += 2;
                continue;
            }

            if (b < 0x80)
            {
                return false;
            }

            if (Rune.DecodeFromUtf8(s[i..], out var rune, out var used) != OperationStatus.Done)
            {
                return false;
            }

            var v = rune.Value;
            if (v < 0xA0 || v > 0xFFFD || v is 0x2028 or 0x2029 or 0xFEFF)
            {
                return false;
            }

            i += used;
        }
    }

    private bool ReadDocument(out ContentNode? root)
    {
        root = null;
        if (!AtContent())
        {
            SkipToContent();
        }

        if (_indent < 0 || !BlockCollection(_indent, out root))
        {
            return false;
        }

        // One node, then nothing but blank lines and comments.
        return _indent == -1;
    }

    // ---- lines and positions ----

    private readonly bool AtEnd => _pos >= _s.Length;

    private readonly byte Peek(int ahead = 0) => _pos + ahead < _s.Length ? _s[_pos + ahead] : (byte)0;

    private static bool IsLineEnd(byte b) => b is (byte)'\n' or (byte)'\r' or 0;

    private readonly bool AtLineEnd => IsLineEnd(Peek());

    private readonly ContentMark Mark(int pos)
    {
        var before = _s[_lineStart..pos];
        var column = before.Length + 1;
        if (NextUnusual(before, 0) >= 0)
        {
            // Columns count characters: a character of two or three bytes is one column.
            foreach (var b in before)
            {
                if (b is >= 0x80 and < 0xC0)
                {
                    column--;
                }
            }
        }

        return new ContentMark(_line, column);
    }

    private void SkipSpaces()
    {
        while (Peek() == ' ')
        {
            _pos++;
        }
    }

    /// <summary>
    /// After a value: spaces, then a comment that follows a space, then the line end; false for anything else.
    /// </summary>
    private bool EndOfLine()
    {
        var before = _pos;
        SkipSpaces();
        if (Peek() == '#')
        {
            if (_pos == before)
            {
                return false;
            }

            SkipComment();
        }

        return AtLineEnd;
    }

    private void SkipComment()
    {
        var rest = _s[_pos..];
        var end = rest.IndexOfAny((byte)'\n', (byte)'\r');
        _pos = end < 0 ? _s.Length : _pos + end;
    }

    /// <summary>From a line end to the first character of the next line with content; its column in <see cref="_indent"/>, -1 at the end.</summary>
    private void SkipToContent()
    {
        while (!AtEnd)
        {
            _pos += Peek() == '\r' ? 2 : 1;
            _line++;
            _lineStart = _pos;
            if (AtContent())
            {
                return;
            }
        }

        _indent = -1;
    }

    /// <summary>
    /// At a line's start: true with <see cref="_indent"/> set when the line holds content, false (at the
    /// line's end) for a blank or comment line.
    /// </summary>
    private bool AtContent()
    {
        SkipSpaces();
        if (Peek() == '#')
        {
            SkipComment();
            return false;
        }

        if (AtLineEnd)
        {
            return false;
        }

        _indent = _pos - _lineStart;
        if (_indent == 0 && (_s[_pos..].StartsWith("---"u8) || _s[_pos..].StartsWith("..."u8)))
        {
            // Document markers: a file of several documents, or a marked one, is for the full reader.
            _indent = -2;
        }

        return true;
    }

    private readonly bool AtSequenceEntry => Peek() == '-' && (Peek(1) == ' ' || IsLineEnd(Peek(1)));

    // ---- block structure ----

    /// <summary>A block sequence or mapping whose first entry starts at the cursor, in column <paramref name="column"/> (0-based).</summary>
    private bool BlockCollection(int column, out ContentNode? node) =>
        AtSequenceEntry ? BlockSequence(column, indentless: false, out node) : BlockMapping(column, out node);

    private bool BlockSequence(int column, bool indentless, out ContentNode? node)
    {
        node = null;
        if (++_depth > MaxDepth)
        {
            return false;
        }

        var start = Mark(_pos);
        var first = _items.Count;
        while (true)
        {
            _pos++;
            var afterDash = Mark(_pos);
            SkipSpaces();
            ContentNode? item;
            if (Peek() == '#' || AtLineEnd)
            {
                // Spaces came before any comment here: the indicator needs one after it.
                SkipComment();
                SkipToContent();
                if (_indent > column)
                {
                    if (!BlockCollection(_indent, out item))
                    {
                        return false;
                    }
                }
                else
                {
                    item = Empty(afterDash);
                }
            }
            else if (!EntryValue(out item))
            {
                return false;
            }

            _items.Add(item!);
            if (_indent == column && AtSequenceEntry)
            {
                continue;
            }

            if (_indent > column || (_indent == column && !indentless) || _indent == -2)
            {
                return false;
            }

            break;
        }

        node = new ContentSequence(start, TakeItems(first));
        _depth--;
        return true;
    }

    /// <summary>What follows "- " on the entry's own line: a nested collection, or a value that ends the line.</summary>
    private bool EntryValue(out ContentNode? item)
    {
        item = null;
        var column = _pos - _lineStart;
        if (AtSequenceEntry)
        {
            return BlockSequence(column, indentless: false, out item);
        }

        if (Peek() is (byte)'[' or (byte)'{')
        {
            return FlowCollection(out item) && EndOfLine() && Next();
        }

        var at = _pos;
        if (!Scalar(flow: false, out var scalar))
        {
            return false;
        }

        SkipSpaces();
        if (Peek() == ':' && (Peek(1) == ' ' || IsLineEnd(Peek(1))))
        {
            // "- key: value": a mapping that starts on the entry's line.
            _pos = at;
            return BlockMapping(column, out item);
        }

        item = scalar;
        return EndOfLine() && Next();
    }

    /// <summary>After a line's last value: on to the next line with content.</summary>
    private bool Next()
    {
        SkipToContent();
        return true;
    }

    private bool BlockMapping(int column, out ContentNode? node)
    {
        node = null;
        if (++_depth > MaxDepth)
        {
            return false;
        }

        var start = Mark(_pos);
        var first = _pairs.Count;
        while (true)
        {
            var keyStart = _pos;
            if (Peek() is (byte)'[' or (byte)'{' || !Scalar(flow: false, out var key) || _pos - keyStart > MaxKeyLength)
            {
                return false;
            }

            SkipSpaces();
            if (Peek() != ':')
            {
                return false;
            }

            _pos++;
            var afterColon = Mark(_pos);
            if (!(Peek() == ' ' || AtLineEnd))
            {
                return false;
            }

            SkipSpaces();
            ContentNode? value;
            if (Peek() == '#' || AtLineEnd)
            {
                // Spaces came before any comment here: the indicator needs one after it.
                SkipComment();
                SkipToContent();
                if (_indent > column)
                {
                    if (!BlockCollection(_indent, out value))
                    {
                        return false;
                    }
                }
                else if (_indent == column && AtSequenceEntry)
                {
                    // A sequence may sit at its key's own indentation.
                    if (!BlockSequence(column, indentless: true, out value))
                    {
                        return false;
                    }
                }
                else
                {
                    value = Empty(afterColon);
                }
            }
            else if (!InlineValue(out value))
            {
                return false;
            }

            if (IsRepeated(first, (ContentScalar)key!))
            {
                return false;
            }

            _pairs.Add(new KeyValuePair<ContentNode, ContentNode>(key!, value!));
            if (_indent == column && !AtSequenceEntry)
            {
                continue;
            }

            if (_indent >= column || _indent == -2)
            {
                return false;
            }

            break;
        }

        node = new ContentMapping(start, TakePairs(first));
        _depth--;
        return true;
    }

    /// <summary>A mapping value on its key's line: a flow collection or a scalar, then the line's end.</summary>
    private bool InlineValue(out ContentNode? value)
    {
        value = null;
        if (Peek() is (byte)'[' or (byte)'{')
        {
            return FlowCollection(out value) && EndOfLine() && Next();
        }

        if (!Scalar(flow: false, out value))
        {
            return false;
        }

        return EndOfLine() && Next();
    }

    private bool IsRepeated(int first, ContentScalar key)
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs)[first..];
        foreach (var pair in pairs)
        {
            if (pair.Key is ContentScalar { Value: { } other } && other == key.Value)
            {
                return true;
            }
        }

        return false;
    }

    private static ContentScalar Empty(ContentMark at) => new(at, string.Empty, ScalarStyle.Plain);

    // Entries gather on one stack for the whole file; each collection takes its own, at their exact count.
    private readonly ContentNode[] TakeItems(int first)
    {
        var items = CollectionsMarshal.AsSpan(_items)[first..].ToArray();
        _items.RemoveRange(first, items.Length);
        return items;
    }

    private readonly KeyValuePair<ContentNode, ContentNode>[] TakePairs(int first)
    {
        var pairs = CollectionsMarshal.AsSpan(_pairs)[first..].ToArray();
        _pairs.RemoveRange(first, pairs.Length);
        return pairs;
    }

    // ---- flow collections (on one line) ----

    private bool FlowCollection(out ContentNode? node) =>
        Peek() == '[' ? FlowSequence(out node) : FlowMapping(out node);

    private bool FlowNode(out ContentNode? node)
    {
        node = null;
        return Peek() switch
        {
            (byte)'[' => FlowSequence(out node),
            (byte)'{' => FlowMapping(out node),
            _ => Scalar(flow: true, out node),
        };
    }

    private bool FlowSequence(out ContentNode? node)
    {
        node = null;
        if (++_depth > MaxDepth)
        {
            return false;
        }

        var start = Mark(_pos);
        var first = _items.Count;
        _pos++;
        SkipSpaces();
        if (Peek() != ']')
        {
            while (true)
            {
                if (!FlowNode(out var item))
                {
                    return false;
                }

                SkipSpaces();
                if (Peek() == ':')
                {
                    // A one-pair mapping inside a flow sequence.
                    return false;
                }

                _items.Add(item!);
                if (!AfterFlowEntry((byte)']', out var done))
                {
                    return false;
                }

                if (done)
                {
                    break;
                }
            }
        }

        _pos++;
        node = new ContentSequence(start, TakeItems(first));
        _depth--;
        return true;
    }

    private bool FlowMapping(out ContentNode? node)
    {
        node = null;
        if (++_depth > MaxDepth)
        {
            return false;
        }

        var start = Mark(_pos);
        var first = _pairs.Count;
        _pos++;
        SkipSpaces();
        if (Peek() != '}')
        {
            while (true)
            {
                if (Peek() is (byte)'[' or (byte)'{' || !Scalar(flow: true, out var key))
                {
                    return false;
                }

                SkipSpaces();
                if (Peek() != ':' || Peek(1) != ' ')
                {
                    return false;
                }

                _pos += 2;
                SkipSpaces();
                if (Peek() is (byte)',' or (byte)'}' || !FlowNode(out var value))
                {
                    return false;
                }

                if (IsRepeated(first, (ContentScalar)key!))
                {
                    return false;
                }

                _pairs.Add(new KeyValuePair<ContentNode, ContentNode>(key!, value!));
                if (!AfterFlowEntry((byte)'}', out var done))
                {
                    return false;
                }

                if (done)
                {
                    break;
                }
            }
        }

        _pos++;
        node = new ContentMapping(start, TakePairs(first));
        _depth--;
        return true;
    }

    /// <summary>
    /// After an entry of a flow collection closed by <paramref name="close"/>: a comma and the next entry
    /// (true), the close (true, <paramref name="done"/> set), or anything else, a trailing comma
    /// included, which is not plain YAML (false).
    /// </summary>
    private bool AfterFlowEntry(byte close, out bool done)
    {
        SkipSpaces();
        done = false;
        if (Peek() == ',')
        {
            _pos++;
            SkipSpaces();
            return Peek() != close;
        }

        done = Peek() == close;
        return done;
    }

    // ---- scalars (on one line) ----

    private bool Scalar(bool flow, out ContentNode? node)
    {
        node = null;
        return Peek() switch
        {
            (byte)'\'' => SingleQuoted(out node),
            (byte)'"' => DoubleQuoted(out node),
            _ => Plain(flow, out node),
        };
    }

    /// <summary>
    /// A plain scalar: it ends at the line end, at ": ", at a comment, or in a flow collection at "," "]"
    /// "}"; trailing spaces are not part of it. Characters whose reading differs between YAML versions or
    /// readers (":" or "#" inside, brackets inside a flow) send the file to the full reader.
    /// </summary>
    private bool Plain(bool flow, out ContentNode? node)
    {
        node = null;
        var first = Peek();
        if (IsLineEnd(first) || first is (byte)'?' or (byte)':' or (byte)',' or (byte)'[' or (byte)']' or (byte)'{' or (byte)'}'
            or (byte)'#' or (byte)'&' or (byte)'*' or (byte)'!' or (byte)'|' or (byte)'>' or (byte)'%' or (byte)'@' or (byte)'`'
            or (byte)' ')
        {
            return false;
        }

        if (first == '-' && (Peek(1) is (byte)' ' or (byte)',' or (byte)'[' or (byte)']' or (byte)'{' or (byte)'}' || IsLineEnd(Peek(1))))
        {
            return false;
        }

        var start = _pos;
        var end = _pos;
        while (true)
        {
            var b = Peek();
            if (IsLineEnd(b))
            {
                break;
            }

            if (b == ' ')
            {
                _pos++;
                continue;
            }

            if (b == ':')
            {
                if (Peek(1) == ' ' || IsLineEnd(Peek(1)))
                {
                    break;
                }

                return false;
            }

            if (b == '#')
            {
                if (_pos > end)
                {
                    // A comment after a space ends the scalar (in a flow it would leave the collection open).
                    if (flow)
                    {
                        return false;
                    }

                    break;
                }

                return false;
            }

            if (flow)
            {
                if (b is (byte)',' or (byte)']' or (byte)'}')
                {
                    break;
                }

                if (b is (byte)'[' or (byte)'{')
                {
                    return false;
                }
            }

            _pos++;
            end = _pos;
        }

        if (flow && AtLineEnd)
        {
            // A flow collection that goes on past its line.
            return false;
        }

        _pos = end;
        node = new ContentScalar(Mark(start), _strings.Get(start, end - start), ScalarStyle.Plain);
        return true;
    }

    private bool SingleQuoted(out ContentNode? node)
    {
        node = null;
        var start = _pos;
        _pos++;
        var doubled = false;
        while (true)
        {
            var b = Peek();
            if (IsLineEnd(b))
            {
                return false;
            }

            if (b == '\'')
            {
                if (Peek(1) != '\'')
                {
                    break;
                }

                doubled = true;
                _pos++;
            }

            _pos++;
        }

        var inner = _s[(start + 1).._pos];
        string value;
        if (doubled)
        {
            value = Encoding.UTF8.GetString(inner).Replace("''", "'", StringComparison.Ordinal);
        }
        else
        {
            value = _strings.Get(start + 1, inner.Length);
        }

        _pos++;
        node = new ContentScalar(Mark(start), value, ScalarStyle.SingleQuoted);
        return true;
    }

    private bool DoubleQuoted(out ContentNode? node)
    {
        node = null;
        var start = _pos;
        _pos++;
        var escaped = false;
        while (true)
        {
            var b = Peek();
            if (IsLineEnd(b))
            {
                return false;
            }

            if (b == '"')
            {
                break;
            }

            if (b == '\\')
            {
                escaped = true;
                _pos++;
                if (IsLineEnd(Peek()))
                {
                    return false;
                }
            }

            _pos++;
        }

        var inner = _s[(start + 1).._pos];
        string? value = escaped ? Unescape(inner) : _strings.Get(start + 1, inner.Length);
        if (value is null)
        {
            return false;
        }

        _pos++;
        node = new ContentScalar(Mark(start), value, ScalarStyle.DoubleQuoted);
        return true;
    }

    /// <summary>The text of a double-quoted scalar with its escapes, or null for one YamlDotNet would refuse.</summary>
    private static string? Unescape(ReadOnlySpan<byte> inner)
    {
        var text = new StringBuilder(inner.Length);
        var i = 0;
        while (i < inner.Length)
        {
            var plain = inner[i..].IndexOf((byte)'\\');
            var run = plain < 0 ? inner[i..] : inner.Slice(i, plain);
            text.Append(Encoding.UTF8.GetString(run));
            i += run.Length;
            if (plain < 0)
            {
                break;
            }

            var code = inner[i + 1];
            i += 2;
            switch (code)
            {
                case (byte)'0': text.Append('\0'); break;
                case (byte)'a': text.Append('\a'); break;
                case (byte)'b': text.Append('\b'); break;
                case (byte)'t': text.Append('\t'); break;
                case (byte)'n': text.Append('\n'); break;
                case (byte)'v': text.Append('\v'); break;
                case (byte)'f': text.Append('\f'); break;
                case (byte)'r': text.Append('\r'); break;
                case (byte)'e': text.Append('\x1B'); break;
                case (byte)' ': text.Append(' '); break;
                case (byte)'"': text.Append('"'); break;
                case (byte)'/': text.Append('/'); break;
                case (byte)'\\': text.Append('\\'); break;
                case (byte)'N': text.Append('\x85'); break;
                case (byte)'_': text.Append('\xA0'); break;
                case (byte)'L': text.Append('\u2028'); break;
                case (byte)'P': text.Append('\u2029'); break;
                case (byte)'x' or (byte)'u' or (byte)'U':
                    var digits = code == 'x' ? 2 : code == 'u' ? 4 : 8;
                    if (i + digits > inner.Length || !int.TryParse(inner.Slice(i, digits), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var value)
                        || value is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
                    {
                        return null;
                    }

                    text.Append(char.ConvertFromUtf32(value));
                    i += digits;
                    break;
                default:
                    return null;
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// The strings of one file's scalars, each made once: the same key or value written again is the same
    /// string. Open addressing over the byte ranges of the file.
    /// </summary>
    private ref struct StringTable
    {
        private const int Longest = 64;
        private readonly ReadOnlySpan<byte> _source;
        private Entry[] _entries;
        private int _count;

        public StringTable(ReadOnlySpan<byte> source)
        {
            _source = source;
            _entries = new Entry[256];
        }

        public string Get(int start, int length)
        {
            var bytes = _source.Slice(start, length);
            if (length == 0)
            {
                return string.Empty;
            }

            if (length > Longest)
            {
                return Encoding.UTF8.GetString(bytes);
            }

            var hash = Hash(bytes);
            var mask = _entries.Length - 1;
            var slot = hash & mask;
            while (_entries[slot].Text is { } text)
            {
                ref var entry = ref _entries[slot];
                if (entry.Hash == hash && entry.Length == length && _source.Slice(entry.Start, length).SequenceEqual(bytes))
                {
                    return text;
                }

                slot = (slot + 1) & mask;
            }

            var made = Encoding.UTF8.GetString(bytes);
            _entries[slot] = new Entry(made, start, length, hash);
            if (++_count * 2 > _entries.Length)
            {
                Grow();
            }

            return made;
        }

        private static int Hash(ReadOnlySpan<byte> bytes)
        {
            var hash = new HashCode();
            hash.AddBytes(bytes);
            return hash.ToHashCode() & int.MaxValue;
        }

        private void Grow()
        {
            var old = _entries;
            _entries = new Entry[old.Length * 2];
            var mask = _entries.Length - 1;
            foreach (var entry in old)
            {
                if (entry.Text is null)
                {
                    continue;
                }

                var slot = entry.Hash & mask;
                while (_entries[slot].Text is not null)
                {
                    slot = (slot + 1) & mask;
                }

                _entries[slot] = entry;
            }
        }

        private readonly record struct Entry(string? Text, int Start, int Length, int Hash);
    }
}
