namespace Getaway.Engine;

/// <summary>A background scene load. The new scene replaces the active one at the end of a later frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int requestFrame)
    {
        SceneName = sceneName;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }

    internal int RequestFrame { get; }

    /// <summary>0 when requested, 0.9 when ready to activate, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False holds the load at 0.9 until set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the load failed (the running scene stayed).</summary>
    public bool Failed { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Progress = 1f;
        Completed?.Invoke(this);
    }
}
