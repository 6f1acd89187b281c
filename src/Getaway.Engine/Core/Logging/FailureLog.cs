using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Getaway.Engine;

/// <summary>
/// Failures of components and calls (a step that threw, a scheduled call, a routine, a UI handler).
/// The first failure of each one is one error line with its stack; while it keeps failing, one line
/// at most every <see cref="RepeatInterval"/> seconds of unscaled time says how often it failed
/// since. Every failure is counted in <see cref="LogBook.ErrorCount"/>, written or not.
/// </summary>
internal sealed class FailureLog
{
    /// <summary>Seconds of unscaled time between two lines about the same failing component or call.</summary>
    public const double RepeatInterval = 10.0;

    // Pools and scene loads leave records of destroyed components behind; past this many they are dropped.
    private const int TidyAbove = 1024;
    private const int StackFrames = 12;

    private readonly LogBook _log;
    private readonly Func<double> _now;

    // Made at the first failure: most runs have none, and a dictionary keyed by this struct is compiled
    // at run time, not ahead of it, so an empty one would cost every start its compilation.
    private Dictionary<Key, Record>? _records;

    public FailureLog(LogBook log, Func<double> unscaledTime)
    {
        _log = log;
        _now = unscaledTime;
    }

    /// <summary>
    /// Reports that <paramref name="what"/> (for example "Player [Mover] Update") of <paramref name="owner"/>
    /// threw <paramref name="e"/>. <paramref name="owner"/> and <paramref name="what"/> together name one
    /// failing thing; <paramref name="owner"/> may be null for calls that belong to no component.
    /// </summary>
    public void Report(object? owner, string what, Exception e)
    {
        var now = _now();
        var key = new Key(owner, what);
        var records = _records ??= new Dictionary<Key, Record>();
        if (!records.TryGetValue(key, out var record))
        {
            Tidy(records);
            records[key] = new Record { LastLine = now };
            _log.Write(LogLevel.Error, $"{what} failed: {Describe(e)} | {Stack(e)}");
            return;
        }

        record.Repeats++;
        if (now - record.LastLine >= RepeatInterval)
        {
            var seconds = (now - record.LastLine).ToString("0", CultureInfo.InvariantCulture);
            _log.Write(LogLevel.Error, $"{what} failed {record.Repeats} more times in the last {seconds} s, last: {Describe(e)}");
            record.Repeats = 0;
            record.LastLine = now;
        }
        else
        {
            _log.Count(LogLevel.Error);
        }
    }

    /// <summary>The exception's type and message on one line.</summary>
    internal static string Describe(Exception e) => $"{e.GetType().Name}: {OneLine(e.Message)}";

    /// <summary>Line breaks would split a log line; they become " / ".</summary>
    internal static string OneLine(string text) =>
        text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal)
            ? text.ReplaceLineEndings(" / ")
            : text;

    /// <summary>The first frames of the stack, innermost first, joined on one line.</summary>
    private static string Stack(Exception e)
    {
        var trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            return "no stack";
        }

        var builder = new StringBuilder();
        var frames = 0;
        foreach (var raw in trace.Split('\n'))
        {
            var frame = raw.Trim();
            if (frame.Length == 0)
            {
                continue;
            }

            if (frames == StackFrames)
            {
                builder.Append(" | ...");
                break;
            }

            if (frames > 0)
            {
                builder.Append(" | ");
            }

            builder.Append(frame);
            frames++;
        }

        return builder.ToString();
    }

    private static void Tidy(Dictionary<Key, Record> records)
    {
        if (records.Count < TidyAbove)
        {
            return;
        }

        var gone = new List<Key>();
        foreach (var key in records.Keys)
        {
            if (key.Owner is EngineObject { IsDestroyed: true })
            {
                gone.Add(key);
            }
        }

        foreach (var key in gone)
        {
            records.Remove(key);
        }

        if (records.Count >= TidyAbove * 4)
        {
            // Thousands of live failing things: start over rather than grow without end.
            records.Clear();
        }
    }

    /// <summary>A failing thing: its owner by reference (components compare as objects, not by value) and what failed.</summary>
    private readonly struct Key(object? owner, string what) : IEquatable<Key>
    {
        public object? Owner { get; } = owner;

        public string What { get; } = what;

        public bool Equals(Key other) => ReferenceEquals(Owner, other.Owner) && string.Equals(What, other.What, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Owner), StringComparer.Ordinal.GetHashCode(What));
    }

    private sealed class Record
    {
        public double LastLine;
        public int Repeats;
    }
}
