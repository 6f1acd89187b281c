using System.Buffers;

namespace Getaway.Engine.Services;

/// <summary>
/// Appends one JSON line per service call to analytics.jsonl in the data directory:
/// <c>{"frame":12,"time":0.2,"service":"publisher","call":"DesignEvent",...arguments}</c>.
/// Each line goes to the file at once (the file stays open, unbuffered), so a crash loses nothing
/// already recorded. A file that cannot be written is reported once, as a warning, and the calls go on
/// unrecorded. The line is built in a buffer kept for the next call, so a call made in play (a haptic
/// pulse on each send) allocates nothing once the file is open.
/// </summary>
public sealed class ServiceCallRecorder : RuntimeModule
{
    public const string FileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly JsonLineWriter _writer;
    private FileStream? _file;
    private bool _failureWarned;

    public ServiceCallRecorder() => _writer = new JsonLineWriter(_buffer);

    public string FilePath { get; private set; } = string.Empty;

    public override FramePlace PlaceInFrame => FramePlace.EndOfFrame;

    protected internal override void OnAttach() =>
        FilePath = Path.Combine(Runtime.Options.DataDirectory, FileName);

    /// <summary>Records one call. Argument values are written as JSON numbers, booleans, strings, or objects for dictionaries.</summary>
    public void Record(string service, string call, params ReadOnlySpan<(string Name, object? Value)> arguments)
    {
        _buffer.ResetWrittenCount();
        var w = _writer;
        w.Reset();
        w.StartObject();
        w.PropertyName("frame");
        w.Number(Runtime.Clock.FrameCount);
        w.PropertyName("time");
        w.Number(Math.Round(Runtime.Clock.GameTime, 4));
        w.PropertyName("service");
        w.String(service);
        w.PropertyName("call");
        w.String(call);
        foreach (var (name, value) in arguments)
        {
            w.PropertyName(name);
            WriteValue(w, value);
        }

        w.EndObject();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        Append();
    }

    private void Append()
    {
        try
        {
            if (_file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }

            _file.Write(_buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            if (!_failureWarned)
            {
                _failureWarned = true;
                Runtime.Log.Write(LogLevel.Warning, $"Service calls cannot be recorded to {FilePath}: {e.Message}");
            }
        }
    }

    private static void WriteValue(JsonLineWriter w, object? value)
    {
        switch (value)
        {
            case null: w.Null(); break;
            case bool b: w.Bool(b); break;
            case int i: w.Number(i); break;
            case long l: w.Number(l); break;
            case float f: w.Number(f); break;
            case double d: w.Number(d); break;
            case string s: w.String(s); break;
            case IReadOnlyDictionary<string, object> map:
                w.StartObject();
                foreach (var (k, v) in map)
                {
                    w.PropertyName(k);
                    WriteValue(w, v);
                }

                w.EndObject();
                break;
            default:
                if (Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) is { } text)
                {
                    w.String(text);
                }
                else
                {
                    w.Null();
                }

                break;
        }
    }

    protected internal override void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
