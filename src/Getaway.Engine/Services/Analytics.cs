namespace Getaway.Engine.Services;

/// <summary>The current runtime's analytics clients. A runtime without them gets the recording stand-ins.</summary>
public static class Analytics
{
    /// <summary>The publisher's advertising and analytics client.</summary>
    public static IPublisherService Publisher => RecordingServices.Get<IPublisherService>();

    /// <summary>The game-analytics client (progression events, remote configuration).</summary>
    public static IGameAnalyticsService Game => RecordingServices.Get<IGameAnalyticsService>();

    /// <summary>The product-analytics client (events with properties).</summary>
    public static IProductAnalyticsService Product => RecordingServices.Get<IProductAnalyticsService>();
}
