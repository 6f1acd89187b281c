using System.Text.Json;

namespace Getaway.Engine;

/// <summary>
/// The preferences file format: one JSON object with "ints", "floats" and "strings" maps. Writing goes
/// through a temporary file that is flushed to disk and renamed over the old one, so a crash leaves
/// either the old file or the new one, never a torn one.
/// </summary>
internal static class PreferencesFile
{
    public const string FileName = "prefs.json";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Parses the file's bytes (UTF-8 JSON, with or without a byte-order mark). Throws <see cref="FormatException"/> when they are not a
    /// preferences file at all; an entry that cannot be kept (a number out of its kind's range, text that
    /// is not valid Unicode, a value past the store's limits) is left out and described in <paramref name="dropped"/>.
    /// </summary>
    public static Dictionary<string, PreferenceSlot> Parse(ReadOnlyMemory<byte> utf8, List<string> dropped)
    {
        var result = new Dictionary<string, PreferenceSlot>(StringComparer.Ordinal);
        // Editors on some systems save UTF-8 with a byte-order mark, which the JSON reader refuses.
        if (utf8.Span.StartsWith(Utf8Bom))
        {
            utf8 = utf8[Utf8Bom.Length..];
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }

            var stored = 0L;
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                var sectionName = NameOf(section);
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"\"{sectionName}\" is not an object");
                    continue;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    var key = NameOf(entry);
                    var problem = Read(sectionName, entry.Value, out var value);
                    if (problem is null && key is null)
                    {
                        problem = "its key is not valid text";
                    }

                    problem ??= PreferencesStore.Refusal(key!, value, stored);
                    if (problem is not null)
                    {
                        dropped.Add($"\"{PreferencesStore.Shown(key ?? "?")}\" in \"{sectionName}\": {problem}");
                        continue;
                    }

                    stored += PreferencesStore.SizeOf(key!, value);
                    result[key!] = new PreferenceSlot(value);
                }
            }
        }

        return result;
    }

    /// <summary>A member's name, or null when it holds an unpaired surrogate (legal JSON, no valid text).</summary>
    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Read(string? section, JsonElement element, out PreferenceValue value)
    {
        value = default;
        switch (section)
        {
            case "ints" when element.ValueKind == JsonValueKind.Number:
                if (!element.TryGetInt32(out var i))
                {
                    return "not a 32-bit whole number";
                }

                value = new PreferenceValue(PreferenceKind.Int, i, 0f, null);
                return null;
            case "floats" when element.ValueKind == JsonValueKind.Number:
                // GetSingle turns anything past float's range into infinity, which could never be saved again.
                if (!element.TryGetDouble(out var d) || !float.IsFinite((float)d))
                {
                    return "not a finite single-precision number";
                }

                value = new PreferenceValue(PreferenceKind.Float, 0, (float)d, null);
                return null;
            case "strings" when element.ValueKind == JsonValueKind.String:
                try
                {
                    value = new PreferenceValue(PreferenceKind.String, 0, 0f, element.GetString());
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return "not valid text";
                }

            case "ints" or "floats" or "strings":
                return "a value of the wrong kind";
            default:
                return "an unknown section";
        }
    }
}
