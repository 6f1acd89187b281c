using System.Buffers;
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;
using NVorbis;

namespace Getaway.Engine.Audio;

/// <summary>
/// Opens an OGG Vorbis file from its headers: the channels and rate from the identification header on
/// its first page, the length from the granule position of its stream's last page near the file's end.
/// The stream is decoded on first use into exactly that many frames, so what the header announced,
/// checked at load, bounds the memory whatever the pages hold.
/// </summary>
internal static class OggDecoder
{
    /// <summary>Bytes of an OGG page header before its segment table.</summary>
    private const int PageHeader = 27;

    /// <summary>The largest OGG page: its header, 255 lacing values and 255 segments of 255 bytes.</summary>
    private const int MaxPage = PageHeader + 255 + (255 * 255);

    /// <summary>Bytes of the Vorbis identification packet.</summary>
    private const int IdentificationPacket = 30;

    /// <summary>
    /// The largest OGG file decoded: its bytes are held while it decodes, and ten minutes of stereo at
    /// Vorbis's highest quality take under 40 MB.
    /// </summary>
    private const long MaxFileBytes = 64L << 20;

    /// <summary>The header-type flag of a stream's last page.</summary>
    private const byte EndOfStream = 4;

    /// <summary>Sample frames decoded per call.</summary>
    private const int ReadFrames = 8192;

    public static AudioClip Open(string name, string path, string label, SafeFileHandle file, long length, ReadOnlySpan<byte> head)
    {
        if (length > MaxFileBytes)
        {
            throw new InvalidDataException($"it takes {length >> 20} MB; an OGG sound may take at most {MaxFileBytes >> 20} MB");
        }

        if (head.Length < PageHeader || head[4] != 0 || head.Length < PageHeader + head[26] + IdentificationPacket)
        {
            throw new InvalidDataException("its OGG Vorbis stream is broken (its first page is cut short)");
        }

        var packet = head[(PageHeader + head[26])..];
        if (head[PageHeader] < IdentificationPacket || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("its OGG Vorbis stream is broken (its first packet is no Vorbis identification header)");
        }

        var channels = packet[11];
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(packet.Slice(12, 4));
        if (AudioClip.FormatProblem(channels, rate, 0) is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        var serial = BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(14, 4));
        var frames = LastGranule(file, length, serial);
        if (frames < 0)
        {
            throw new InvalidDataException("it is truncated: no page near its end belongs to its stream");
        }

        if (frames == 0)
        {
            throw new InvalidDataException("it holds no audio");
        }

        if (AudioClip.FormatProblem(channels, rate, frames) is { } tooLong)
        {
            throw new InvalidDataException(tooLong);
        }

        return AudioClip.Deferred(name, channels, (int)rate, (int)frames, AudioDecoder.Deferred(label, samples => Decode(path, length, serial, channels, rate, samples)));
    }

    /// <summary>
    /// The granule position (sample frames from the start) of the last page of stream
    /// <paramref name="serial"/> that ends a packet, found in the file's last two pages' worth of
    /// bytes; -1 when there is none.
    /// </summary>
    private static long LastGranule(SafeFileHandle file, long length, uint serial)
    {
        var tailLength = (int)Math.Min(length, 2L * MaxPage);
        var buffer = ArrayPool<byte>.Shared.Rent(tailLength);
        try
        {
            var tail = buffer.AsSpan(0, AudioDecoder.ReadAt(file, buffer.AsSpan(0, tailLength), length - tailLength));
            for (var at = tail.Length - PageHeader; at >= 0; at--)
            {
                var page = tail[at..];
                if (page[0] != (byte)'O' || !page[..4].SequenceEqual("OggS"u8) || page[4] != 0 || BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(14, 4)) != serial)
                {
                    continue;
                }

                // A granule position of -1 marks a page on which no packet ends.
                var granule = BinaryPrimitives.ReadInt64LittleEndian(page.Slice(6, 8));
                if (granule != -1)
                {
                    return granule < 0 ? 0 : granule;
                }
            }

            return -1;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Decodes the stream into <paramref name="samples"/>, stopping when it is full.</summary>
    private static void Decode(string path, long length, uint serial, int channels, uint rate, float[] samples)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(WithoutEndMark(path, length, serial), writable: false), closeOnDispose: true);
            if (reader.Channels != channels || reader.SampleRate != rate)
            {
                throw new InvalidDataException("it changed since its header was read");
            }

            var done = 0;
            int read;
            while (done < samples.Length && (read = reader.ReadSamples(samples.AsSpan(done, Math.Min(samples.Length - done, ReadFrames * channels)))) > 0)
            {
                done += read;
            }
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException and not UnauthorizedAccessException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"its OGG Vorbis stream is broken ({e.Message})", e);
        }
    }

    /// <summary>
    /// The file's bytes (the length checked at load, so the memory is what the load allowed), every page
    /// checked to belong to the one stream, with the end-of-stream mark taken off its last page. The
    /// decoder trims the last packet to the end page's granule position and, when granule positions
    /// elsewhere disagree with it, loops forever; the clip's length, taken from that same position,
    /// trims the sound instead.
    /// </summary>
    private static byte[] WithoutEndMark(string path, long length, uint serial)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (RandomAccess.GetLength(file) != length)
        {
            throw new InvalidDataException("it changed since its header was read");
        }

        var bytes = new byte[length];
        if (AudioDecoder.ReadAt(file, bytes, 0) < bytes.Length)
        {
            throw new InvalidDataException("it changed since its header was read");
        }

        var at = 0;
        while (at < bytes.Length)
        {
            var page = bytes.AsSpan(at);
            if (page.Length < PageHeader || !page[..4].SequenceEqual("OggS"u8) || page.Length < PageHeader + page[26])
            {
                throw new InvalidDataException($"its OGG Vorbis stream is broken (no page at byte {at})");
            }

            var size = PageHeader + page[26];
            foreach (var lacing in page.Slice(PageHeader, page[26]))
            {
                size += lacing;
            }

            if (size > page.Length)
            {
                throw new InvalidDataException($"it is truncated: its page at byte {at} is cut short");
            }

            if (BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(14, 4)) != serial)
            {
                throw new InvalidDataException("it holds more than one OGG stream");
            }

            // A page whose checksum is wrong is left as it is: the decoder skips it.
            page = page[..size];
            if ((page[5] & EndOfStream) != 0 && OggCrc.Of(page) == BinaryPrimitives.ReadUInt32LittleEndian(page.Slice(22, 4)))
            {
                page[5] &= unchecked((byte)~EndOfStream);
                BinaryPrimitives.WriteUInt32LittleEndian(page.Slice(22, 4), OggCrc.Of(page));
            }

            at += size;
        }

        return bytes;
    }
}
