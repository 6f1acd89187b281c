using System.Globalization;

namespace Getaway.Engine;

/// <summary>
/// The runtime's log: counts messages by level, keeps the most recent ones for tests and overlays,
/// and forwards each message to the attached sinks. Messages below <see cref="MinimumLevel"/> are
/// counted only: neither kept nor written (and, through <see cref="Log"/>, never formatted). Errors
/// that repeat are kept and counted every time, but the sinks get the first of each kind (with its
/// stack, for a failure) and then at most one line every ten seconds with the count since.
/// </summary>
public sealed class LogBook
{
    private const int KeptEntries = 4096;
    private readonly List<ILogSink> _sinks = new();
    private readonly RecentLogEntries _recent = new(KeptEntries);
    private readonly Func<int> _frame;
    private readonly RepeatedErrors _repeats;

    internal LogBook(Func<int> frame, Func<double> unscaledTime)
    {
        _frame = frame;
        _repeats = new RepeatedErrors(unscaledTime);
        Failures = new FailureLog(this);
    }

    public int InfoCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Every error, the repeats that were not written out included.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The least severe level that is kept and written; debug (everything) unless the host sets it.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>The last messages at or above the level, oldest first, repeats held back from the sinks included (at most a few thousand are kept).</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    /// <summary>Failures of components and calls, logged as errors with the first of each kind's stack.</summary>
    internal FailureLog Failures { get; }

    /// <summary>True when a message of <paramref name="level"/> would be kept and written.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Logs <paramref name="message"/>; an error is told apart from others by its text alone.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level >= LogLevel.Error)
        {
            WriteError(message, null, 0, message, null);
            return;
        }

        Count(level);
        if (!IsEnabled(level))
        {
            return;
        }

        var entry = new LogEntry(level, message, _frame());
        _recent.Add(entry);
        Emit(entry);
    }

    /// <summary>
    /// Logs an error from <paramref name="site"/> and <paramref name="line"/> (a source line, or what
    /// failed), whose kind is told by <paramref name="sameAs"/>. The first of a kind reaches the sinks
    /// with the stack of <paramref name="exception"/> when there is one; repeats reach them at most once
    /// every ten seconds, as the message with the count since.
    /// </summary>
    internal void WriteError(string message, string? site, int line, string sameAs, Exception? exception)
    {
        Count(LogLevel.Error);
        if (!IsEnabled(LogLevel.Error))
        {
            return;
        }

        var verdict = _repeats.Take(site, line, sameAs, out var times, out var seconds);
        if (verdict == RepeatedErrors.Verdict.First)
        {
            var first = new LogEntry(LogLevel.Error, exception is null ? message : $"{message} | {FailureLog.Stack(exception)}", _frame());
            _recent.Add(first);
            Emit(first);
            return;
        }

        var entry = new LogEntry(LogLevel.Error, message, _frame());
        _recent.Add(entry);
        if (verdict == RepeatedErrors.Verdict.Due)
        {
            var span = seconds.ToString("0", CultureInfo.InvariantCulture);
            Emit(entry with { Message = $"{message} ({times} times in the last {span} s)" });
        }
    }

    /// <summary>Counts a message below the level, which is neither kept nor written.</summary>
    internal void Count(LogLevel level)
    {
        switch (level)
        {
            case LogLevel.Debug: break;
            case LogLevel.Info: InfoCount++; break;
            case LogLevel.Warning: WarningCount++; break;
            default: ErrorCount++; break;
        }
    }

    private void Emit(in LogEntry entry)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }

    /// <summary>True when a kept message of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in _recent)
        {
            if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How many kept messages of the level equal the text exactly.</summary>
    public int Count(LogLevel level, string message)
    {
        var n = 0;
        foreach (var e in _recent)
        {
            if (e.Level == level && e.Message == message)
            {
                n++;
            }
        }

        return n;
    }
}
