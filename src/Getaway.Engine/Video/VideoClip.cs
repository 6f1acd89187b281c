namespace Getaway.Engine.Video;

/// <summary>
/// A video file of the resources (loaded by name, like pictures). The clip only names the file:
/// a <see cref="VideoPlayer"/> reads it with the system's ffmpeg when it prepares the clip.
/// </summary>
public sealed class VideoClip
{
    public VideoClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    /// <summary>The resource name ("clips/rings").</summary>
    public string Name { get; }

    /// <summary>Absolute path of the file.</summary>
    public string Path { get; }

    public override string ToString() => Name;
}
