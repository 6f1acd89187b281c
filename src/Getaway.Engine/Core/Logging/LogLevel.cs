namespace Getaway.Engine;

/// <summary>Severity of a log message.</summary>
public enum LogLevel
{
    /// <summary>Developer detail: kept and shown like the others, never counted.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
