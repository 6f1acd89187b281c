namespace Getaway.Engine;

/// <summary>
/// The runtime's log: counts messages by level, keeps the most recent ones for tests and overlays,
/// and forwards each message to the attached sinks. Messages below <see cref="MinimumLevel"/> are
/// counted only: neither kept nor written (and, through <see cref="Log"/>, never formatted).
/// </summary>
public sealed class LogBook
{
    private const int KeptEntries = 4096;
    private readonly List<ILogSink> _sinks = new();
    private readonly RecentLogEntries _recent = new(KeptEntries);
    private readonly Func<int> _frame;

    internal LogBook(Func<int> frame, Func<double> unscaledTime)
    {
        _frame = frame;
        Failures = new FailureLog(this, unscaledTime);
    }

    public int InfoCount { get; private set; }
    public int WarningCount { get; private set; }

    /// <summary>Every error, the repeated failures that were counted but not written included.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The least severe level that is kept and written; debug (everything) unless the host sets it.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>The last messages written, oldest first (at most a few thousand are kept).</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    /// <summary>Failures of components and calls: the first written with its stack, repeats counted.</summary>
    internal FailureLog Failures { get; }

    /// <summary>True when a message of <paramref name="level"/> would be kept and written.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        Count(level);
        if (!IsEnabled(level))
        {
            return;
        }

        var entry = new LogEntry(level, message, _frame());
        _recent.Add(entry);
        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i].Write(entry);
        }
    }

    /// <summary>Counts a message that is not written: one below the level, or a repeat the failure log holds back.</summary>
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
