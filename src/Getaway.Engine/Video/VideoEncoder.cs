using System.Runtime.InteropServices;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Getaway.Engine.Video;

/// <summary>
/// Writes a video file from frames drawn in memory (rows from the bottom, as textures hold them) with
/// the system's ffmpeg; for the programs that make the game's clips and for tests.
/// </summary>
public static class VideoEncoder
{
    /// <summary>
    /// Encodes <paramref name="frames"/> (each <paramref name="width"/> × <paramref name="height"/>) at
    /// <paramref name="frameRate"/> into <paramref name="path"/>; <paramref name="codecArguments"/> are
    /// ffmpeg's output options (codec and quality), and <paramref name="soundFile"/>, when given, is
    /// added as the clip's sound.
    /// </summary>
    /// <exception cref="InvalidOperationException">ffmpeg is missing or failed.</exception>
    public static void Encode(string path, int width, int height, double frameRate, IEnumerable<Color32[]> frames, string codecArguments, string? soundFile = null)
    {
        if (!VideoDecoder.IsAvailable(out var problem))
        {
            throw new InvalidOperationException(problem);
        }

        var source = new RawVideoPipeSource(frames.Select(f => (IVideoFrame)new Frame(width, height, f))) { FrameRate = frameRate };
        var arguments = FFMpegArguments.FromPipeInput(source);
        if (soundFile is not null)
        {
            arguments = arguments.AddFileInput(soundFile);
        }

        var result = arguments
            .OutputToFile(path, true, o => o.WithCustomArgument("-vf vflip " + codecArguments + (soundFile is null ? "" : " -shortest")))
            .ProcessSynchronously(false, new FFOptions { BinaryFolder = FolderOfFfmpeg() });
        if (!result.Success)
        {
            throw new InvalidOperationException($"ffmpeg could not write {System.IO.Path.GetFileName(path)}: {string.Join(" ", result.StandardError.TakeLast(3))}");
        }
    }

    private static string FolderOfFfmpeg()
    {
        var folders = (VideoDecoder.SearchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return folders.First(f => File.Exists(System.IO.Path.Combine(f, "ffmpeg")) || File.Exists(System.IO.Path.Combine(f, "ffmpeg.exe")));
    }

    private sealed class Frame : IVideoFrame
    {
        private readonly Color32[] _pixels;

        public Frame(int width, int height, Color32[] pixels)
        {
            Width = width;
            Height = height;
            _pixels = pixels;
        }

        public int Width { get; }

        public int Height { get; }

        public string PixelFormat => "rgba";

        public void Serialize(Stream pipe) => pipe.Write(MemoryMarshal.AsBytes(_pixels.AsSpan()));

        public Task SerializeAsync(Stream pipe, CancellationToken token) =>
            pipe.WriteAsync(MemoryMarshal.AsBytes(_pixels.AsSpan()).ToArray(), token).AsTask();
    }
}
