namespace Getaway.Engine.Rendering.Textures;

/// <summary>Base of pictures the renderer can sample: CPU images and render targets.</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}");
        }

        Width = width;
        Height = height;
    }

    public string Name { get; set; } = "";

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Smooth (bilinear) sampling; false samples the nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Grows whenever the pixels handed to the graphics card should be replaced.</summary>
    public int Version { get; protected set; }
}
