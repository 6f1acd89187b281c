/*
 * Turns parsed YAML nodes into strings, booleans, numbers and vectors, and reports what does not
 * fit as an error at the node's line and column. The Try methods share a contract: true with a
 * value, or false once an error has been added, so a caller can return on false without reporting
 * again. TryVector reads its parts through TryDouble, which takes the name, range and infinity
 * permission from _numbers, so that rule must be set before a number is read. FindPath walks the
 * scene tree by name for references resolved later.
 */
using System.Globalization;
using YamlDotNet.Core;

namespace Getaway.Engine.Content;

/// <summary>Node helpers: scalars, lists, paths and error reporting at a node's position.</summary>
internal sealed partial class FileBuilder
{
    /// <summary>
    /// Only records the error and returns, so reading goes on and one load can report several
    /// mistakes. The caller has to stop or skip by itself.
    /// </summary>
    private void Error(ContentNode node, string message, string? objectPath = null) =>
        _errors.Add(new ContentError(_file, (int)node.Start.Line, (int)node.Start.Column, message, objectPath));

    /// <summary>
    /// Null means the bad key is already reported; callers skip that entry and must not report it
    /// twice.
    /// </summary>
    private string? KeyOf(ContentNode keyNode)
    {
        if (keyNode is ContentScalar { Value: { } key })
        {
            return key;
        }

        Error(keyNode, "a key is a plain name");
        return null;
    }

