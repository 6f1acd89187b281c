namespace Getaway.Engine.Rendering.Textures;

/// <summary>
/// A picture drawn by a camera (its <see cref="Camera.TargetTexture"/>) or written by code, sampled like a
/// texture. It also keeps a main-memory copy of its pixels: code may write them and call
/// <see cref="Apply"/>, and a camera that draws into the target refreshes them when
/// <see cref="ReadBack"/> is set, so headless code can read what was drawn.
/// </summary>
public sealed class RenderTarget : Texture
{
    private static readonly PerRuntime<RenderTarget?> ActiveTarget = new();

    private Color32[] _pixels;

    public RenderTarget(int width, int height, bool depthBuffer = true)
        : base(width, height)
    {
        HasDepth = depthBuffer;
        _pixels = new Color32[width * height];
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>The target that <see cref="Texture2D.ReadPixels"/> reads from; none by default.</summary>
    public static RenderTarget? Active
    {
        get => ActiveTarget.Value;
        set => ActiveTarget.Value = value;
    }

    public bool HasDepth { get; }

    /// <summary>When set, the renderer copies what a camera drew back into <see cref="Pixels"/> each frame (slow).</summary>
    public bool ReadBack { get; set; }

    /// <summary>Raised by the renderer each time it refreshed <see cref="Pixels"/> from the graphics card.</summary>
    public int ReadBackVersion { get; private set; }

    /// <summary>The main-memory pixels, row by row from the bottom row.</summary>
    public Color32[] Pixels => _pixels;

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

    /// <summary>Sends the main-memory pixels to the graphics card (replacing what a camera drew).</summary>
    public void Apply() => Version++;

    /// <summary>Called by the renderer after it copied the drawn picture into <see cref="Pixels"/>.</summary>
    public void MarkReadBack() => ReadBackVersion++;
}
