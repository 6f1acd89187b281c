namespace Getaway.Template.Tests.Projector;

/// <summary>
/// The projector classes that run ffmpeg: one points the process-wide search for it at nothing, so
/// they run one after another while the rest of the tests run in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VideoTools
{
    public const string Name = "video tools";
}
