namespace Getaway.Engine;

/// <summary>The log of the current runtime. Writing with no runtime is a no-op.</summary>
public static class Log
{
    public static void Debug(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Debug, message);

    public static void Info(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Info, message);

    public static void Warning(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Warning, message);

    public static void Error(string message) => Runtime.CurrentOrNull?.Log.Write(LogLevel.Error, message);
}
