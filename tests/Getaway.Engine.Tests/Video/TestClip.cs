/*
 * Builds the short clip with sound that video tests play, and tells them which colour to expect in
 * each frame. The first use of Clip writes a WAV tone and encodes it with the generated frames
 * into a temporary folder; later uses share that file through the Lazy path. ColourOf serves both
 * the encoder input and the assertions, so the two cannot drift apart.
 */
using Getaway.Engine.Video;

namespace Getaway.Engine.Tests.Video;

/// <summary>
/// A clip written for the tests, lossless so pixels compare exactly: 10 frames at 10 per second, 8 x 4
/// pixels, frame i filled with (20 i, 200 − 20 i, 90) above a red bottom row, with a second of tone.
/// </summary>
internal static class TestClip
{
    public const int Frames = 10;
    public const double Rate = 10;
    public const int Width = 8;
    public const int Height = 4;

    private static readonly Lazy<string> Path = new(Write, LazyThreadSafetyMode.ExecutionAndPublication);

    public static VideoClip Clip => new("test clip", Path.Value);

    /// <summary>
    /// Meant for frames 0 to 9: frame 9 gives (180, 20, 90). From frame 11 on, green would drop
    /// below zero and wrap in the byte cast.
    /// </summary>
    public static Color32 ColourOf(int frame) => new((byte)(20 * frame), (byte)(200 - (20 * frame)), 90, 255);

    private static string Write()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        var sound = System.IO.Path.Combine(dir, "tone.wav");
        WriteTone(sound, seconds: 1.0, rate: 8000);
        var path = System.IO.Path.Combine(dir, "clip.mkv");
        VideoEncoder.Encode(path, Width, Height, Rate, Enumerable.Range(0, Frames).Select(FramePixels), "-c:v libx264rgb -qp 0 -c:a pcm_s16le", sound);
        return path;
    }

    private static Color32[] FramePixels(int frame)
    {
        var pixels = Enumerable.Repeat(ColourOf(frame), Width * Height).ToArray();
        // Row 0 is the bottom row, so the first Width pixels are the red ones.
        Array.Fill(pixels, new Color32(255, 0, 0, 255), 0, Width);
        return pixels;
    }

    private static void WriteTone(string path, double seconds, int rate)
    {
        var count = (int)(seconds * rate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size is the 36 header bytes after this field plus two bytes per sample: 8000
        // samples give 16036.
        w.Write(36 + (count * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second: one channel of 16-bit samples, so twice the sample rate.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(count * 2);
        for (var i = 0; i < count; i++)
        {
            w.Write((short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 8000));
        }
    }
}
