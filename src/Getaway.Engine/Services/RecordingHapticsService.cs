namespace Getaway.Engine.Services;

/// <summary>Stands in for the device's vibration: records each pattern played.</summary>
public sealed class RecordingHapticsService : IHapticsService
{
    private readonly ServiceCallRecorder _recorder;

    public RecordingHapticsService(ServiceCallRecorder recorder) => _recorder = recorder;

    public void Play(HapticPattern pattern) =>
        _recorder.Record("haptics", nameof(Play), ("pattern", pattern.ToString()));
}
