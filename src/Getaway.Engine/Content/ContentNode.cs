namespace Getaway.Engine.Content;

/// <summary>
/// One node of a content file as the loader reads it: a scalar, a mapping or a sequence, with the line
/// and column where it starts. A light tree made straight from the parser's events: no tags, anchors or
/// end marks, and mappings kept as the list of their pairs in file order.
/// </summary>
internal abstract class ContentNode
{
    private protected ContentNode(ContentMark start) => Start = start;

    /// <summary>Where the node starts in its file, 1-based.</summary>
    public ContentMark Start { get; }
}
