namespace Getaway.Engine.Services;

/// <summary>The session-recording client.</summary>
public interface ISessionRecordingService
{
    /// <summary>Opts into schematic recordings; call before <see cref="StartWithKey"/>.</summary>
    void OptIntoSchematicRecordings();

    void StartWithKey(string appKey);
}
