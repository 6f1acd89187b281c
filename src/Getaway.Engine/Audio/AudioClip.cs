namespace Getaway.Engine.Audio;

/// <summary>
/// A sound held in memory as 32-bit float samples in [-1, 1], interleaved by channel. Clips come from
/// WAV or OGG resources (<see cref="Content.ResourceLibrary.TryLoadAudio"/>) or from code
/// (<see cref="Create"/>); they are shared and never change while sources play them.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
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

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => _data;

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

        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>Takes ownership of <paramref name="data"/>; the decoders use this to skip a copy.</summary>
    internal static AudioClip Adopt(string name, float[] data, int channels, int frequency) =>
        new(name, data, channels, frequency);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
