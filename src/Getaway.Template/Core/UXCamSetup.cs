using Getaway.Engine.Services;

namespace Getaway.Template.Core;

/// <summary>Starts the session-recording service when the scene starts.</summary>
public class UXCamSetup : Behaviour
{
    /// <summary>Key of the session-recording service.</summary>
    public string key = string.Empty;

    protected override void Start()
    {
        SessionRecording.OptIntoSchematicRecordings();
        SessionRecording.StartWithKey(key);
    }
}
