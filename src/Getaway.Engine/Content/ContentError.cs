namespace Getaway.Engine.Content;

/// <summary>
/// One problem found in a content file: where (file, 1-based line and column) and, when it concerns an
/// object, that object's path within the file.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string Message, string? ObjectPath = null)
{
    /// <summary><c>file:line:col: message (object "path")</c>, the form editors and CI logs link to.</summary>
    public override string ToString() =>
        ObjectPath is { Length: > 0 } path
            ? $"{File}:{Line}:{Column}: {Message} (object \"{path}\")"
            : $"{File}:{Line}:{Column}: {Message}";
}
