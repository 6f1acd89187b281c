using System.IO.Compression;
using System.Text;

namespace Getaway.SlideGen;

/// <summary>Writes 8-bit RGBA PNG files (filter 0 on every row); small and dependable for drawn slides.</summary>
internal static class PngFile
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="canvas"/>; PNG rows run from the top, the canvas's from the bottom.</summary>
    public static void Write(string path, Canvas canvas)
    {
        using var raw = new MemoryStream();
        for (var y = canvas.Height - 1; y >= 0; y--)
        {
            raw.WriteByte(0);
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas.Pixels[(y * canvas.Width) + x];
                raw.WriteByte(p.R);
                raw.WriteByte(p.G);
                raw.WriteByte(p.B);
                raw.WriteByte(p.A);
            }
        }

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, (uint)canvas.Width);
        BigEndian(header, 4, (uint)canvas.Height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var length = new byte[4];
        BigEndian(length, 0, (uint)data.Length);
        to.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        to.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(typed));
        to.Write(crc);
    }

    private static void BigEndian(byte[] into, int at, uint value)
    {
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
