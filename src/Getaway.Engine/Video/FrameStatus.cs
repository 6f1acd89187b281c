namespace Getaway.Engine.Video;

/// <summary>The answer of a <see cref="StreamedVideo"/> asked for a frame.</summary>
internal enum FrameStatus
{
    /// <summary>The frame's pixels are given.</summary>
    Ready,

    /// <summary>ffmpeg has not sent it yet; ask again on a later frame.</summary>
    Pending,

    /// <summary>The clip ends before it; <see cref="StreamedVideo.FrameCount"/> is known.</summary>
    End,

    /// <summary>The stream failed or was closed; <see cref="StreamedVideo.Failure"/> says why.</summary>
    Failed,
}
