/*
 * Builds the whole file in memory, a 44-byte header followed by the samples, and writes it in one
 * go. The sizes come from the sample count, which covers all channels together.
 */
using System.Buffers.Binary;

namespace Getaway.ToolKit;

/// <summary>Writes 16-bit PCM WAV files from samples in -1..1 (beyond full scale they are clipped).</summary>
public static class Wav
{
    /// <summary><paramref name="samples"/> are interleaved when <paramref name="channels"/> is above 1.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int rate, int channels = 1)
    {
        var bytes = new byte[44 + (samples.Length * 2)];
        var h = bytes.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Leaves out the RIFF tag and this field itself: 100 samples make 244 bytes, so 236 goes
        // here.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * 2);
        // Bytes in one frame, a 16-bit sample for each channel: 4 for stereo.
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends within a short: 1 gives 32767, -1 gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + (i * 2))..], (short)MathF.Round(s * 32767f));
        }

        File.WriteAllBytes(path, bytes);
    }
}
