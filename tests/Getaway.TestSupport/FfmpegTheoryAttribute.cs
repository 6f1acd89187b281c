using Getaway.Engine.Video;
using Xunit;

namespace Getaway.Tests.Support;

/// <summary>A table of cases that plays real video: skipped when the machine has no ffmpeg (CI installs it).</summary>
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!VideoDecoder.IsAvailable(out var problem))
        {
            Skip = problem;
        }
    }
}
