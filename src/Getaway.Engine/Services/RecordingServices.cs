namespace Getaway.Engine.Services;

/// <summary>Installs the recording stand-ins of every service on a runtime.</summary>
public static class RecordingServices
{
    /// <summary>Sets each service that the runtime does not have yet; services already set are kept.</summary>
    public static void Install(Runtime runtime, IRemoteValueSource? remoteValues = null)
    {
        var recorder = runtime.GetModule<ServiceCallRecorder>();
        if (runtime.GetService<IPublisherService>() is null)
        {
            runtime.SetService<IPublisherService>(new RecordingPublisherService(recorder));
        }

        if (runtime.GetService<IGameAnalyticsService>() is null)
        {
            runtime.SetService<IGameAnalyticsService>(new RecordingGameAnalyticsService(recorder, remoteValues));
        }

        if (runtime.GetService<IProductAnalyticsService>() is null)
        {
            runtime.SetService<IProductAnalyticsService>(new RecordingProductAnalyticsService(recorder));
        }

        if (runtime.GetService<ISessionRecordingService>() is null)
        {
            runtime.SetService<ISessionRecordingService>(new RecordingSessionRecordingService(recorder));
        }

        if (runtime.GetService<IHapticsService>() is null)
        {
            runtime.SetService<IHapticsService>(new RecordingHapticsService(recorder));
        }
    }

    internal static T Get<T>()
        where T : class
    {
        var rt = Runtime.Current;
        var service = rt.GetService<T>();
        if (service is null)
        {
            // A runtime nobody set services on (most tests) records to its data directory.
            Install(rt);
            service = rt.GetService<T>()!;
        }

        return service;
    }
}
