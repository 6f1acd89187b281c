using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Getaway.Engine.Services;

/// <summary>
/// The remote configuration of the game-analytics service: string values by key, read once per run from
/// a JSON object in a file or at an http(s) URL. The read runs in the background with a time limit and a
/// size cap; its values become visible on the main thread at the end of a frame, never in the middle of
/// one. A source that cannot be read, answers too slowly, sends too much or sends no JSON object leaves
/// the configuration not ready, with one warning, so the game keeps the values it cached before.
/// The fetch starts when the module is first asked for (<c>runtime.GetModule&lt;RemoteConfig&gt;()</c>),
/// from the source the runtime's settings name (<see cref="RemoteConfigSource.Resolve"/>).
/// </summary>
public sealed class RemoteConfig : RuntimeModule, IRemoteValueSource
{
    /// <summary>Largest answer accepted, in bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Setting with the time limit in seconds (the default is 5).</summary>
    public const string TimeoutSettingKey = "remote-config-timeout";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly CancellationTokenSource _stop = new();
    private Dictionary<string, string> _values = new();
    private RemoteConfigResult? _arrived;
    private long _fileDeadline;
    private TimeSpan _fileTimeout;

    /// <summary>True while the background read runs.</summary>
    public bool IsFetching { get; private set; }

    /// <summary>True from the end of the frame in which a good answer arrived; stays false after a failure.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The source of this run's fetch, or null when there is none.</summary>
    public RemoteConfigSource? Source { get; private set; }

    /// <summary>Raised on the main thread, at the end of the frame in which the values became ready.</summary>
    public event Action? Ready;

    /// <summary>The fetched values; empty until ready.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    public override FramePlace PlaceInFrame => FramePlace.EndOfFrame;

    protected internal override void OnAttach()
    {
        RemoteConfigSource? source;
        try
        {
            source = RemoteConfigSource.Resolve(Runtime.Options);
        }
        catch (FormatException e)
        {
            Runtime.Log.Write(LogLevel.Warning, $"Remote configuration not used: the source must be {e.Message}; the cached values stay in force");
            return;
        }

        Begin(source);
    }

    private void Begin(RemoteConfigSource? source)
    {
        Source = source;
        if (source is null)
        {
            Runtime.Log.Write(LogLevel.Info, "No remote configuration source; the cached values stay in force");
            return;
        }

        IsFetching = true;
        var timeout = ReadTimeout(Runtime.Options);
        if (!source.IsUrl)
        {
            // A file, the usual source, is read on a thread of its own, not the pool (docs/performance.md).
            // A read still running when the time is up (a stalled network mount) is left behind.
            var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
            _fileDeadline = deadline;
            _fileTimeout = timeout;
            var reader = new Thread(() =>
            {
                var read = RemoteConfigFetch.ReadFile(source);
                Volatile.Write(ref _arrived, Stopwatch.GetTimestamp() > deadline ? RemoteConfigFetch.TimedOut(timeout) : read);
            })
            {
                IsBackground = true,
                Name = "remote configuration",
            };
            reader.Start();
            return;
        }

        var token = _stop.Token;
        _ = Task.Run(async () =>
        {
            var result = await RemoteConfigFetch.RunAsync(source, timeout, token).ConfigureAwait(false);
            Volatile.Write(ref _arrived, result);
        });
    }

    /// <summary>The value of <paramref name="key"/>, or null when not ready or absent.</summary>
    public string? GetValue(string key) => IsReady && _values.TryGetValue(key, out var v) ? v : null;

    protected internal override void EndOfFrame()
    {
        if (!IsFetching)
        {
            return;
        }

        var result = Interlocked.Exchange(ref _arrived, null);
        if (result is null && _fileDeadline != 0 && Stopwatch.GetTimestamp() > _fileDeadline)
        {
            result = RemoteConfigFetch.TimedOut(_fileTimeout);
        }

        if (result is null)
        {
            return;
        }

        IsFetching = false;
        if (result.Values is null)
        {
            Runtime.Log.Write(LogLevel.Warning, $"Remote configuration from {Source!.Describe()} not used ({Source.Redact(result.Error ?? string.Empty)}); the cached values stay in force");
            return;
        }

        _values = result.Values;
        IsReady = true;
        Runtime.Log.Write(LogLevel.Info, $"Remote configuration ready: {_values.Count} values from {Source!.Describe()}");
        Ready?.Invoke();
    }

    protected internal override void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }

    private static TimeSpan ReadTimeout(RuntimeOptions options)
    {
        if (options.Settings.TryGetValue(TimeoutSettingKey, out var text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && seconds > 0 && seconds <= 600)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        return DefaultTimeout;
    }

    /// <summary>Reads the JSON object of an answer: each member's string, or the raw text of a number or flag.</summary>
    internal static Dictionary<string, string> ParseValues(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 16 });
        using var doc = JsonDocument.ParseValue(ref reader);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the answer is not a JSON object");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.String:
                    values[member.Name] = member.Value.GetString()!;
                    break;
                case JsonValueKind.Null:
                    break;
                default:
                    values[member.Name] = member.Value.GetRawText();
                    break;
            }
        }

        return values;
    }

    internal static HttpClient Client => Web.Client;

    // The client lives in its own holder so that a start from a file, the usual case, never loads the
    // HTTP stack: the holder is first touched by the first fetch from a URL, on the background thread.
    private static class Web
    {
        internal static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            // The per-fetch cancellation holds the time limit over connect, headers and body together.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }
}
