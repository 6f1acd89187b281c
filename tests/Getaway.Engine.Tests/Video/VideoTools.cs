namespace Getaway.Engine.Tests.Video;

/// <summary>
/// The classes that run ffmpeg: some point the process-wide search for it at a fake or at nothing, so
/// they run one after another while the rest of the tests run in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VideoTools
{
    public const string Name = "video tools";
}
