using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using NVorbis;

namespace Getaway.Engine.Audio;

/// <summary>
/// Turns a WAV (PCM 8, 16, 24 or 32 bits, or 32-bit float) or OGG Vorbis file into a clip. A WAV is
/// checked from its header at once (its format, and that the data chunk fits in the file) and its
/// samples are read on first use; an OGG is decoded whole at once. Every fault throws
/// <see cref="InvalidDataException"/> with a message meant for the player who dropped a broken file
/// into the resources.
/// </summary>
internal static class AudioDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Bytes read at once from the start of a file: the headers of the game's own sounds fit in it.</summary>
    private const int HeadBytes = 512;

    /// <summary>Stereo sample frames converted per read when the samples are decoded.</summary>
    private const int ReadFrames = 8192;

    /// <summary>
    /// The clip of the file at <paramref name="path"/>. <paramref name="label"/> names the file in the
    /// error logged when the samples, read later, turn out to be unreadable.
    /// </summary>
    public static AudioClip Load(string name, string path, string label)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[HeadBytes];
        head = head[..ReadAt(file, head, 0)];
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return OpenWav(name, path, label, file, length, head);
        }

        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
        {
            var bytes = new byte[length];
            bytes = bytes[..ReadAt(file, bytes, 0)];
            return DecodeOgg(name, bytes);
        }

        throw new InvalidDataException("it is neither a WAV (RIFF/WAVE) nor an OGG file");
    }

    /// <summary>Walks the chunks up to the data chunk, reading only their headers and the format.</summary>
    private static AudioClip OpenWav(string name, string path, string label, SafeFileHandle file, long length, ReadOnlySpan<byte> head)
    {
        Span<byte> chunk = stackalloc byte[26];
        long offset = 12;
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var haveFormat = false;
        while (offset + 8 <= length)
        {
            var header = Bytes(file, head, offset, chunk[..8]);
            var id = header[..4];
            var size = BinaryPrimitives.ReadUInt32LittleEndian(header.Slice(4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > length)
                {
                    throw new InvalidDataException("its format chunk is cut short");
                }

                var fmt = Bytes(file, head, body, chunk[..(int)Math.Min(26, length - body)]);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[..2]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.Slice(4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14, 2));
                if (format == FormatExtensible && size >= 26 && fmt.Length >= 26)
                {
                    // The first two bytes of the sub-format GUID carry the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24, 2));
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("its sample data comes before its format chunk");
                }

                if (body + (long)size > length)
                {
                    throw new InvalidDataException($"it is truncated: the data chunk announces {size} bytes but only {length - body} follow");
                }

                return WavClip(name, path, label, body, size, format, channels, rate, bits);
            }

            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException(haveFormat ? "it is truncated: it has no data chunk" : "it has no format chunk");
    }

    private static AudioClip WavClip(string name, string path, string label, long start, uint size, ushort format, ushort channels, int rate, ushort bits)
    {
        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"it has {channels} channels; 1 or 2 are supported");
        }

        if (rate is < 1000 or > 192000)
        {
            throw new InvalidDataException($"its sample rate of {rate} Hz is outside 1000 to 192000");
        }

        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException($"its encoding (format {format}, {bits} bits) is not PCM 8/16/24/32 or 32-bit float");
        }

        var frameBytes = bits / 8 * channels;
        var frames = (int)(size / frameBytes);
        return AudioClip.Deferred(name, channels, rate, frames, samples =>
        {
            try
            {
                ReadSamples(path, start, size, format, bits, samples);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return $"{label} cannot be loaded: {e.Message}";
            }
        });
    }

    /// <summary>Reads the data chunk a run of frames at a time and converts it into <paramref name="samples"/>.</summary>
    private static void ReadSamples(string path, long start, uint size, ushort format, ushort bits, float[] samples)
    {
        var bytesPerSample = bits / 8;
        var perRead = ReadFrames * 2;
        var buffer = ArrayPool<byte>.Shared.Rent(perRead * bytesPerSample);
        try
        {
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var done = 0;
            while (done < samples.Length)
            {
                var count = Math.Min(samples.Length - done, perRead);
                var bytes = buffer.AsSpan(0, count * bytesPerSample);
                var read = ReadAt(file, bytes, start + ((long)done * bytesPerSample));
                if (read < bytes.Length)
                {
                    // The file changed since its header was read.
                    var left = RandomAccess.GetLength(file) - start;
                    throw new InvalidDataException($"it is truncated: the data chunk announces {size} bytes but only {Math.Max(0, left)} follow");
                }

                Convert(bytes, format, bits, samples.AsSpan(done, count));
                done += count;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void Convert(ReadOnlySpan<byte> data, ushort format, ushort bits, Span<float> samples)
    {
        if (format == FormatPcm && bits == 16 && BitConverter.IsLittleEndian)
        {
            // What the game's own sounds are: read as a run of shorts in one tight loop, the same
            // values as the general loop below without its choice of encoding for every sample.
            var pcm = MemoryMarshal.Cast<byte, short>(data);
            for (var i = 0; i < pcm.Length; i++)
            {
                samples[i] = pcm[i] / 32768f;
            }

            return;
        }

        var bytesPerSample = bits / 8;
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
    }

    /// <summary>The bytes at <paramref name="offset"/>: from the head already read when they lie in it, else from the file.</summary>
    private static ReadOnlySpan<byte> Bytes(SafeFileHandle file, ReadOnlySpan<byte> head, long offset, Span<byte> into)
    {
        if (offset + into.Length <= head.Length)
        {
            return head.Slice((int)offset, into.Length);
        }

        if (ReadAt(file, into, offset) < into.Length)
        {
            throw new InvalidDataException("it changed while it was read");
        }

        return into;
    }

    /// <summary>Fills <paramref name="into"/> from <paramref name="offset"/> on; fewer bytes only at the file's end.</summary>
    private static int ReadAt(SafeFileHandle file, Span<byte> into, long offset)
    {
        var total = 0;
        while (total < into.Length)
        {
            var n = RandomAccess.Read(file, into[total..], offset + total);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        return total;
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
