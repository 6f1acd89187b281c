namespace Getaway.Engine;

/// <summary>
/// The runtime's log: counts messages by level, keeps the most recent ones for tests and overlays,
/// and forwards each message to the attached sinks.
/// </summary>
public sealed class LogBook
{
    private const int KeptEntries = 4096;
    private readonly List<ILogSink> _sinks = new();
    private readonly Queue<LogEntry> _recent = new();
    private readonly Func<int> _frame;

    internal LogBook(Func<int> frame) => _frame = frame;

    public int InfoCount { get; private set; }
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>The last messages written, oldest first (at most a few thousand are kept).</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Debug: break;
            case LogLevel.Info: InfoCount++; break;
            case LogLevel.Warning: WarningCount++; break;
            default: ErrorCount++; break;
        }

        var entry = new LogEntry(level, message, _frame());
        if (_recent.Count == KeptEntries)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(entry);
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
