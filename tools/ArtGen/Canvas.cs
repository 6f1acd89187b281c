using System.Numerics;
using Getaway.ToolKit;

namespace Getaway.ArtGen;

/// <summary>A signed distance to a shape, in pixels: negative inside.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>A colour at a point of the picture (for gradients).</summary>
internal delegate Vector4 Paint(Vector2 p);

/// <summary>
/// A picture drawn by layering shapes given as signed distance functions: each layer covers a pixel by
/// how far inside the shape its centre is, which anti-aliases every edge over one pixel. Coordinates
/// are pixels with y up from the bottom-left, so shapes read like the game's screen.
/// </summary>
internal sealed class Canvas
{
    private readonly Vector4[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Center => new(Width * 0.5f, Height * 0.5f);

    public void Fill(Shape shape, Vector4 color) => Fill(shape, _ => color);

    /// <summary>Lays <paramref name="paint"/> over the picture where <paramref name="shape"/> covers it.</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = shape(p);
                var cover = Math.Clamp(0.5f - (d / softness), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var c = paint(p);
                var a = c.W * cover;
                var i = ((Height - 1 - y) * Width) + x;
                var dst = _pixels[i];
                var outA = a + (dst.W * (1f - a));
                if (outA <= 0f)
                {
                    continue;
                }

                var rgb = ((new Vector3(c.X, c.Y, c.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a))) / outA;
                _pixels[i] = new Vector4(rgb, outA);
            }
        }
    }

    public void Save(string path)
    {
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One);
            bytes[(i * 4) + 0] = (byte)((c.X * 255f) + 0.5f);
            bytes[(i * 4) + 1] = (byte)((c.Y * 255f) + 0.5f);
            bytes[(i * 4) + 2] = (byte)((c.Z * 255f) + 0.5f);
            bytes[(i * 4) + 3] = (byte)((c.W * 255f) + 0.5f);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Png.Write(path, Width, Height, bytes);
    }
}
