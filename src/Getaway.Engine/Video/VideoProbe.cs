using System.Globalization;
using System.Text.Json;

namespace Getaway.Engine.Video;

/// <summary>What ffprobe tells of a clip: its picture's size and rate, and its sound's layout and length.</summary>
internal sealed class VideoProbe
{
    // ffprobe's answer for one clip is a few kilobytes; a file that makes it print more is not a clip.
    private const int MaxAnswerBytes = 1024 * 1024;

    public int Width { get; private init; }

    public int Height { get; private init; }

    public double FrameRate { get; private init; }

    /// <summary>Frames the clip says it holds (0 when it does not say); the decode has the last word.</summary>
    public long FrameEstimate { get; private init; }

    /// <summary>Sound channels; 0 for a silent clip.</summary>
    public int Channels { get; private init; }

    public int SampleRate { get; private init; }

    /// <summary>Seconds of sound, NaN when unknown.</summary>
    public double SoundSeconds { get; private init; } = double.NaN;

    /// <exception cref="InvalidOperationException">ffprobe failed, gave no answer within the limit, or found no video.</exception>
    public static VideoProbe Run(string path, Action<ToolProcess?> running)
    {
        var name = Path.GetFileName(path);
        var limit = VideoDecoder.TimeLimit;
        using var tool = ToolProcess.Start("ffprobe", [
            "-v", "error", "-print_format", "json",
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate,nb_frames,duration,channels,sample_rate:format=duration",
            path,
        ]);
        running(tool);
        try
        {
            var answer = new byte[MaxAnswerBytes];
            int length, exit;
            try
            {
                length = tool.Read(answer, limit);
                exit = tool.WaitForExit(limit);
            }
            catch (TimeoutException)
            {
                throw new InvalidOperationException($"ffprobe gave no answer about {name} within {VideoDecoder.Describe(limit)}");
            }

            if (exit != 0 || length == 0)
            {
                throw new InvalidOperationException($"ffprobe cannot read {name}: {(tool.ErrorTail is { Length: > 0 } why ? why : $"it ended with code {exit}")}");
            }

            return Parse(answer.AsSpan(0, length), name);
        }
        finally
        {
            running(null);
        }
    }

    private static VideoProbe Parse(ReadOnlySpan<byte> answer, string name)
    {
        JsonElement video = default, audio = default, format = default;
        try
        {
            using var document = JsonDocument.Parse(answer.ToArray());
            var root = document.RootElement;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
            {
                foreach (var stream in streams.EnumerateArray())
                {
                    var type = stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    if (type == "video" && video.ValueKind == JsonValueKind.Undefined)
                    {
                        video = stream.Clone();
                    }
                    else if (type == "audio" && audio.ValueKind == JsonValueKind.Undefined)
                    {
                        audio = stream.Clone();
                    }
                }
            }

            if (root.TryGetProperty("format", out var f))
            {
                format = f.Clone();
            }
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"ffprobe cannot read {name}: {e.Message}", e);
        }

        if (video.ValueKind == JsonValueKind.Undefined)
        {
            throw new InvalidOperationException($"{name} holds no video");
        }

        var rate = Rational(video, "avg_frame_rate") is > 0 and var avg ? avg : Rational(video, "r_frame_rate");
        var frames = Number(video, "nb_frames") is > 0 and < int.MaxValue and var n ? (long)n : 0;
        var seconds = Number(video, "duration") is > 0 and var d ? d : Number(format, "duration");
        var hasSound = audio.ValueKind != JsonValueKind.Undefined;
        return new VideoProbe
        {
            Width = Number(video, "width") is > 0 and < int.MaxValue and var w ? (int)w : 0,
            Height = Number(video, "height") is > 0 and < int.MaxValue and var h ? (int)h : 0,
            FrameRate = rate,
            FrameEstimate = frames > 0 ? frames : rate > 0 && seconds > 0 ? (long)Math.Ceiling(seconds * rate) : 0,
            // The sound is decoded to at most two channels at a rate the mixer takes.
            Channels = !hasSound ? 0 : Number(audio, "channels") is 1 ? 1 : 2,
            SampleRate = !hasSound ? 0 : Number(audio, "sample_rate") is > 0 and var r ? (int)Math.Clamp(r, 8000, 48000) : 44100,
            SoundSeconds = !hasSound ? double.NaN : Number(audio, "duration") is > 0 and var s ? s : Number(format, "duration") is > 0 and var fs ? fs : double.NaN,
        };
    }

    /// <summary>A field that ffprobe writes as a number or as a string holding one; NaN when absent or not a number.</summary>
    private static double Number(JsonElement element, string field)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(field, out var value))
        {
            return double.NaN;
        }

        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetDouble(),
            JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) => n,
            _ => double.NaN,
        };
    }

    /// <summary>A rate such as "30000/1001"; NaN when absent or empty.</summary>
    private static double Rational(JsonElement element, string field)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(field, out var value) || value.GetString() is not { } text)
        {
            return double.NaN;
        }

        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var plain) ? plain : double.NaN;
        }

        return double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out var top)
            && double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var bottom) && bottom > 0
            ? top / bottom
            : double.NaN;
    }
}
