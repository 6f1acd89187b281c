namespace Getaway.Engine.Cameras;

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jumps at once.</summary>
    Cut,

    /// <summary>Starts and ends gently.</summary>
    EaseInOut,

    Linear,
}
