namespace Getaway.Engine.Services;

/// <summary>The product-analytics client: initialised with a key, then events with properties.</summary>
public interface IProductAnalyticsService
{
    /// <summary>Switches the client's own console logging on or off.</summary>
    void SetLogging(bool enabled);

    void Init(string apiKey);

    /// <summary>An event with properties; values are numbers, booleans or strings.</summary>
    void LogEvent(string eventName, IReadOnlyDictionary<string, object> properties);
}
