namespace Getaway.Engine.Services;

/// <summary>The game-analytics client: progression events and the remote configuration values.</summary>
public interface IGameAnalyticsService
{
    void Initialize();

    /// <summary>A progression event in two parts (world, then level).</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02);

    /// <summary>True once the remote configuration has arrived; polled every frame until then.</summary>
    bool IsRemoteConfigsReady();

    /// <summary>The remote value of <paramref name="key"/>, or null when the configuration holds none.</summary>
    string? GetRemoteConfigsValueAsString(string key);
}
