/*
 * Builds PNG files in memory, so tests need no image files. Encode lays out the pixel rows and
 * Claiming supplies zero bytes that need not fit its size; both go through Assemble, which
 * compresses the data and writes header, data and end chunks in the order PNG requires. Chunk
 * frames each one with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Getaway.Engine.Tests.Content;

/// <summary>Writes small RGBA PNG files for the tests (no filter, one IDAT chunk).</summary>
internal static class TinyPng
{
    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter type, 0 for none. A 2 x 2 image thus has 2 * (1 + 2
            // * 4) = 18 raw bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write(new[] { r, g, b, a });
            }
        }

        return Assemble(width, height, raw.ToArray());
    }

    /// <summary>A PNG whose header claims <paramref name="width"/> x <paramref name="height"/> over a few rows of pixels, as a hostile file would.</summary>
    public static byte[] Claiming(int width, int height) => Assemble(width, height, new byte[64 * 1024]);

    /// <summary>
    /// Does not compare raw with the width and height, which is what lets Claiming state any size.
    /// </summary>
    private static byte[] Assemble(int width, int height, byte[] raw)
    {
        var compressed = new MemoryStream();
        // The stream must be disposed before the bytes are taken, since that writes the last block
        // and the checksum. leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, RGBA. The last three bytes stay 0: standard
        // compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        s.Write(buffer);
        // The length counts the data alone, but the checksum covers type and data, so the two are
        // joined first.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
        s.Write(buffer);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, worked out bit by bit from the low end. The empty IEND chunk
    /// gives 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
