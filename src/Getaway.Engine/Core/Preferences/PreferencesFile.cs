using System.Text;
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

    /// <summary>Parses the file's text; throws <see cref="FormatException"/> when it is not a preferences file.</summary>
    public static Dictionary<string, PreferenceValue> Parse(string text)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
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

            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"\"{section.Name}\" is not an object");
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    result[entry.Name] = section.Name switch
                    {
                        "ints" when entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) => new PreferenceValue(PreferenceKind.Int, i, 0f, null),
                        "floats" when entry.Value.ValueKind == JsonValueKind.Number => new PreferenceValue(PreferenceKind.Float, 0, entry.Value.GetSingle(), null),
                        "strings" when entry.Value.ValueKind == JsonValueKind.String => new PreferenceValue(PreferenceKind.String, 0, 0f, entry.Value.GetString()),
                        _ => throw new FormatException($"\"{entry.Name}\" in \"{section.Name}\" has a value of the wrong kind"),
                    };
                }
            }
        }

        return result;
    }

    public static string Format(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, values, "ints", PreferenceKind.Int);
            WriteSection(w, values, "floats", PreferenceKind.Float);
            WriteSection(w, values, "strings", PreferenceKind.String);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> atomically (temporary file, flush, rename).</summary>
    public static void WriteAtomically(string path, string text)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static void WriteSection(Utf8JsonWriter w, IReadOnlyDictionary<string, PreferenceValue> values, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            if (v.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int: w.WriteNumber(key, v.Int); break;
                case PreferenceKind.Float: w.WriteNumber(key, v.Float); break;
                default: w.WriteString(key, v.String); break;
            }
        }

        w.WriteEndObject();
    }
}
