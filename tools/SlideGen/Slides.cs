using Getaway.Engine;

namespace Getaway.SlideGen;

/// <summary>The pictures: a test slide that shows orientation and colour at a glance, two more slides, grey slides and the clip's frames.</summary>
internal static class Slides
{
    private static readonly Color32 White = Canvas.Rgb(255, 255, 255);
    private static readonly Color32 Black = Canvas.Rgb(0, 0, 0);

    /// <summary>
    /// Colour bars along the top, an arrow pointing up on the left, the word "TOP" at the top left and
    /// a white corner block top left only: a picture upside down or mirrored is plain to see.
    /// </summary>
    public static Canvas Test(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill((x, y) => Canvas.Rgb(20 + (x * 40 / w), 24, 60 + (y * 60 / h)));
        Color32[] bars = { Canvas.Rgb(255, 0, 0), Canvas.Rgb(0, 255, 0), Canvas.Rgb(0, 0, 255), Canvas.Rgb(255, 255, 0), Canvas.Rgb(0, 255, 255), Canvas.Rgb(255, 0, 255), White };
        var barW = (w - 40) / bars.Length;
        for (var i = 0; i < bars.Length; i++)
        {
            c.Rect(40 + (i * barW), 0, barW, 30, bars[i]);
        }

        c.Rect(0, 0, 40, 30, White);
        c.Rect(0, h - 4, w, 4, Canvas.Rgb(255, 140, 0));
        c.ArrowUp(40, 48, 56, 90, Canvas.Rgb(255, 220, 0));
        c.Text("TOP", 80, 44, 5, White);
        c.Text("1", 206, 104, 6, Canvas.Rgb(255, 80, 80));
        return c;
    }

    public static Canvas Hills(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill((x, y) =>
        {
            var ground = (h * 0.62f) + (MathF.Sin(x * 0.045f) * 12f) + (MathF.Sin(x * 0.11f) * 5f);
            return y > ground ? Canvas.Rgb(40, 150 - (int)((y - ground) * 1.2f), 50) : Canvas.Rgb(70 + (y * 100 / h), 140 + (y * 80 / h), 255);
        });
        c.Disc(w * 0.78f, h * 0.25f, 18f, Canvas.Rgb(255, 230, 60));
        c.Text("2", 12, 12, 5, White);
        return c;
    }

    public static Canvas End(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Fill((x, y) => ((x / 32) + (y / 32)) % 2 == 0 ? Canvas.Rgb(200, 40, 60) : Canvas.Rgb(30, 30, 90));
        var text = "END 3";
        c.Rect(((w - Canvas.TextWidth(text, 6)) / 2) - 8, 52, Canvas.TextWidth(text, 6) + 16, 58, Black);
        c.Text(text, (w - Canvas.TextWidth(text, 6)) / 2, 60, 6, White);
        return c;
    }

    /// <summary>Grey slide <paramref name="n"/>: its number large, over a gradient that darkens slide by slide.</summary>
    public static Canvas Grey(int w, int h, int n)
    {
        var c = new Canvas(w, h);
        var top = 230 - (n * 30);
        c.Fill((x, y) =>
        {
            var v = top - (y * 80 / h);
            return Canvas.Rgb(v, v, v);
        });
        var digit = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var scale = 14;
        c.Text(digit, (w - Canvas.TextWidth(digit, scale)) / 2, (h - (7 * scale)) / 2, scale, Black);
        c.Rect(0, 0, w * n / 4, 8, White);
        return c;
    }

    /// <summary>Frame <paramref name="f"/> of the clip: coloured balls circling, a ring that grows, and a progress bar.</summary>
    public static Canvas RingsFrame(int w, int h, int f, int frames)
    {
        var c = new Canvas(w, h);
        var t = f / (float)frames;
        c.Fill((x, y) => Canvas.Rgb(10, 12 + (y * 30 / h), 30));
        var r = 20f + (50f * t);
        for (var a = 0; a < 360; a += 2)
        {
            var rad = a * MathF.PI / 180f;
            c.Disc((w / 2f) + (MathF.Cos(rad) * r), (h / 2f) + (MathF.Sin(rad) * r), 2.5f, Canvas.Rgb(255, 255, 255));
        }

        Color32[] colours = { Canvas.Rgb(255, 60, 60), Canvas.Rgb(60, 255, 80), Canvas.Rgb(70, 110, 255), Canvas.Rgb(255, 220, 40) };
        for (var i = 0; i < colours.Length; i++)
        {
            var angle = (t * MathF.PI * 2f) + (i * MathF.PI / 2f);
            c.Disc((w / 2f) + (MathF.Cos(angle) * 70f), (h / 2f) + (MathF.Sin(angle) * 45f), 14f, colours[i]);
        }

        c.Rect(0, h - 8, (int)(w * (f + 1) / (float)frames), 8, Canvas.Rgb(255, 140, 0));
        c.Text("PLAY", 8, 8, 3, White);
        return c;
    }
}
