using System.Buffers;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Getaway.Engine;

/// <summary>
/// Writes the preferences file the way <see cref="PreferencesStore.Save"/> needs it: the JSON built in a
/// buffer kept for the next save, written to a temporary file, flushed to the disk and renamed over the
/// old one, so a crash never leaves a torn file. A win saves the level, so the buffer, the JSON writer
/// and the sorted key list are reused rather than made anew each time.
/// </summary>
internal sealed class PreferencesWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly List<string> _keys = new(64);
    private readonly Utf8JsonWriter _writer;
    private string? _path;
    private string? _temp;
    private string? _directory;

    // Made with the store, so that the first save (a win) makes no more than the later ones.
    public PreferencesWriter() => _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });

    public void Write(string path, Dictionary<string, PreferenceSlot> values)
    {
        if (!ReferenceEquals(path, _path))
        {
            _path = path;
            _temp = path + ".tmp";
            _directory = Path.GetDirectoryName(path)!;
        }

        Format(values);
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(_temp!, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (DirectoryNotFoundException)
        {
            // The data folder is made on the first save, or again if it went away.
            Directory.CreateDirectory(_directory!);
            file = File.OpenHandle(_temp!, FileMode.Create, FileAccess.Write, FileShare.None);
        }

        // Through the bare handle: the bytes go straight from the kept buffer to the file, and a save
        // (each win makes one) allocates a tenth of what a file stream and its helpers would.
        using (file)
        {
            RandomAccess.Write(file, _buffer.WrittenSpan, 0);
            RandomAccess.FlushToDisk(file);
        }

        File.Move(_temp!, path, overwrite: true);
    }

    /// <summary>The file's text for <paramref name="values"/>: sections of ints, floats and strings, keys in ordinal order.</summary>
    public ReadOnlySpan<byte> Format(Dictionary<string, PreferenceSlot> values)
    {
        _keys.Clear();
        foreach (var key in values.Keys)
        {
            _keys.Add(key);
        }

        _keys.Sort(StringComparer.Ordinal);
        _buffer.ResetWrittenCount();
        var w = _writer;
        w.Reset(_buffer);
        w.WriteStartObject();
        WriteSection(w, values, "ints", PreferenceKind.Int);
        WriteSection(w, values, "floats", PreferenceKind.Float);
        WriteSection(w, values, "strings", PreferenceKind.String);
        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenSpan;
    }

    private void WriteSection(Utf8JsonWriter w, Dictionary<string, PreferenceSlot> values, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        for (var i = 0; i < _keys.Count; i++)
        {
            var key = _keys[i];
            var v = values[key].Value;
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
