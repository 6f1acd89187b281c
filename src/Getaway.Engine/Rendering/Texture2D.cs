namespace Getaway.Engine.Rendering;

/// <summary>
/// A picture held in main memory: <see cref="Texture.Width"/> × <see cref="Texture.Height"/> pixels, row by row from
/// the bottom row (y = 0) up, each row from x = 0. Pixel changes reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;

    /// <summary>A new picture, all pixels transparent black.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
        : base(width, height)
    {
        Format = format;
        Mipmaps = mipmaps;
        _pixels = new Color32[width * height];
    }

    public TextureFormat Format { get; }

    /// <summary>Whether the renderer builds smaller copies for sampling from afar.</summary>
    public bool Mipmaps { get; }

    /// <summary>The colour at (x, y), coordinates clamped to the picture.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sets the colour at (x, y); outside the picture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            _pixels[(y * Width) + x] = color;
        }
    }

    /// <summary>A copy of every pixel.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>The pixel array itself, without copying; call <see cref="Apply"/> after changing it.</summary>
    public Color32[] RawPixels => _pixels;

    /// <summary>Copies <paramref name="pixels"/> in (one per pixel, row by row from the bottom).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
        {
            throw new ArgumentException($"Expected {_pixels.Length} pixels for {Width} x {Height}, got {pixels.Length}", nameof(pixels));
        }

        pixels.CopyTo(_pixels);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color) => Array.Fill(_pixels, (Color32)color);

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}");
        }

        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>
    /// Copies the rectangle <paramref name="source"/> (pixels from the bottom-left) of
    /// <see cref="RenderTarget.Active"/> into this picture with its corner at (<paramref name="destX"/>,
    /// <paramref name="destY"/>); parts outside either picture are skipped. Call <see cref="Apply"/> after.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var from = RenderTarget.Active ?? throw new InvalidOperationException("ReadPixels needs an active render target");
        var sx0 = (int)source.X;
        var sy0 = (int)source.Y;
        for (var y = 0; y < (int)source.Height; y++)
        {
            int sy = sy0 + y, dy = destY + y;
            if ((uint)sy >= (uint)from.Height || (uint)dy >= (uint)Height)
            {
                continue;
            }

            for (var x = 0; x < (int)source.Width; x++)
            {
                int sx = sx0 + x, dx = destX + x;
                if ((uint)sx < (uint)from.Width && (uint)dx < (uint)Width)
                {
                    _pixels[(dy * Width) + dx] = from.Pixels[(sy * from.Width) + sx];
                }
            }
        }
    }

    /// <summary>Hands the current pixels to the renderer (uploaded before the next frame is drawn).</summary>
    public void Apply() => Version++;

    private int Index(int x, int y) => (Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1);
}
