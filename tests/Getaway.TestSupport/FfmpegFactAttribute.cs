using Getaway.Engine.Video;
using Xunit;

namespace Getaway.Tests.Support;

/// <summary>A test that plays real video: skipped when the machine has no ffmpeg (CI installs it).</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!VideoDecoder.IsAvailable(out var problem))
        {
            Skip = problem;
        }
    }
}
