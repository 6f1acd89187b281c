namespace Getaway.Engine.Content;

/// <summary>
/// Decoded picture in CPU memory: 8-bit RGBA, four bytes per pixel, rows from the top of the picture
/// down (as stored in the file). <see cref="Name"/> is the resource name it was loaded by.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(string name, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, row by row from the top; index of (x, y) is (y * Width + x) * 4.</summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }
}
