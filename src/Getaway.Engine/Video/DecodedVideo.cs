namespace Getaway.Engine.Video;

/// <summary>
/// A clip decoded into memory: <see cref="FrameCount"/> frames of <see cref="Width"/> × <see cref="Height"/>
/// RGBA pixels (rows from the bottom), and its sound as interleaved float samples when it has any.
/// </summary>
public sealed class DecodedVideo
{
    internal DecodedVideo(int width, int height, double frameRate, int frameCount, byte[] frames, float[]? samples, int channels, int sampleRate)
    {
        Width = width;
        Height = height;
        FrameRate = frameRate;
        FrameCount = frameCount;
        Frames = frames;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    public int FrameCount { get; }

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    public double Length => FrameCount / FrameRate;

    /// <summary>Every frame's pixels, one after another, four bytes a pixel.</summary>
    public byte[] Frames { get; }

    /// <summary>The sound, interleaved by channel, or null for a silent clip.</summary>
    public float[]? Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The bytes of frame <paramref name="index"/>.</summary>
    public ReadOnlySpan<byte> Frame(int index) => Frames.AsSpan(index * Width * Height * 4, Width * Height * 4);
}
