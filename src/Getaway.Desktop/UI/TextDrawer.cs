using System.Numerics;
using Getaway.Engine.UI;
using Raylib_cs;

namespace Getaway.Desktop.UI;

/// <summary>
/// Lays text out in a box and draws it, glyph by glyph, with no allocation: lines break at line breaks
/// and, when wrapping, at the last space that keeps the line inside the box (or inside a word too long
/// for a line). Boxes are in pixels, y down, in whatever transform the caller has pushed.
/// </summary>
internal sealed class TextDrawer
{
    /// <summary>Distance between baselines, as a multiple of the text height.</summary>
    private const float LineAdvance = 1.15f;

    private readonly UIFonts _fonts;
    private int[] _starts = new int[8];
    private int[] _ends = new int[8];
    private float[] _widths = new float[8];
    private int _lines;

    public TextDrawer(UIFonts fonts) => _fonts = fonts;

    /// <summary>Draws <paramref name="text"/> and returns where a caret after its last character goes (top of the line).</summary>
    public Vector2 Draw(string text, float x, float y, float width, float height, float pixelHeight, TextAnchor alignment, bool wrap, Color color, bool bold = false)
    {
        if (pixelHeight < 1f)
        {
            return new Vector2(x, y);
        }

        var font = _fonts.Pick(pixelHeight, bold);
        var spacing = _fonts.SpacingFactor * pixelHeight;
        Layout(text, font, pixelHeight, spacing, wrap ? width : float.PositiveInfinity);

        var lineStep = pixelHeight * LineAdvance;
        var total = (_lines * lineStep) - (lineStep - pixelHeight);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => y,
            1 => y + ((height - total) * 0.5f),
            _ => y + height - total,
        };

        var caret = new Vector2(x, top);
        for (var line = 0; line < _lines; line++)
        {
            var lineWidth = _widths[line];
            var left = column switch
            {
                0 => x,
                1 => x + ((width - lineWidth) * 0.5f),
                _ => x + width - lineWidth,
            };
            var pen = new Vector2(left, top + (line * lineStep));
            for (var i = _starts[line]; i < _ends[line]; i++)
            {
                int c = text[i];
                if (c != ' ')
                {
                    Raylib.DrawTextCodepoint(font, c, pen, pixelHeight, color);
                }

                pen.X += UIFonts.Advance(font, c, pixelHeight) + spacing;
            }

            caret = pen;
        }

        return caret;
    }

    private void Layout(string text, Font font, float pixelHeight, float spacing, float maxWidth)
    {
        _lines = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthBeforeSpace = 0f;
        var widthAfterSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = UIFonts.Advance(font, c, pixelHeight) + spacing;
            if (width + advance > maxWidth && i > start && c != ' ')
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace, widthBeforeSpace);
                    start = lastSpace + 1;
                    width -= widthAfterSpace;
                }
                else
                {
                    AddLine(start, i, width);
                    start = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthBeforeSpace = width;
                widthAfterSpace = width + advance;
            }

            width += advance;
        }

        AddLine(start, text.Length, width);
    }

    private void AddLine(int start, int end, float width)
    {
        if (_lines == _starts.Length)
        {
            Array.Resize(ref _starts, _lines * 2);
            Array.Resize(ref _ends, _lines * 2);
            Array.Resize(ref _widths, _lines * 2);
        }

        _starts[_lines] = start;
        _ends[_lines] = end;
        _widths[_lines] = width;
        _lines++;
    }
}
