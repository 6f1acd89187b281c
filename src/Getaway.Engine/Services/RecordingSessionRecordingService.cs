namespace Getaway.Engine.Services;

/// <summary>Stands in for the session-recording client: records each call, with the key masked.</summary>
public sealed class RecordingSessionRecordingService : ISessionRecordingService
{
    private readonly ServiceCallRecorder _recorder;

    public RecordingSessionRecordingService(ServiceCallRecorder recorder) => _recorder = recorder;

    public void OptIntoSchematicRecordings() =>
        _recorder.Record("sessionRecording", nameof(OptIntoSchematicRecordings));

    public void StartWithKey(string appKey) =>
        _recorder.Record("sessionRecording", nameof(StartWithKey), ("appKey", ServiceKeys.Mask(appKey)));
}
