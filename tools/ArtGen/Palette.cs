using System.Numerics;

namespace Getaway.ArtGen;

/// <summary>The few colours every picture is drawn from, so the screens read as one set.</summary>
internal static class Palette
{
    public static readonly Vector4 Ink = Hex(0x1F2A44);
    public static readonly Vector4 Shadow = Hex(0x0B1020, 0.45f);
    public static readonly Vector4 White = Hex(0xFFFFFF);
    public static readonly Vector4 GoldLight = Hex(0xFFE27A);
    public static readonly Vector4 Gold = Hex(0xFFC233);
    public static readonly Vector4 GoldDeep = Hex(0xE08E0B);
    public static readonly Vector4 Brown = Hex(0x7A4300);
    public static readonly Vector4 RedLight = Hex(0xFF8A65);
    public static readonly Vector4 Red = Hex(0xE5393B);
    public static readonly Vector4 RedDeep = Hex(0x8E1B1F);
    public static readonly Vector4 Sky = Hex(0x4FC3F7);
    public static readonly Vector4 Blue = Hex(0x2D6CDF);
    public static readonly Vector4 Slate = Hex(0x3A4766);
    public static readonly Vector4 Skin = Hex(0xFFE0B8);

    public static Vector4 Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);

    /// <summary>A vertical gradient from <paramref name="bottom"/> at <paramref name="y0"/> to <paramref name="top"/> at <paramref name="y1"/>.</summary>
    public static Paint Vertical(Vector4 bottom, Vector4 top, float y0, float y1) => p =>
        Vector4.Lerp(bottom, top, Math.Clamp((p.Y - y0) / (y1 - y0), 0f, 1f));
}
