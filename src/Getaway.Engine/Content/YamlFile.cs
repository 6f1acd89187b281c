using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Getaway.Engine.Content;

/// <summary>
/// Reads one content file into a light node tree (<see cref="ContentNode"/>) that keeps the line and
/// column of every node, through YamlDotNet: the tree is made straight from the parser's events, once;
/// the scalars keep the strings the parser made, and nothing else is copied.
/// </summary>
internal static class YamlFile
{
    /// <summary>The largest content file read: the largest shipped scene is about a hundredth of it.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The root node of a one-document file, or null with the error added to <paramref name="errors"/>.</summary>
    public static ContentNode? Parse(string text, string file, List<ContentError> errors)
    {
        var scanner = new Scanner(new StringReader(text));
        var before = errors.Count;
        try
        {
            var parser = new NoAliasParser(new Parser(scanner));
            parser.Consume<StreamStart>();
            if (parser.Accept<StreamEnd>(out _))
            {
                errors.Add(new ContentError(file, 1, 1, "the file is empty"));
                return null;
            }

            parser.Consume<DocumentStart>();
            var root = ReadNode(parser, file, errors);
            parser.Consume<DocumentEnd>();
            if (parser.Accept<DocumentStart>(out _))
            {
                parser.MoveNext();
                var start = parser.Current!.Start;
                errors.Add(new ContentError(file, (int)start.Line, (int)start.Column, "a content file holds one YAML document"));
                return null;
            }

            return errors.Count > before ? null : root;
        }
        catch (YamlException e)
        {
            errors.Add(new ContentError(file, (int)Math.Max(1, e.Start.Line), (int)Math.Max(1, e.Start.Column), "malformed YAML: " + Describe(e)));
            return null;
        }
        catch (Exception)
        {
            // The parser fails on some broken input without a location; the scanner knows how far it got.
            var at = scanner.CurrentPosition;
            errors.Add(new ContentError(file, (int)Math.Max(1, at.Line), (int)Math.Max(1, at.Column), "malformed YAML: the structure breaks off here (an unclosed bracket or quote?)"));
            return null;
        }
    }

    /// <summary>The node that starts at the parser's next event, with everything inside it.</summary>
    private static ContentNode ReadNode(IParser parser, string file, List<ContentError> errors)
    {
        if (parser.TryConsume<Scalar>(out var scalar))
        {
            return new ContentScalar(Mark(scalar), scalar.Value, scalar.Style);
        }

        if (parser.TryConsume<SequenceStart>(out var sequenceStart))
        {
            var items = new List<ContentNode>();
            while (!parser.TryConsume<SequenceEnd>(out _))
            {
                items.Add(ReadNode(parser, file, errors));
            }

            return new ContentSequence(Mark(sequenceStart), items.ToArray());
        }

        var mappingStart = parser.Consume<MappingStart>();
        var pairs = new List<KeyValuePair<ContentNode, ContentNode>>();
        while (!parser.TryConsume<MappingEnd>(out _))
        {
            var key = ReadNode(parser, file, errors);
            var value = ReadNode(parser, file, errors);
            if (key is ContentScalar { Value: { } name } && HasKey(pairs, name))
            {
                errors.Add(new ContentError(file, key.Start.Line, key.Start.Column, $"malformed YAML: duplicate key \"{name}\""));
            }

            pairs.Add(new KeyValuePair<ContentNode, ContentNode>(key, value));
        }

        return new ContentMapping(Mark(mappingStart), pairs.ToArray());
    }

    private static bool HasKey(List<KeyValuePair<ContentNode, ContentNode>> pairs, string name)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].Key is ContentScalar { Value: { } other } && other == name)
            {
                return true;
            }
        }

        return false;
    }

    private static ContentMark Mark(ParsingEvent e) => new((int)e.Start.Line, (int)e.Start.Column);

    /// <summary>
    /// Reads a file; an unreadable one (also one that is no regular file, or larger than
    /// <see cref="MaxBytes"/>) is an error at its first line.
    /// </summary>
    public static ContentNode? Load(string path, string file, List<ContentError> errors)
    {
        byte[]? bytes = null;
        try
        {
            int length;
            try
            {
                bytes = RegularFile.Rent(path, MaxBytes, out length, mayBeEmpty: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new ContentError(file, 1, 1, $"cannot read the file: {e.Message}"));
                return null;
            }

            // Decoded as File.ReadAllText would: a byte order mark picks the encoding, UTF-8 otherwise.
            using var reader = new StreamReader(new MemoryStream(bytes, 0, length, writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(reader.ReadToEnd(), file, errors);
        }
        finally
        {
            if (bytes is not null)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(bytes);
            }
        }
    }

    private static string Describe(YamlException e)
    {
        // YamlDotNet prefixes its own "(Line: .., Col: ..)" location; the error carries ours.
        var message = e.InnerException is YamlException inner ? inner.Message : e.Message;
        var close = message.IndexOf("): ", StringComparison.Ordinal);
        return message.StartsWith("(Line", StringComparison.Ordinal) && close > 0 ? message[(close + 3)..] : message;
    }

    /// <summary>
    /// Refuses anchors and aliases: the format has templates for sharing, and aliases would let a small
    /// file expand into an enormous tree.
    /// </summary>
    private sealed class NoAliasParser : IParser
    {
        private const int MaxDepth = 256;
        private readonly IParser _inner;
        private int _depth;

        public NoAliasParser(IParser inner) => _inner = inner;

        public ParsingEvent? Current => _inner.Current;

        public bool MoveNext()
        {
            if (!_inner.MoveNext())
            {
                return false;
            }

            var current = _inner.Current;
            if (current is AnchorAlias || current is NodeEvent { Anchor.IsEmpty: false })
            {
                throw new YamlException(current.Start, current.End, "anchors and aliases are not supported in content files");
            }

            if (current is MappingStart or SequenceStart && ++_depth > MaxDepth)
            {
                // Building walks the tree recursively; a limit keeps a hostile file from exhausting the stack.
                throw new YamlException(current.Start, current.End, $"the file nests deeper than {MaxDepth} levels");
            }

            if (current is MappingEnd or SequenceEnd)
            {
                _depth--;
            }

            return true;
        }
    }
}
