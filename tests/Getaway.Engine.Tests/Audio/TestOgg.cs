using System.Buffers.Binary;
using Getaway.Engine.Audio;

namespace Getaway.Engine.Tests.Audio;

/// <summary>
/// The committed OGG fixture (a quarter second of a 22050 Hz mono sine) with one header number
/// changed and its page checksum made right again, so only the changed number is wrong.
/// </summary>
internal static class TestOgg
{
    public static byte[] Tone() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone.ogg"));

    /// <summary>The fixture announcing <paramref name="rate"/> Hz in its identification header.</summary>
    public static byte[] WithRate(uint rate)
    {
        var bytes = Tone();
        var packet = 27 + bytes[26];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(packet + 12), rate);
        Reseal(bytes, 0);
        return bytes;
    }

    /// <summary>The fixture whose last page says the stream ends after <paramref name="frames"/> sample frames.</summary>
    public static byte[] WithLength(long frames)
    {
        var bytes = Tone();
        var last = LastPage(bytes);
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(last + 6), frames);
        Reseal(bytes, last);
        return bytes;
    }

    /// <summary>
    /// The fixture with its one audio page split in two after its seventh packet, the first half
    /// claiming to end at <paramref name="firstGranule"/> sample frames.
    /// </summary>
    public static byte[] WithSplitAudio(long firstGranule)
    {
        var bytes = Tone();
        var last = LastPage(bytes);
        var lacing = bytes.AsSpan(last + 27, bytes[last + 26]).ToArray();
        var body = bytes.AsSpan(last + 27 + lacing.Length).ToArray();
        const int Split = 7;
        var firstBody = lacing[..Split].Sum(l => l);
        byte[] first = [.. Page(bytes, last, lacing[..Split], body[..firstBody])];
        byte[] second = [.. Page(bytes, last, lacing[Split..], body[firstBody..])];
        first[5] = 0;
        BinaryPrimitives.WriteInt64LittleEndian(first.AsSpan(6), firstGranule);
        BinaryPrimitives.WriteUInt32LittleEndian(second.AsSpan(18), BinaryPrimitives.ReadUInt32LittleEndian(second.AsSpan(18)) + 1);
        byte[] split = [.. bytes[..last], .. first, .. second];
        Reseal(split, last);
        Reseal(split, last + first.Length);
        return split;
    }

    private static byte[] Page(byte[] bytes, int header, byte[] lacing, byte[] body) =>
        [.. bytes.AsSpan(header, 26), (byte)lacing.Length, .. lacing, .. body];

    private static int LastPage(byte[] bytes)
    {
        var page = 0;
        while (true)
        {
            var segments = bytes[page + 26];
            var size = 27 + segments;
            for (var i = 0; i < segments; i++)
            {
                size += bytes[page + 27 + i];
            }

            if (page + size >= bytes.Length)
            {
                return page;
            }

            page += size;
        }
    }

    private static void Reseal(byte[] bytes, int page)
    {
        var segments = bytes[page + 26];
        var size = 27 + segments;
        for (var i = 0; i < segments; i++)
        {
            size += bytes[page + 27 + i];
        }

        var span = bytes.AsSpan(page, size);
        BinaryPrimitives.WriteUInt32LittleEndian(span[22..], OggCrc.Of(span));
    }
}
