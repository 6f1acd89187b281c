namespace Getaway.Engine.Content;

/// <summary>Raised where content must be present to go on at all (the build order); carries every error found.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public ContentException()
        : this(Array.Empty<ContentError>())
    {
    }

    public ContentException(string message)
        : base(message)
    {
        Errors = Array.Empty<ContentError>();
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = Array.Empty<ContentError>();
    }

    public IReadOnlyList<ContentError> Errors { get; }
}
