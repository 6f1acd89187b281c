using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Getaway.Engine.Audio;

/// <summary>
/// Opens a WAV (PCM 8, 16, 24 or 32 bits, or 32-bit float) from its header: its format, and that the
/// data chunk fits in the file; its samples are read on first use.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Chunks walked before the data chunk: real files have a handful, and each one costs a read.</summary>
    private const int MaxChunks = 64;

    /// <summary>Stereo sample frames converted per read when the samples are decoded.</summary>
    private const int ReadFrames = 8192;

    /// <summary>Walks the chunks up to the data chunk, reading only their headers and the format.</summary>
    public static AudioClip Open(string name, string path, string label, SafeFileHandle file, long length, ReadOnlySpan<byte> head)
    {
        Span<byte> chunk = stackalloc byte[26];
        long offset = 12;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0;
        var haveFormat = false;
        for (var walked = 0; offset + 8 <= length; walked++)
        {
            if (walked == MaxChunks)
            {
                throw new InvalidDataException($"it has more than {MaxChunks} chunks before its sample data");
            }

            var header = AudioDecoder.Bytes(file, head, offset, chunk[..8]);
            var id = header[..4];
            var size = BinaryPrimitives.ReadUInt32LittleEndian(header.Slice(4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > length)
                {
                    throw new InvalidDataException("its format chunk is cut short");
                }

                var fmt = AudioDecoder.Bytes(file, head, body, chunk[..(int)Math.Min(26, size)]);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[..2]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2, 2));
                rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(12, 2));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14, 2));
                if (format == FormatExtensible && fmt.Length >= 26)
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

                if (body + size > length)
                {
                    throw new InvalidDataException($"it is truncated: the data chunk announces {size} bytes but only {length - body} follow");
                }

                return Clip(name, path, label, body, size, format, channels, rate, blockAlign, bits);
            }

            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException(haveFormat ? "it is truncated: it has no data chunk" : "it has no format chunk");
    }

    private static AudioClip Clip(string name, string path, string label, long start, uint size, ushort format, ushort channels, uint rate, ushort blockAlign, ushort bits)
    {
        if (AudioClip.FormatProblem(channels, rate, 0) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException($"its encoding (format {format}, {bits} bits) is not PCM 8/16/24/32 or 32-bit float");
        }

        if (blockAlign != channels * bits / 8)
        {
            throw new InvalidDataException($"its block align of {blockAlign} bytes does not fit {channels} channel{(channels == 1 ? "" : "s")} of {bits} bits");
        }

        var frames = size / blockAlign;
        if (AudioClip.FormatProblem(channels, rate, frames) is { } tooLong)
        {
            throw new InvalidDataException(tooLong);
        }

        return AudioClip.Deferred(name, channels, (int)rate, (int)frames, AudioDecoder.Deferred(label, samples => ReadSamples(path, start, size, format, bits, samples)));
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
                var read = AudioDecoder.ReadAt(file, bytes, start + ((long)done * bytesPerSample));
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
}
