namespace Getaway.Engine.Services;

/// <summary>Stands in for the device's vibration: records each pattern played.</summary>
public sealed class RecordingHapticsService : IHapticsService
{
    private readonly ServiceCallRecorder _recorder;

    public RecordingHapticsService(ServiceCallRecorder recorder) => _recorder = recorder;

    public void Play(HapticPattern pattern) =>
        _recorder.Record("haptics", nameof(Play), ("pattern", Name(pattern)));

    // An enum's ToString boxes it; a pulse plays on every send.
    private static string Name(HapticPattern pattern) => pattern switch
    {
        HapticPattern.LightImpact => nameof(HapticPattern.LightImpact),
        HapticPattern.HeavyImpact => nameof(HapticPattern.HeavyImpact),
        HapticPattern.Success => nameof(HapticPattern.Success),
        HapticPattern.Failure => nameof(HapticPattern.Failure),
        _ => pattern.ToString(),
    };
}
