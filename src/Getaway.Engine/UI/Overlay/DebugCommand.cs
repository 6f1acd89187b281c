namespace Getaway.Engine.UI.Overlay;

/// <summary>
/// One element of the debug overlay, recorded this frame: a rectangle in screen pixels with its origin
/// at the top-left corner and y growing downwards, as immediate-mode panels are laid out.
/// </summary>
public readonly struct DebugCommand
{
    public DebugCommand(DebugCommandKind kind, float x, float y, float width, float height, string? text, Color color, int fontSize, TextAnchor alignment, bool pressed, bool hovered, float fraction)
    {
        Kind = kind;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Text = text;
        Color = color;
        FontSize = fontSize;
        Alignment = alignment;
        Pressed = pressed;
        Hovered = hovered;
        Fraction = fraction;
    }

    public DebugCommandKind Kind { get; }

    /// <summary>Left edge, pixels from the left of the screen.</summary>
    public float X { get; }

    /// <summary>Top edge, pixels from the top of the screen.</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>The text drawn in the rectangle; null for none.</summary>
    public string? Text { get; }

    /// <summary>Fill of a box, colour of a label's text, tint of a button or slider.</summary>
    public Color Color { get; }

    /// <summary>Text height in pixels.</summary>
    public int FontSize { get; }

    public TextAnchor Alignment { get; }

    /// <summary>A button or slider held down by the pointer.</summary>
    public bool Pressed { get; }

    /// <summary>The pointer is over the element.</summary>
    public bool Hovered { get; }

    /// <summary>A slider's value as a fraction of its range, 0 to 1.</summary>
    public float Fraction { get; }

    /// <summary>True when the point (pixels from the top-left) lies inside the rectangle.</summary>
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
