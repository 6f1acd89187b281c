using System.Text;

namespace Getaway.Engine;

/// <summary>
/// Failures of components and calls (a step that threw, a scheduled call, a routine, a UI handler),
/// logged as errors. A failure is told apart by what failed (a component's type and step, a call) and
/// its exception, not by the object: the first of its kind is written with its stack, and while it
/// repeats, on this object or on any other, the log's repeat rule holds its lines back.
/// </summary>
internal sealed class FailureLog
{
    private const int StackFrames = 12;

    private readonly LogBook _log;

    public FailureLog(LogBook log) => _log = log;

    /// <summary>
    /// Reports that <paramref name="what"/> (for example "[Mover] Update" or "Physics step") threw
    /// <paramref name="e"/>; <paramref name="where"/>, the failing object's path when there is one, is
    /// shown before it.
    /// </summary>
    public void Report(string what, Exception e, string? where = null)
    {
        var description = Describe(e);
        var message = where is null ? $"{what} failed: {description}" : $"{where} {what} failed: {description}";
        _log.WriteError(message, what, 0, description, e);
    }

    /// <summary>The exception's type and message on one line.</summary>
    internal static string Describe(Exception e) => $"{e.GetType().Name}: {OneLine(e.Message)}";

    /// <summary>Line breaks would split a log line; they become " / ".</summary>
    internal static string OneLine(string text) =>
        text.Contains('\n', StringComparison.Ordinal) || text.Contains('\r', StringComparison.Ordinal)
            ? text.ReplaceLineEndings(" / ")
            : text;

    /// <summary>The first frames of the stack, innermost first, joined on one line.</summary>
    internal static string Stack(Exception e)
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
}
