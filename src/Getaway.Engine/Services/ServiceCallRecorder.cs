using System.Text.Json;

namespace Getaway.Engine.Services;

/// <summary>
/// Appends one JSON line per service call to analytics.jsonl in the data directory:
/// <c>{"frame":12,"time":0.2,"service":"publisher","call":"DesignEvent",...arguments}</c>.
/// Each line is written at once, so a crash loses nothing already recorded. A file that cannot be
/// written is reported once, as a warning, and the calls go on unrecorded.
/// </summary>
public sealed class ServiceCallRecorder : RuntimeModule
{
    public const string FileName = "analytics.jsonl";

    private readonly MemoryStream _buffer = new();
    private bool _failureWarned;

    public string FilePath { get; private set; } = string.Empty;

    protected internal override void OnAttach() =>
        FilePath = Path.Combine(Runtime.Options.DataDirectory, FileName);

    /// <summary>Records one call. Argument values are written as JSON numbers, booleans, strings, or objects for dictionaries.</summary>
    public void Record(string service, string call, params (string Name, object? Value)[] arguments)
    {
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", Runtime.Clock.FrameCount);
            w.WriteNumber("time", Math.Round(Runtime.Clock.GameTime, 4));
            w.WriteString("service", service);
            w.WriteString("call", call);
            foreach (var (name, value) in arguments)
            {
                w.WritePropertyName(name);
                WriteValue(w, value);
            }

            w.WriteEndObject();
        }

        _buffer.WriteByte((byte)'\n');
        Append();
    }

    private void Append()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(_buffer.GetBuffer(), 0, (int)_buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failureWarned)
            {
                _failureWarned = true;
                Runtime.Log.Write(LogLevel.Warning, $"Service calls cannot be recorded to {FilePath}: {e.Message}");
            }
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            case IReadOnlyDictionary<string, object> map:
                w.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    w.WritePropertyName(k);
                    WriteValue(w, v);
                }

                w.WriteEndObject();
                break;
            default: w.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    protected internal override void Dispose() => _buffer.Dispose();
}
