using Getaway.Engine;

namespace Getaway.Desktop.Hosting;

/// <summary>Writes log messages as lines to a text writer (stderr), keeping stdout for the summary.</summary>
internal sealed class TextLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public TextLogSink(TextWriter writer) => _writer = writer;

    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        // One message, one line: a line break inside a message would pass for a message of its own.
        var message = entry.Message.Contains('\n', StringComparison.Ordinal) || entry.Message.Contains('\r', StringComparison.Ordinal)
            ? entry.Message.ReplaceLineEndings(" / ")
            : entry.Message;
        _writer.WriteLine($"[{entry.Frame,5}] {level}: {message}");
    }
}
