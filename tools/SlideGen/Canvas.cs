/*
 * Holds a picture as a flat array of colours and draws simple shapes and 5 x 7 pixel text into it.
 * Callers use coordinates from the top-left, while the array starts with the bottom row; Set alone
 * does the flip and drops points outside the picture. The other drawing methods end in Set,
 * directly or through Rect, so shapes may hang over the edges. A later drawing replaces the pixels
 * of an earlier one without blending, so backgrounds come first.
 */
using Getaway.Engine;

namespace Getaway.SlideGen;

/// <summary>A picture being drawn: pixels row by row from the bottom row, as the game's textures hold them.</summary>
internal sealed class Canvas
{
    // 5 x 7 letters, top row first, '#' lit.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = new[] { " ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### " },
        ['1'] = new[] { "  #  ", " ##  ", "# #  ", "  #  ", "  #  ", "  #  ", "#####" },
        ['2'] = new[] { " ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####" },
        ['3'] = new[] { "#### ", "    #", "    #", " ### ", "    #", "    #", "#### " },
        ['4'] = new[] { "   # ", "  ## ", " # # ", "#  # ", "#####", "   # ", "   # " },
        ['5'] = new[] { "#####", "#    ", "#### ", "    #", "    #", "#   #", " ### " },
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['D'] = new[] { "#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['F'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    " },
        ['L'] = new[] { "#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####" },
        ['N'] = new[] { "#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #" },
        ['O'] = new[] { " ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['P'] = new[] { "#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    " },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['S'] = new[] { " ####", "#    ", "#    ", " ### ", "    #", "    #", "#### " },
        ['T'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['U'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['V'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  " },
        ['Y'] = new[] { "#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  " },
        [' '] = new[] { "     ", "     ", "     ", "     ", "     ", "     ", "     " },
    };

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Exposed as the live array, bottom row first: a reader that indexes it directly must not
    /// assume the top-left order of the drawing methods.
    /// </summary>
    public Color32[] Pixels { get; }

    /// <summary>
    /// Clamps each channel before the cast, since a bare cast to byte could wrap: 300 becomes 255
    /// here, not 44. The colour is fully opaque.
    /// </summary>
    public static Color32 Rgb(int r, int g, int b) => new((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), 255);

    /// <summary>Sets a pixel; (x, y) from the top-left, as pictures are drawn, outside the picture nothing.</summary>
    public void Set(int x, int y, Color32 c)
    {
        // As uint a negative coordinate becomes a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            // In a picture 4 wide and 10 high, (1, 0) lands at 9 * 4 + 1 = 37, in the last row of
            // the array.
            Pixels[((Height - 1 - y) * Width) + x] = c;
        }
    }

    /// <summary>
    /// Asks for a colour once per pixel and overwrites the whole picture, so it belongs before the
    /// other shapes.
    /// </summary>
    public void Fill(Func<int, int, Color32> colourAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Set(x, y, colourAt(x, y));
            }
        }
    }

    /// <summary>A rectangle from (x, y) at the top-left, <paramref name="w"/> wide and <paramref name="h"/> high.</summary>
    public void Rect(int x, int y, int w, int h, Color32 c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Set(i, j, c);
            }
        }
    }

    /// <summary>
    /// The loops cover a box slightly larger than the disc, as the casts drop fractions, and the
    /// distance test decides. Points exactly on the radius count, so a disc of radius 2 at (5, 5)
    /// is 5 pixels wide.
    /// </summary>
    public void Disc(float cx, float cy, float r, Color32 c)
    {
        for (var y = (int)(cy - r); y <= (int)(cy + r) + 1; y++)
        {
            for (var x = (int)(cx - r); x <= (int)(cx + r) + 1; x++)
            {
                if (((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r)
                {
                    Set(x, y, c);
                }
            }
        }
    }

    /// <summary>A filled triangle pointing up, its tip at (cx, top).</summary>
    public void ArrowUp(int cx, int top, int width, int height, Color32 c)
    {
        // The upper half is the head and the rest a shaft a third as wide. With a height under 2
        // the head is 0 and the loop is skipped, so the division by head never meets zero.
        var head = height / 2;
        for (var j = 0; j < head; j++)
        {
            // Each row is an odd number of pixels centred on cx. For width 12 and height 10 the
            // head has 5 rows, from 1 pixel at the tip to 9 at the last (12 * 4 / 5 / 2 = 4 either
            // side).
            var half = width * j / head / 2;
            Rect(cx - half, top + j, (half * 2) + 1, 1, c);
        }

        Rect(cx - (width / 6), top + head, width / 3, height - head, c);
    }

    /// <summary>Text from (x, y) at its top-left, each font pixel <paramref name="scale"/> pixels wide.</summary>
    public void Text(string text, int x, int y, int scale, Color32 c)
    {
        foreach (var ch in text)
        {
            // Only characters in the table can be drawn; any other throws KeyNotFoundException,
            // after the letters before it are already in the picture.
            var glyph = Glyphs[ch];
            for (var row = 0; row < glyph.Length; row++)
            {
                for (var col = 0; col < glyph[row].Length; col++)
                {
                    if (glyph[row][col] == '#')
                    {
                        Rect(x + (col * scale), y + (row * scale), scale, scale, c);
                    }
                }
            }

            // Five columns and one blank one. Only the local copy of x moves, so the caller's
            // value is untouched.
            x += 6 * scale;
        }
    }

    /// <summary>
    /// Leaves out the blank column after the last letter, so that centred text sits evenly: two
    /// letters at scale 3 take (12 - 1) * 3 = 33 pixels.
    /// </summary>
    public static int TextWidth(string text, int scale) => ((text.Length * 6) - 1) * scale;
}
