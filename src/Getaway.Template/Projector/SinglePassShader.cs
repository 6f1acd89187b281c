using Getaway.Engine.Rendering;
using Getaway.Engine.Rendering.Textures;

namespace Getaway.Template.Projector;

/// <summary>
/// The single-pass mask shader: writes channel "_Channel" (0 red, 1 green, 2 blue) of the source
/// picture into a mask, the picture placed by the global "_PJSimTransform" (mask coordinates × scale
/// in x, y plus offset in z, w give picture coordinates); outside the picture the mask is black.
/// Samples the nearest source pixel at each mask pixel's centre.
/// </summary>
internal static class SinglePassShader
{
    private static int s_registered;

    public static void Register()
    {
        if (Interlocked.Exchange(ref s_registered, 1) == 0)
        {
            Graphics.RegisterShader(Cookie.SinglePassShaderName, Draw);
        }
    }

    private static void Draw(Texture source, RenderTarget target, Material material)
    {
        var channel = material.GetInt("_Channel");
        var t = Shader.GetGlobalVector("_PJSimTransform");
        var from = Graphics.PixelsOf(source);
        var to = target.Pixels;
        int sw = source.Width, sh = source.Height, tw = target.Width, th = target.Height;
        var black = new Color32(0, 0, 0, 255);
        for (var y = 0; y < th; y++)
        {
            var v = (((y + 0.5f) / th) * t.Y) + t.W;
            var row = y * tw;
            if (v < 0f || v >= 1f)
            {
                to.AsSpan(row, tw).Fill(black);
                continue;
            }

            var sourceRow = Math.Min(sh - 1, (int)(v * sh)) * sw;
            for (var x = 0; x < tw; x++)
            {
                var u = (((x + 0.5f) / tw) * t.X) + t.Z;
                if (u < 0f || u >= 1f)
                {
                    to[row + x] = black;
                    continue;
                }

                var p = from[sourceRow + Math.Min(sw - 1, (int)(u * sw))];
                var value = channel == 0 ? p.R : channel == 1 ? p.G : p.B;
                to[row + x] = new Color32(value, value, value, 255);
            }
        }
    }
}
