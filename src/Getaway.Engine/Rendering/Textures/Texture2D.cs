namespace Getaway.Engine.Rendering.Textures;

/// <summary>
/// A picture held in main memory: <see cref="Texture.Width"/> × <see cref="Texture.Height"/> pixels, row by row from
/// the bottom row (y = 0) up, each row from x = 0. Pixel changes reach the screen after <see cref="Apply"/>.
/// A picture loaded from a file knows its size at once and decodes its pixels when they are first read,
/// so a run that never draws it (headless) never pays for decoding it.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly object _gate = new();
    private Color32[]? _pixels;
    private Func<Color32[], string?>? _decode;

    /// <summary>A new picture, all pixels transparent black.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
        : base(width, height)
    {
        Format = format;
        Mipmaps = mipmaps;
        _pixels = new Color32[width * height];
    }

    /// <summary>A picture whose pixels <paramref name="decode"/> writes on first use; it returns null, or what went wrong.</summary>
    internal Texture2D(int width, int height, Func<Color32[], string?> decode)
        : base(width, height)
    {
        Format = TextureFormat.RGBA32;
        _decode = decode;
        Version = 1;
    }

    /// <summary>What went wrong decoding the file's pixels, once they were decoded; null while all is well.</summary>
    internal string? DecodeError { get; private set; }

    private Color32[] Pixels => Volatile.Read(ref _pixels) ?? Decode();

    public TextureFormat Format { get; }

    /// <summary>Whether the renderer builds smaller copies for sampling from afar.</summary>
    public bool Mipmaps { get; }

    /// <summary>The colour at (x, y), coordinates clamped to the picture.</summary>
    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => Pixels[Index(x, y)];

    /// <summary>Sets the colour at (x, y); outside the picture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            Pixels[(y * Width) + x] = color;
        }
    }

    /// <summary>A copy of every pixel.</summary>
    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    /// <summary>The pixel array itself, without copying; call <see cref="Apply"/> after changing it.</summary>
    public Color32[] RawPixels => Pixels;

    /// <summary>Copies <paramref name="pixels"/> in (one per pixel, row by row from the bottom).</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        var own = Pixels;
        if (pixels.Length != own.Length)
        {
            throw new ArgumentException($"Expected {own.Length} pixels for {Width} x {Height}, got {pixels.Length}", nameof(pixels));
        }

        pixels.CopyTo(own);
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color color) => Array.Fill(Pixels, (Color32)color);

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}");
        }

        lock (_gate)
        {
            _decode = null;
            Width = width;
            Height = height;
            _pixels = new Color32[width * height];
        }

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
        var pixels = Pixels;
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
                    pixels[(dy * Width) + dx] = from.Pixels[(sy * from.Width) + sx];
                }
            }
        }
    }

    /// <summary>Hands the current pixels to the renderer (uploaded before the next frame is drawn).</summary>
    public void Apply() => Version++;

    /// <summary>Decodes the file's pixels now, if that is still to do; false with the reason when they cannot be.</summary>
    internal bool TryDecodeNow(out string? error)
    {
        _ = Pixels;
        error = DecodeError;
        return error is null;
    }

    private Color32[] Decode()
    {
        lock (_gate)
        {
            if (_pixels is { } done)
            {
                return done;
            }

            var pixels = new Color32[Width * Height];
            if (_decode is { } decode)
            {
                _decode = null;
                DecodeError = decode(pixels);
                if (DecodeError is not null)
                {
                    // The size was read from a good header; a body that breaks later leaves the picture transparent.
                    Log.Error(DecodeError);
                }
            }

            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    private int Index(int x, int y) => (Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1);
}
