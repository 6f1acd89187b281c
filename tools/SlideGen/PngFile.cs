using Getaway.ToolKit;

namespace Getaway.SlideGen;

/// <summary>Writes a canvas as a PNG file; PNG rows run from the top, the canvas's from the bottom.</summary>
internal static class PngFile
{
    public static void Write(string path, Canvas canvas)
    {
        var rgba = new byte[canvas.Width * canvas.Height * 4];
        var o = 0;
        for (var y = canvas.Height - 1; y >= 0; y--)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas.Pixels[(y * canvas.Width) + x];
                rgba[o++] = p.R;
                rgba[o++] = p.G;
                rgba[o++] = p.B;
                rgba[o++] = p.A;
            }
        }

        Png.Write(path, canvas.Width, canvas.Height, rgba);
    }
}
