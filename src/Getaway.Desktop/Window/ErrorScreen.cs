/*
 * Paints the stopped-game screen from scratch on each call, keeping no state; WindowHost calls it
 * inside its drawing pass once an error is recorded.
 */
using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>What the window shows after an unexpected error stopped the game: the error, in words.</summary>
internal static class ErrorScreen
{
    public static void Draw(string message, int width, int height)
    {
        Raylib.ClearBackground(new Color(60, 16, 20, 255));
        var size = Math.Max(14, width / 28);
        var y = height / 6;
        Raylib.DrawText("Getaway stopped: an unexpected error", 20, y, size + 4, Color.White);
        y += (size + 4) * 2;
        // Glyph width is estimated as 0.6 of the font size: a 540-wide window gives size 19, 11
        // pixels a glyph and 500 / 11 = 45 columns.
        foreach (var line in Wrap(message, Math.Max(10, (width - 40) / (size * 6 / 10))))
        {
            Raylib.DrawText(line, 20, y, size, new Color(255, 220, 220, 255));
            y += size + 6;
            // Stops before a further line would run into the footer, drawn two sizes above the
            // bottom edge.
            if (y > height - (size * 3))
            {
                break;
            }
        }

        Raylib.DrawText("The log has the details. Close the window to quit.", 20, height - (size * 2), size, Color.LightGray);
    }

    private static IEnumerable<string> Wrap(string text, int columns)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd();
            while (line.Length > columns)
            {
                var cut = line.LastIndexOf(' ', columns);
                // With no space to break at (-1), or only a leading one (0), cuts mid-word at the
                // full width, so each pass shortens the line and the loop ends.
                cut = cut <= 0 ? columns : cut;
                yield return line[..cut];
                line = line[cut..].TrimStart();
            }

            yield return line;
        }
    }
}
