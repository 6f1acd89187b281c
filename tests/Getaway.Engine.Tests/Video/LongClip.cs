using Getaway.Engine.Video;

namespace Getaway.Engine.Tests.Video;

/// <summary>
/// Two minutes of lossless 4 x 4 frames at 30 per second, frame i filled with a colour of its own, so
/// the frame shown can be told from the pixels after a seek.
/// </summary>
internal static class LongClip
{
    public const int Rate = 30;
    public const int Side = 4;
    public const int Frames = 120 * Rate;

    private static readonly Lazy<string> Path = new(Write, LazyThreadSafetyMode.ExecutionAndPublication);

    public static VideoClip Clip => new("long clip", Path.Value);

    public static Color32 ColourOf(int frame) => new((byte)(frame % 256), (byte)(frame / 256), 90, 255);

    private static string Write()
    {
        var dir = TempFolders.NewPath("-long-video");
        Directory.CreateDirectory(dir);
        var path = System.IO.Path.Combine(dir, "long.mkv");
        VideoEncoder.Encode(path, Side, Side, Rate, Enumerable.Range(0, Frames).Select(f => Enumerable.Repeat(ColourOf(f), Side * Side).ToArray()), "-c:v libx264rgb -qp 0 -preset ultrafast");
        return path;
    }
}