    /// <summary>
    /// Only an unquoted scalar can be null: ~ is null, while "~" in quotes has another style and
    /// stays a text.
    /// </summary>
    private static bool IsNull(ContentNode node) =>
        node is ContentScalar { Style: ScalarStyle.Plain or ScalarStyle.Any } s
        && (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    /// <summary>
    /// Null is refused, so a setting left blank is an error and not the text "null". A quoted empty
    /// text passes.
    /// </summary>
    private bool TryScalar(ContentNode node, string what, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value, string? path)
    {
        if (node is ContentScalar { Value: { } v } && !IsNull(node))
        {
            value = v;
            return true;
        }

        Error(node, $"expected {what}", path);
        value = null;
        return false;
    }

    /// <summary>
    /// The return value says whether the text was understood, and the boolean itself is in the out
    /// parameter. A quoted "true" is refused, as are yes and 1.
    /// </summary>
    private bool TryBool(ContentNode node, out bool value, string? path)
    {
        value = false;
        if (node is ContentScalar { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: { } v })
        {
            switch (v)
            {
                case "true" or "True" or "TRUE":
                    value = true;
                    return true;
                case "false" or "False" or "FALSE":
                    return true;
            }
        }

        Error(node, $"expected true or false, found {Describe(node)}", path);
        return false;
    }

    /// <summary>
    /// A number of the setting being read: finite and inside its range (<see cref="_numbers"/>), or an
    /// error at the node. Refusing here is what keeps a value that would overflow single precision or
    /// break the physics step from ever reaching a component.
    /// </summary>
    private bool TryDouble(ContentNode node, out double value, string? path)
    {
        value = 0;
        if (node is not ContentScalar { Value: { } v } || IsNull(node))
        {
            Error(node, $"expected a number, found {Describe(node)}", path);
            return false;
        }

        switch (v)
        {
            // The YAML spellings are matched by hand because double.TryParse with the invariant
            // culture knows "Infinity" and "NaN" but not ".inf" or ".nan".
            case ".inf" or ".Inf" or ".INF" or "+.inf" or "+.Inf" or "+.INF":
                value = double.PositiveInfinity;
                break;
            case "-.inf" or "-.Inf" or "-.INF":
                value = double.NegativeInfinity;
                break;
            case ".nan" or ".NaN" or ".NAN":
                value = double.NaN;
                break;
            default:
                // The invariant culture reads a file alike on every machine. Thousands separators
                // are not allowed, so "1,5" fails and is not taken for 15.
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                {
                    Error(node, $"expected a number, found {Describe(node)}", path);
                    return false;
                }

                break;
        }

        // An allowed infinity skips the range check. NaN does not pass here and is refused below.
        if (double.IsInfinity(value) && _numbers.InfinityAllowed)
        {
            return true;
        }

        if (!double.IsFinite(value))
        {
            // "1e400" parses too, as infinity.
            Error(node, $"{_numbers.Name} must be a finite number, found \"{Truncate(v)}\"", path);
            return false;
        }

        if (!_numbers.Range.Contains(value))
        {
            OutOfRange(node, v, path);
            return false;
        }

        return true;
    }

    private void OutOfRange(ContentNode node, string text, string? path) =>
        Error(node, $"{_numbers.Name} is {Truncate(text)}, outside its range {_numbers.Range}", path);

    /// <summary>
    /// Reading goes on after a bad item, so [x, 1, y] gives two errors. The values are then only
    /// partly filled and count only when the result is true. The count must not exceed 4, the size
    /// of a Vector4.
    /// </summary>
    private bool TryVector(ContentNode node, int count, out System.Numerics.Vector4 values, string? path)
    {
        values = default;
        if (node is not ContentSequence seq || seq.Children.Length != count)
        {
            Error(node, $"expected a list of {count} numbers, found {Describe(node)}", path);
            return false;
        }

        var ok = true;
        for (var i = 0; i < count; i++)
        {
            if (TryDouble(seq.Children[i], out var d, path))
            {
                values[i] = (float)d;
            }
            else
            {
                ok = false;
            }
        }

        return ok;
    }

    /// <summary>The items of a list node; null counts as an empty list, anything else is an error.</summary>
    private ContentNode[] Items(ContentNode node, string what, string? path)
    {
        if (node is ContentSequence seq)
        {
            return seq.Children;
        }

        // A wrong node also yields an empty array after its error, so the result alone does not
        // tell it from an empty list.
        if (!IsNull(node))
        {
            Error(node, what, path);
        }

        return Array.Empty<ContentNode>();
    }

    /// <summary>
    /// Follows a '/'-separated path of object names from <paramref name="start"/> (the first name picks
    /// among them). Every step must match exactly one object: none is "resolves to nothing", more than one
    /// is an ambiguous path.
    /// </summary>
    private SceneObject? FindPath(IEnumerable<SceneObject> start, string objectPath, ContentNode at, string? path, string where)
    {
        var parts = objectPath.Split('/');
        IEnumerable<SceneObject> candidates = start;
        SceneObject? current = null;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            // "A//B", "/A" and "A/" all split into a part of length zero.
            if (part.Length == 0)
            {
                Error(at, $"path \"{objectPath}\" has an empty name", path);
                return null;
            }

            SceneObject? match = null;
            var count = 0;
            // The scan does not stop at the first match, because the count is needed to detect an
            // ambiguous name.
            foreach (var c in candidates)
            {
                // Names compare exactly, case included. Destroyed objects neither match nor make a
                // path ambiguous.
                if (c.Name == part && !c.IsDestroyed)
                {
                    match ??= c;
                    count++;
                }
            }

            // Holds the names matched so far: when "A/B/C" fails at C, i is 2 and the message says
            // under "A/B".
            var prefix = string.Join('/', parts, 0, i);
            var place = i == 0 ? where : $"under \"{prefix}\"";
            if (count == 0)
            {
                Error(at, $"path \"{objectPath}\" resolves to nothing: no object \"{part}\" {place}", path);
                return null;
            }

            if (count > 1)
            {
                Error(at, $"ambiguous path \"{objectPath}\": {count} objects are named \"{part}\" {place}", path);
                return null;
            }

            current = match!;
            // The next name is sought among direct children only, so a deeper object needs its
            // full path.
            candidates = current.Transform.Children.Select(t => t.SceneObject);
        }

        return current;
    }

    /// <summary>
    /// The null arm must stay first, or a blank value would be shown as a pair of quotes.
    /// </summary>
    private static string Describe(ContentNode node) => node switch
    {
        ContentScalar s when IsNull(s) => "nothing",
        ContentScalar s => $"\"{Truncate(s.Value ?? string.Empty)}\"",
        ContentSequence q => $"a list of {q.Children.Length}",
        ContentMapping => "a mapping",
        _ => "an unknown node",
    };

    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
