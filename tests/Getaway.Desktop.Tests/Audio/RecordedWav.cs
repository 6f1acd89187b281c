using System.Buffers.Binary;

namespace Getaway.Desktop.Tests.Audio;

/// <summary>A 16-bit PCM WAV as a listener's tools see it: format, and the loudest channel per frame.</summary>
internal sealed class RecordedWav
{
    private RecordedWav(int channels, int rate, int bits, short[] samples)
    {
        Channels = channels;
        Rate = rate;
        Bits = bits;
        Samples = samples;
    }

    public int Channels { get; }

    public int Rate { get; }

    public int Bits { get; }

    /// <summary>Interleaved samples.</summary>
    public short[] Samples { get; }

    public int Frames => Samples.Length / Channels;

    public double Seconds => Frames / (double)Rate;

    /// <summary>Reads a canonical 44-byte-header WAV and checks that its sizes agree with the file.</summary>
    public static RecordedWav Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var h = bytes.AsSpan();
        Assert.True(h[..4].SequenceEqual("RIFF"u8) && h[8..16].SequenceEqual("WAVEfmt "u8) && h[36..40].SequenceEqual("data"u8), "not a canonical WAV");
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));
        var data = BinaryPrimitives.ReadInt32LittleEndian(h[40..]);
        Assert.Equal(bytes.Length - 44, data);
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(h[(44 + (i * 2))..]);
        }

        return new RecordedWav(BinaryPrimitives.ReadInt16LittleEndian(h[22..]), BinaryPrimitives.ReadInt32LittleEndian(h[24..]), BinaryPrimitives.ReadInt16LittleEndian(h[34..]), samples);
    }

    /// <summary>Root mean square of the frames from <paramref name="from"/> to <paramref name="to"/> seconds, 0 to 1.</summary>
    public double Rms(double from, double to)
    {
        var a = Math.Clamp((int)(from * Rate), 0, Frames) * Channels;
        var b = Math.Clamp((int)(to * Rate), 0, Frames) * Channels;
        if (b <= a)
        {
            return 0;
        }

        double sum = 0;
        for (var i = a; i < b; i++)
        {
            sum += Samples[i] / 32768.0 * (Samples[i] / 32768.0);
        }

        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>The first time at or after <paramref name="from"/> at which any sample's magnitude reaches <paramref name="level"/>; null when none does before <paramref name="to"/>.</summary>
    public double? Onset(double from, double to, double level)
    {
        var a = Math.Clamp((int)(from * Rate), 0, Frames) * Channels;
        var b = Math.Clamp((int)(to * Rate), 0, Frames) * Channels;
        for (var i = a; i < b; i++)
        {
            if (Math.Abs(Samples[i] / 32768.0) >= level)
            {
                return i / Channels / (double)Rate;
            }
        }

        return null;
    }

    /// <summary>Samples at full scale: what a mix clipped to.</summary>
    public int ClippedSamples => Samples.Count(s => s is short.MaxValue or short.MinValue);
}
