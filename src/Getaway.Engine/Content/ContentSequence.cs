namespace Getaway.Engine.Content;

/// <summary>A sequence: its items in file order.</summary>
internal sealed class ContentSequence : ContentNode
{
    public ContentSequence(ContentMark start, List<ContentNode> children)
        : base(start) => Children = children;

    public List<ContentNode> Children { get; }
}
