using System.Runtime.CompilerServices;

namespace Getaway.Engine;

/// <summary>
/// The log of the current runtime. Writing with no runtime is a no-op. The level is checked before
/// anything is formatted: an interpolated message below the log's level is never built, so debug and
/// information lines cost nothing in a run that does not show them.
/// </summary>
public static partial class Log
{
    /// <summary>True when a message of <paramref name="level"/> would be written; for text that is costly to build any other way.</summary>
    public static bool IsEnabled(LogLevel level) => Runtime.CurrentOrNull?.Log.IsEnabled(level) ?? false;

    public static void Debug(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Debug, message);

    public static void Debug(ref DebugMessage message) => message.Write();

    public static void Info(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Info, message);

    public static void Info(ref InfoMessage message) => message.Write();

    public static void Warning(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Warning, message);

    public static void Warning(ref WarningMessage message) => message.Write();

    /// <summary>
    /// Logs an error. The same message from the same line is written out once, then at most once every
    /// ten seconds with the count since; the log keeps and counts every one.
    /// </summary>
    public static void Error(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Runtime.CurrentOrNull?.Log.WriteError(message, file, line, message, null);
}
