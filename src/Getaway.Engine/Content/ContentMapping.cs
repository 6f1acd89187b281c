namespace Getaway.Engine.Content;

/// <summary>A mapping: its key and value pairs in file order (keys are unique; the reader refuses a repeated one).</summary>
internal sealed class ContentMapping : ContentNode
{
    public ContentMapping(ContentMark start, KeyValuePair<ContentNode, ContentNode>[] children)
        : base(start) => Children = children;

    public KeyValuePair<ContentNode, ContentNode>[] Children { get; }
}
