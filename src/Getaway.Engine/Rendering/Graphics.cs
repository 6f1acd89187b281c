using Getaway.Engine.Rendering.Textures;

namespace Getaway.Engine.Rendering;

/// <summary>
/// Picture copies done in main memory, so they run headless: <see cref="Blit"/> draws a source
/// picture into a render target through a material whose shader game code registers under its name.
/// The result is sent to the graphics card with the target's next frame.
/// </summary>
public static class Graphics
{
    private static readonly Dictionary<string, BlitShader> Shaders = new(StringComparer.Ordinal);

    /// <summary>A shader for <see cref="Blit"/>: writes <paramref name="target"/>'s pixels from <paramref name="source"/>'s.</summary>
    public delegate void BlitShader(Texture source, RenderTarget target, Material material);

    /// <summary>Makes <paramref name="shader"/> the shader of materials named <paramref name="shaderName"/> in <see cref="Blit"/>; kept for the whole process.</summary>
    public static void RegisterShader(string shaderName, BlitShader shader)
    {
        lock (Shaders)
        {
            Shaders[shaderName] = shader;
        }
    }

    /// <summary>
    /// Draws <paramref name="source"/> into <paramref name="target"/> through <paramref name="material"/>'s
    /// registered shader; without a material, or when its shader is not registered, the picture is
    /// copied, stretched to the target's size (nearest pixel).
    /// </summary>
    public static void Blit(Texture source, RenderTarget target, Material? material = null)
    {
        BlitShader? shader = null;
        if (material is not null)
        {
            lock (Shaders)
            {
                Shaders.TryGetValue(material.ShaderName, out shader);
            }
        }

        if (shader is not null)
        {
            shader(source, target, material!);
        }
        else
        {
            Copy(source, target);
        }

        target.Apply();
    }

    /// <summary>The main-memory pixels of a picture (a render target's are what was last read back or written).</summary>
    public static Color32[] PixelsOf(Texture texture) => texture switch
    {
        Texture2D t => t.RawPixels,
        RenderTarget r => r.Pixels,
        _ => throw new ArgumentException($"{texture.GetType().Name} holds no pixels", nameof(texture)),
    };

    private static void Copy(Texture source, RenderTarget target)
    {
        var from = PixelsOf(source);
        var to = target.Pixels;
        for (var y = 0; y < target.Height; y++)
        {
            var sy = Math.Min(source.Height - 1, y * source.Height / target.Height);
            for (var x = 0; x < target.Width; x++)
            {
                var sx = Math.Min(source.Width - 1, x * source.Width / target.Width);
                to[(y * target.Width) + x] = from[(sy * source.Width) + sx];
            }
        }
    }
}
