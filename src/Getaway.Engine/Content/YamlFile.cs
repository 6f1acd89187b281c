using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Getaway.Engine.Content;

/// <summary>Reads one content file into a YAML node tree that keeps the line and column of every node.</summary>
internal static class YamlFile
{
    /// <summary>The root node of a one-document file, or null with the error added to <paramref name="errors"/>.</summary>
    public static YamlNode? Parse(string text, string file, List<ContentError> errors)
    {
        var scanner = new Scanner(new StringReader(text));
        try
        {
            var stream = new YamlStream();
            stream.Load(new NoAliasParser(new Parser(scanner)));
            if (stream.Documents.Count == 0)
            {
                errors.Add(new ContentError(file, 1, 1, "the file is empty"));
                return null;
            }

            if (stream.Documents.Count > 1)
            {
                var start = stream.Documents[1].RootNode.Start;
                errors.Add(new ContentError(file, (int)start.Line, (int)start.Column, "a content file holds one YAML document"));
                return null;
            }

            return stream.Documents[0].RootNode;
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

    /// <summary>Reads a file; an unreadable one is an error at its first line.</summary>
    public static YamlNode? Load(string path, string file, List<ContentError> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(file, 1, 1, $"cannot read the file: {e.Message}"));
            return null;
        }

        return Parse(text, file, errors);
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
