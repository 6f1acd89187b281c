/*
 * Supplies the audio tests with known sound: Encode turns float samples into the bytes of a WAV
 * file with the plain 44-byte header, and Constant makes a clip of one level directly, without a
 * file. Loading tests depend on the exact header layout, because they cut and patch the result at
 * fixed offsets.
 */
using System.Buffers.Binary;

namespace Getaway.Engine.Tests.Audio;

/// <summary>Builds WAV files in memory and reads the 16-bit stereo ones the mixer records.</summary>
internal static class TestWav
{
    /// <summary>A WAV of <paramref name="samples"/> (interleaved, -1..1) in PCM of <paramref name="bits"/> bits, or 32-bit float when <paramref name="isFloat"/>.</summary>
    public static byte[] Encode(float[] samples, int channels, int rate, int bits = 16, bool isFloat = false)
    {
        // The sample count should be a multiple of channels, as samples are written in the order
        // given. Pass isFloat only with 32 bits, since the header's format code follows the flag
        // alone.
        var bytesPerSample = bits / 8;
        var data = new byte[samples.Length * bytesPerSample];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPerSample);
            var v = samples[i];
            switch (bits)
            {
                // 8-bit samples are unsigned with silence at 128. Full scale +1 would give 256 and
                // wrap to 0 in a byte, hence the clamp to 255.
                case 8: s[0] = (byte)Math.Clamp((int)MathF.Round((v * 128f) + 128f), 0, 255); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(MathF.Round(v * 32768f), -32768, 32767)); break;
                case 24:
                    // Scaled to 24-bit range, then stored low byte first. The sign survives in the
                    // top byte: -0.5 is -4194304, written as 00 00 C0.
                    var i24 = (int)Math.Clamp(MathF.Round(v * 8388608f), -8388608, 8388607);
                    s[0] = (byte)i24;
                    s[1] = (byte)(i24 >> 8);
                    s[2] = (byte)(i24 >> 16);
                    break;
                default:
                    if (isFloat)
                    {
                        BinaryPrimitives.WriteSingleLittleEndian(s, v);
                    }
                    else
                    {
                        // The double constant makes this a double calculation, in which
                        // int.MaxValue is exact; a float would round it up to 2147483648, too
                        // large for the cast.
                        BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(v * 2147483648.0, int.MinValue, int.MaxValue));
                    }

                    break;
            }
        }

        var wav = new byte[44 + data.Length];
        var h = wav.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size counts what follows its own field, so it is the file length of 44 plus
        // data, less 8.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        // Format code 1 is integer PCM, 3 is IEEE float.
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], (short)(isFloat ? 3 : 1));
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], rate);
        // Bytes per second, followed by bytes per frame: 16-bit stereo at 48000 Hz gives 192000
        // and 4.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], rate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], (short)bits);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], data.Length);
        data.CopyTo(wav, 44);
        return wav;
    }

    /// <summary>A constant-level mono clip, easy to recognise in a mix.</summary>
    public static Getaway.Engine.Audio.AudioClip Constant(string name, float level, float seconds, int rate = 44100) =>
        Getaway.Engine.Audio.AudioClip.Create(name, Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);
}
