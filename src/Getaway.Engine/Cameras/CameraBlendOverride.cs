namespace Getaway.Engine.Cameras;

/// <summary>
/// A blend the brain uses in place of its default between two virtual cameras, named by their scene
/// objects; "*" stands for any camera.
/// </summary>
[Serializable]
public sealed class CameraBlendOverride
{
    /// <summary>Name of the camera blended from, or "*".</summary>
    public string From = "*";

    /// <summary>Name of the camera blended to, or "*".</summary>
    public string To = "*";

    /// <summary>Seconds; 0 or less cuts.</summary>
    [Min(0f)]
    public float Time = 2f;

    public CameraBlendStyle Style = CameraBlendStyle.EaseInOut;

    /// <summary>Whether this entry applies to a change from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Matches(string from, string to) =>
        (From == "*" || From == from) && (To == "*" || To == to);
}
