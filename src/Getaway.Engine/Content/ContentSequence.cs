namespace Getaway.Engine.Content;

/// <summary>A sequence: its items in file order.</summary>
internal sealed class ContentSequence : ContentNode
{
    public ContentSequence(ContentMark start, ContentNode[] children)
        : base(start) => Children = children;

    public ContentNode[] Children { get; }
}
