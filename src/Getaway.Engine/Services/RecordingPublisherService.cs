/*
 * Passes each publisher call to the injected recorder under the service name "publisher", with the
 * method's name and its arguments as named values.
 */
namespace Getaway.Engine.Services;

/// <summary>Stands in for the publisher's client: records each call.</summary>
public sealed class RecordingPublisherService : IPublisherService
{
    private readonly ServiceCallRecorder _recorder;

    public RecordingPublisherService(ServiceCallRecorder recorder) => _recorder = recorder;

    public void DesignEvent(string eventName, float value) =>
        _recorder.Record("publisher", nameof(DesignEvent), ("eventName", eventName), ("value", value));

    /// <summary>
    /// Status is recorded by name, "Fail" rather than 2, so renaming an enum member changes the
    /// recorded text.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progression, int score) =>
        _recorder.Record("publisher", nameof(ProgressionEvent), ("status", status.ToString()), ("progression", progression), ("score", score));
}
