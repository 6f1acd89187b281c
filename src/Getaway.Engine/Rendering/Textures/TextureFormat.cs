namespace Getaway.Engine.Rendering.Textures;

/// <summary>How a texture's pixels are uploaded. Pixels are always held as <see cref="Color32"/> on the CPU.</summary>
public enum TextureFormat
{
    /// <summary>Four 8-bit channels.</summary>
    RGBA32 = 0,

    /// <summary>One 8-bit channel, the red one (light masks).</summary>
    R8 = 1,

    /// <summary>One 8-bit channel, the alpha one.</summary>
    Alpha8 = 2,
}
