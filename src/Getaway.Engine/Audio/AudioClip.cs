namespace Getaway.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples in [-1, 1], interleaved by channel. Clips come from
/// WAV or OGG resources (<see cref="Content.ResourceLibrary.TryLoadAudio"/>) or from code
/// (<see cref="Create"/>); they are shared and never change while sources play them. A clip from a
/// WAV file knows its format and length from the file's header and reads its samples the first time
/// they are asked for, so a start does not pay for sounds it does not play yet.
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

    /// <summary>
    /// A clip from interleaved samples (copied). Throws <see cref="ArgumentException"/> for a channel
    /// count other than 1 or 2, a rate outside 1000..192000 Hz, or a sample count that does not fill
    /// whole frames.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"audio clip \"{name}\" has {channels} channels; 1 or 2 are supported", nameof(channels));
        }

        if (frequency is < 1000 or > 192000)
        {
            throw new ArgumentException($"audio clip \"{name}\" has a sample rate of {frequency} Hz; 1000 to 192000 are supported", nameof(frequency));
        }

        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"audio clip \"{name}\" ends in the middle of a frame", nameof(interleaved));
        }

        return Adopt(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>Takes ownership of <paramref name="data"/>; the decoders use this to skip a copy.</summary>
    internal static AudioClip Adopt(string name, float[] data, int channels, int frequency) =>
        new(name, data, channels, frequency, data.Length / channels, null);

    /// <summary>
    /// A clip of <paramref name="samples"/> frames whose samples <paramref name="decode"/> writes into
    /// a cleared array on first use; it returns null, or what went wrong.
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
