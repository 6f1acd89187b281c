namespace Getaway.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples in [-1, 1], interleaved by channel. Clips come from
/// WAV or OGG resources (<see cref="Content.ResourceLibrary.TryLoadAudio"/>) or from code
/// (<see cref="Create"/>); they are shared and never change while sources play them. A clip from a
/// file knows its format and length from the file's headers and reads its samples the first time
/// they are asked for, so a start does not pay for sounds it does not play yet, and a run nobody
/// listens to reads none.
/// </summary>
public sealed class AudioClip
{
    private readonly object _gate = new();
    private float[]? _data;
    private Func<float[], string?>? _decode;

    private AudioClip(string name, float[]? data, int channels, int frequency, int samples, Func<float[], string?>? decode)
    {
        Name = name;
        _data = data;
        _decode = decode;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    /// <summary>The resource name, or the name given to <see cref="Create"/>.</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo: left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int Samples { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;

    /// <summary>The interleaved samples (read from the file on first use).</summary>
    public ReadOnlySpan<float> Data => Volatile.Read(ref _data) ?? Decode();

    /// <summary>What went wrong reading the file's samples, once they were read; null while all is well.</summary>
    internal string? DecodeError { get; private set; }

    /// <summary>The longest sound a clip holds: ten minutes, which keeps any clip's samples within a few hundred megabytes.</summary>
    internal const int MaxSeconds = 600;

    /// <summary>The lowest sample rate a clip may have, in Hz.</summary>
    internal const int MinFrequency = 1000;

    /// <summary>The highest sample rate a clip may have, in Hz.</summary>
    internal const int MaxFrequency = 192000;

    /// <summary>
    /// A clip from interleaved samples (copied). Throws <see cref="ArgumentException"/> for a channel
    /// count other than 1 or 2, a rate outside <see cref="MinFrequency"/>..<see cref="MaxFrequency"/>,
    /// more than <see cref="MaxSeconds"/> of sound, or a sample count that does not fill whole frames.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (FormatProblem(channels, frequency, channels > 0 ? interleaved.Length / channels : 0) is { } problem)
        {
            throw new ArgumentException($"audio clip \"{name}\": {problem}", nameof(interleaved));
        }

        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"audio clip \"{name}\" ends in the middle of a frame", nameof(interleaved));
        }

        return new(name, interleaved.ToArray(), channels, frequency, interleaved.Length / channels, null);
    }

    /// <summary>
    /// Why a sound of <paramref name="frames"/> sample frames of <paramref name="channels"/> channels at
    /// <paramref name="frequency"/> Hz cannot be a clip, or null when it can. The decoders ask this of
    /// a file's header before anything is sized from it.
    /// </summary>
    internal static string? FormatProblem(long channels, long frequency, long frames)
    {
        if (channels is not (1 or 2))
        {
            return $"it has {channels} channels; 1 or 2 are supported";
        }

        if (frequency is < MinFrequency or > MaxFrequency)
        {
            return $"its sample rate of {frequency} Hz is outside {MinFrequency} to {MaxFrequency}";
        }

        if (frames > (long)MaxSeconds * frequency)
        {
            return $"it lasts {frames / (double)frequency:0.#} s; a sound may last at most ten minutes ({MaxSeconds} s)";
        }

        return null;
    }

    /// <summary>
    /// Takes ownership of <paramref name="data"/>, whole interleaved frames, to skip a copy; the caller
    /// has checked the format with <see cref="FormatProblem"/>.
    /// </summary>
    internal static AudioClip Adopt(string name, float[] data, int channels, int frequency) =>
        new(name, data, channels, frequency, data.Length / channels, null);

    /// <summary>
    /// A clip of <paramref name="samples"/> frames whose samples <paramref name="decode"/> writes into
    /// a cleared array on first use; it returns null, or what went wrong. The caller has checked the
    /// format with <see cref="FormatProblem"/>.
    /// </summary>
    internal static AudioClip Deferred(string name, int channels, int frequency, int samples, Func<float[], string?> decode) =>
        new(name, null, channels, frequency, samples, decode);

    /// <summary>Reads the file's samples now, if that is still to do; false with the reason when they cannot be.</summary>
    internal bool TryDecodeNow(out string? error)
    {
        _ = Data;
        error = DecodeError;
        return error is null;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    private float[] Decode()
    {
        lock (_gate)
        {
            if (_data is { } done)
            {
                return done;
            }

            var samples = new float[(long)Samples * Channels];
            if (_decode is { } decode)
            {
                _decode = null;
                DecodeError = decode(samples);
                if (DecodeError is not null)
                {
                    // The length was read from a good header; a file that breaks later plays as silence of that length.
                    Array.Clear(samples);
                    Log.Error(DecodeError);
                }
            }

            Volatile.Write(ref _data, samples);
            return samples;
        }
    }
}
