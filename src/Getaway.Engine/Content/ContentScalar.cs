using YamlDotNet.Core;

namespace Getaway.Engine.Content;

/// <summary>A scalar: its text as the parser gave it (no copy is made), and how it was written (plain, quoted...).</summary>
internal sealed class ContentScalar : ContentNode
{
    public ContentScalar(ContentMark start, string? value, ScalarStyle style)
        : base(start)
    {
        Value = value;
        Style = style;
    }

    public string? Value { get; }

    public ScalarStyle Style { get; }
}
