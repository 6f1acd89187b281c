namespace Getaway.Engine.Services;

/// <summary>
/// Stands in for the game-analytics client: records initialisation and progression events, and
/// answers remote-configuration questions from <see cref="RemoteValues"/>. Readiness polls and value
/// reads are not recorded: they are questions, not events sent anywhere.
/// </summary>
public sealed class RecordingGameAnalyticsService : IGameAnalyticsService
{
    private readonly ServiceCallRecorder _recorder;

    public RecordingGameAnalyticsService(ServiceCallRecorder recorder, IRemoteValueSource? remoteValues = null)
    {
        _recorder = recorder;
        RemoteValues = remoteValues ?? NoRemoteValues.Instance;
    }

    /// <summary>Where remote values come from; by default a configuration that never arrives.</summary>
    public IRemoteValueSource RemoteValues { get; set; }

    public void Initialize() => _recorder.Record("gameAnalytics", nameof(Initialize));

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        _recorder.Record("gameAnalytics", nameof(AddProgressionEvent), ("status", status.ToString()), ("progression01", progression01), ("progression02", progression02));

    public bool IsRemoteConfigsReady() => RemoteValues.IsReady;

    public string? GetRemoteConfigsValueAsString(string key) => RemoteValues.IsReady ? RemoteValues.GetValue(key) : null;
}
