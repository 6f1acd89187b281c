namespace Getaway.Engine;

/// <summary>Receives every log message as it is written (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
