using System.Globalization;
using System.Runtime.InteropServices;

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
    /// <exception cref="InvalidOperationException">ffmpeg is missing, failed, or took a frame for longer than <see cref="VideoDecoder.TimeLimit"/>.</exception>
    public static void Encode(string path, int width, int height, double frameRate, IEnumerable<Color32[]> frames, string codecArguments, string? soundFile = null)
    {
        var name = System.IO.Path.GetFileName(path);
        var arguments = new List<string>
        {
            "-nostdin", "-v", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{width}x{height}", "-r", frameRate.ToString(CultureInfo.InvariantCulture), "-i", "-",
        };
        if (soundFile is not null)
        {
            arguments.AddRange(["-i", soundFile]);
        }

        arguments.AddRange(["-vf", "vflip"]);
        arguments.AddRange(codecArguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (soundFile is not null)
        {
            arguments.Add("-shortest");
        }

        arguments.Add(path);
        var limit = VideoDecoder.TimeLimit;
        using var tool = ToolProcess.Start("ffmpeg", arguments, withInput: true);
        int exit;
        try
        {
            try
            {
                foreach (var frame in frames)
                {
                    tool.Write(MemoryMarshal.AsBytes(frame.AsSpan(0, width * height)), limit);
                }

                tool.CloseInput();
            }
            catch (IOException)
            {
                // ffmpeg stopped taking frames; its exit code and error output say why.
            }

            exit = tool.WaitForExit(limit);
        }
        catch (TimeoutException)
        {
            throw new InvalidOperationException($"ffmpeg could not write {name}: it gave no answer within {VideoDecoder.Describe(limit)}");
        }

        if (exit != 0)
        {
            throw new InvalidOperationException($"ffmpeg could not write {name}: {tool.ErrorTail}");
        }
    }
}
