/*
 * Forwards each call to the ISessionRecordingService that RecordingServices returns at that
 * moment, and keeps no state of its own.
 */
namespace Getaway.Engine.Services;

/// <summary>The current runtime's session-recording client.</summary>
public static class SessionRecording
{
    public static void OptIntoSchematicRecordings() => RecordingServices.Get<ISessionRecordingService>().OptIntoSchematicRecordings();

    public static void StartWithKey(string appKey) => RecordingServices.Get<ISessionRecordingService>().StartWithKey(appKey);
}
