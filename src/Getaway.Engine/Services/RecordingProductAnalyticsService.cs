namespace Getaway.Engine.Services;

/// <summary>
/// Stands in for the product-analytics client: records each call, with the key masked. With its
/// logging switched on it also writes each event to the game log, as the real client prints it.
/// </summary>
public sealed class RecordingProductAnalyticsService : IProductAnalyticsService
{
    private readonly ServiceCallRecorder _recorder;

    public RecordingProductAnalyticsService(ServiceCallRecorder recorder) => _recorder = recorder;

    public bool LoggingEnabled { get; private set; }

    public void SetLogging(bool enabled)
    {
        LoggingEnabled = enabled;
        _recorder.Record("productAnalytics", nameof(SetLogging), ("enabled", enabled));
    }

    public void Init(string apiKey) =>
        _recorder.Record("productAnalytics", nameof(Init), ("apiKey", ServiceKeys.Mask(apiKey)));

    public void LogEvent(string eventName, IReadOnlyDictionary<string, object> properties)
    {
        _recorder.Record("productAnalytics", nameof(LogEvent), ("eventName", eventName), ("properties", properties));
        if (LoggingEnabled)
        {
            Log.Info($"[product analytics] {eventName} {string.Join(", ", properties.Select(p => $"{p.Key}={p.Value}"))}");
        }
    }
}
