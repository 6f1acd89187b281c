namespace Getaway.Engine;

/// <summary>
/// A transform's <see cref="Transform.HierarchyPath"/> as a value that writes itself into the text
/// being built: a log line that names an object allocates its own string and no copy of the path.
/// </summary>
public readonly struct HierarchyPathText : ISpanFormattable
{
    private readonly Transform _transform;

    public HierarchyPathText(Transform transform) => _transform = transform;

    /// <summary>The number of characters of the path.</summary>
    public int Length
    {
        get
        {
            var length = -1;
            for (var t = _transform; t is not null; t = t.Parent)
            {
                length += t.SceneObject.Name.Length + 1;
            }

            return length;
        }
    }

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = 0;
        return Write(_transform, destination, ref charsWritten);
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => _transform.HierarchyPath;

    public override string ToString() => _transform.HierarchyPath;

    private static bool Write(Transform transform, Span<char> destination, ref int written)
    {
        if (transform.Parent is { } parent)
        {
            if (!Write(parent, destination, ref written) || written >= destination.Length)
            {
                return false;
            }

            destination[written++] = '/';
        }

        var name = transform.SceneObject.Name;
        if (!name.AsSpan().TryCopyTo(destination[written..]))
        {
            return false;
        }

        written += name.Length;
        return true;
    }
}
