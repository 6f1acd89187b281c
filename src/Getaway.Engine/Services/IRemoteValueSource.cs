namespace Getaway.Engine.Services;

/// <summary>
/// Where the game-analytics service's remote configuration comes from (a file, a URL, a test).
/// Read on the main thread only; a source that fetches in the background hands its values over
/// before it reports ready.
/// </summary>
public interface IRemoteValueSource
{
    /// <summary>True once values are available; stays true for the rest of the run.</summary>
    bool IsReady { get; }

    /// <summary>The value of <paramref name="key"/>, or null when the configuration holds none.</summary>
    string? GetValue(string key);
}
