using FFMpegCore;
using FFMpegCore.Pipes;

namespace Getaway.Engine.Video;

/// <summary>
/// Finds the system's ffmpeg and ffprobe and decodes whole clips with them (through FFMpegCore) into
/// frames of a chosen size: RGBA bytes, rows from the bottom as textures hold them. Clips are short,
/// so a clip is decoded once and then played from memory, which makes every frame reachable at once.
/// </summary>
public static class VideoDecoder
{
    private static readonly object Gate = new();
    private static string? s_folder;
    private static string? s_problem;
    private static bool s_searched;
    private static string? s_searchPath;

    /// <summary>
    /// Where to look for ffmpeg and ffprobe instead of the folders of PATH (a ':'-separated list); null
    /// searches PATH. Setting it repeats the search.
    /// </summary>
    public static string? SearchPath
    {
        get => s_searchPath;
        set
        {
            lock (Gate)
            {
                s_searchPath = value;
                s_searched = false;
            }
        }
    }

    /// <summary>Whether ffmpeg and ffprobe were found; <paramref name="problem"/> says what is missing otherwise.</summary>
    public static bool IsAvailable(out string problem)
    {
        lock (Gate)
        {
            if (!s_searched)
            {
                Search();
            }

            problem = s_problem ?? "";
            return s_folder is not null;
        }
    }

    /// <summary>Decodes the video of <paramref name="path"/> scaled to <paramref name="width"/> × <paramref name="height"/> (the clip's own size when 0).</summary>
    /// <exception cref="InvalidOperationException">ffmpeg is missing, or the file is not a video it can read.</exception>
    public static DecodedVideo Decode(string path, int width, int height)
    {
        if (!IsAvailable(out var problem))
        {
            throw new InvalidOperationException(problem);
        }

        var options = new FFOptions { BinaryFolder = s_folder! };
        IMediaAnalysis info;
        try
        {
            info = FFProbe.Analyse(path, options);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"ffprobe cannot read {System.IO.Path.GetFileName(path)}: {e.Message}", e);
        }

        var stream = info.PrimaryVideoStream ?? throw new InvalidOperationException($"{System.IO.Path.GetFileName(path)} holds no video");
        var w = width > 0 ? width : stream.Width ?? 0;
        var h = height > 0 ? height : stream.Height ?? 0;
        var rate = stream.AvgFrameRateOrDefault();
        if (w <= 0 || h <= 0 || !(rate > 0))
        {
            throw new InvalidOperationException($"{System.IO.Path.GetFileName(path)} has no usable size or frame rate");
        }

        using var pixels = new MemoryStream();
        var result = FFMpegArguments
            .FromFileInput(path)
            .OutputToPipe(new StreamPipeSink(pixels), o => o
                .DisableAudio()
                .WithCustomArgument($"-vf scale={w}:{h}:flags=bilinear,vflip")
                .WithCustomArgument("-pix_fmt rgba")
                .ForceFormat("rawvideo"))
            .ProcessSynchronously(false, options);
        var frameBytes = w * h * 4;
        var frames = (int)(pixels.Length / frameBytes);
        if (frames == 0)
        {
            throw new InvalidOperationException($"ffmpeg decoded no frame of {System.IO.Path.GetFileName(path)}{(result.Success ? "" : " (it failed)")}");
        }

        var data = pixels.GetBuffer();
        Array.Resize(ref data, frames * frameBytes);
        float[]? samples = null;
        var channels = 0;
        var rateHz = 0;
        if (info.PrimaryAudioStream is { } audio)
        {
            channels = Math.Clamp(audio.Channels ?? 2, 1, 2);
            rateHz = audio.SampleRateHz ?? 44100;
            samples = DecodeAudio(path, channels, rateHz, options);
        }

        return new DecodedVideo(w, h, rate, frames, data, samples, channels, rateHz);
    }

    private static double AvgFrameRateOrDefault(this VideoStream stream) =>
        stream.AverageFrameRate > 0 ? stream.AverageFrameRate : stream.RealFrameRate;

    private static float[]? DecodeAudio(string path, int channels, int rateHz, FFOptions options)
    {
        using var pcm = new MemoryStream();
        var result = FFMpegArguments
            .FromFileInput(path)
            .OutputToPipe(new StreamPipeSink(pcm), o => o
                .DisableVideo()
                .WithCustomArgument($"-ac {channels} -ar {rateHz} -acodec pcm_f32le")
                .ForceFormat("f32le"))
            .ProcessSynchronously(false, options);
        if (!result.Success || pcm.Length < 4)
        {
            return null;
        }

        var samples = new float[pcm.Length / 4];
        Buffer.BlockCopy(pcm.GetBuffer(), 0, samples, 0, samples.Length * 4);
        return samples;
    }

    private static void Search()
    {
        s_searched = true;
        s_folder = null;
        var folders = (s_searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        string? ffmpegFolder = null;
        foreach (var folder in folders)
        {
            if (IsProgram(folder, "ffmpeg"))
            {
                ffmpegFolder ??= folder;
                if (IsProgram(folder, "ffprobe"))
                {
                    s_folder = folder;
                    s_problem = null;
                    return;
                }
            }
        }

        s_problem = ffmpegFolder is null
            ? "ffmpeg was not found on this machine (install the ffmpeg package)"
            : "ffprobe was not found beside ffmpeg (install the ffmpeg package)";
    }

    private static bool IsProgram(string folder, string name) =>
        File.Exists(System.IO.Path.Combine(folder, name)) || File.Exists(System.IO.Path.Combine(folder, name + ".exe"));
}
