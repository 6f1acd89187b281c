/*
 * Builds the whole file in memory, a 44-byte header and then two bytes per sample, and writes it
 * out in one call.
 */
using System.Buffers.Binary;

namespace Getaway.SoundGen;

internal static class WavFile
{
    /// <summary>Writes a mono 16-bit PCM WAV; samples beyond full scale are clipped (normalised sounds have none).</summary>
    public static void Write(string path, Signal signal)
    {
        var samples = signal.Samples;
        var bytes = new byte[44 + (samples.Length * 2)];
        var h = bytes.AsSpan();
        "RIFF"u8.CopyTo(h);
        // Leaves out the tag and this field: one second makes 88244 bytes, stored as 88236.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], Signal.Rate);
        // Bytes per second; it must change together with the channel count, block size and bit
        // depth.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], Signal.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            // Full scale maps to 32767 either way, so 1 fits a short and -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(h[(44 + (i * 2))..], (short)MathF.Round(s * 32767f));
        }

        File.WriteAllBytes(path, bytes);
    }
}
