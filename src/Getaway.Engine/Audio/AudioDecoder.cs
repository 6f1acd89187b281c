using System.Buffers.Binary;
using System.Runtime.InteropServices;
using NVorbis;

namespace Getaway.Engine.Audio;

/// <summary>
/// Turns the bytes of a WAV (PCM 8, 16, 24 or 32 bits, or 32-bit float) or OGG Vorbis file into a
/// clip. Every fault throws <see cref="InvalidDataException"/> with a message meant for the player
/// who dropped a broken file into the resources.
/// </summary>
internal static class AudioDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(string name, byte[] bytes)
    {
        if (bytes.Length >= 12 && bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) && bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return DecodeWav(name, bytes);
        }

        if (bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OggS"u8))
        {
            return DecodeOgg(name, bytes);
        }

        throw new InvalidDataException("it is neither a WAV (RIFF/WAVE) nor an OGG file");
    }

    private static AudioClip DecodeWav(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        var offset = 12;
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var haveFormat = false;
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > span.Length)
                {
                    throw new InvalidDataException("its format chunk is cut short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format == FormatExtensible && size >= 26 && body + 26 <= span.Length)
                {
                    // The first two bytes of the sub-format GUID carry the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("its sample data comes before its format chunk");
                }

                if (body + (long)size > span.Length)
                {
                    throw new InvalidDataException($"it is truncated: the data chunk announces {size} bytes but only {span.Length - body} follow");
                }

                return WavSamples(name, span.Slice(body, (int)size), format, channels, rate, bits);
            }

            // Chunks are padded to an even length.
            offset = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        throw new InvalidDataException(haveFormat ? "it is truncated: it has no data chunk" : "it has no format chunk");
    }

    private static AudioClip WavSamples(string name, ReadOnlySpan<byte> data, ushort format, ushort channels, int rate, ushort bits)
    {
        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"it has {channels} channels; 1 or 2 are supported");
        }

        if (rate is < 1000 or > 192000)
        {
            throw new InvalidDataException($"its sample rate of {rate} Hz is outside 1000 to 192000");
        }

        var bytesPerSample = bits / 8;
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException($"its encoding (format {format}, {bits} bits) is not PCM 8/16/24/32 or 32-bit float");
        }

        var frameBytes = bytesPerSample * channels;
        var frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        if (format == FormatPcm && bits == 16 && BitConverter.IsLittleEndian)
        {
            // What the game's own sounds are: read as a run of shorts in one tight loop, the same
            // values as the general loop below without its choice of encoding for every sample.
            var pcm = MemoryMarshal.Cast<byte, short>(data[..(samples.Length * 2)]);
            for (var i = 0; i < pcm.Length; i++)
            {
                samples[i] = pcm[i] / 32768f;
            }

            return AudioClip.Adopt(name, samples, channels, rate);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }

        return AudioClip.Adopt(name, samples, channels, rate);
    }

    private static AudioClip DecodeOgg(string name, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            var channels = reader.Channels;
            if (channels is not (1 or 2))
            {
                throw new InvalidDataException($"it has {channels} channels; 1 or 2 are supported");
            }

            var samples = new List<float>((int)Math.Min(reader.TotalSamples * channels, 1 << 24));
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                samples.AddRange(chunk.AsSpan(0, read - (read % channels)));
            }

            if (samples.Count == 0)
            {
                throw new InvalidDataException("it holds no audio");
            }

            return AudioClip.Adopt(name, samples.ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"its OGG Vorbis stream is broken ({e.Message})", e);
        }
    }
}
