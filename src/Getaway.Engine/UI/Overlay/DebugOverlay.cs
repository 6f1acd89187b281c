namespace Getaway.Engine.UI.Overlay;

/// <summary>
/// The immediate-mode debug overlay, for Behaviour.OnDebugOverlay (calls made elsewhere are dropped
/// before the pass). Rectangles are in screen pixels with the origin at the top-left corner and y
/// growing downwards. Everything is drawn above the interface, in call order. Nothing is kept between
/// frames: draw the same calls each frame to keep an element on screen.
/// </summary>
public static class DebugOverlay
{
    /// <summary>Text height in pixels when none is given.</summary>
    public const int DefaultFontSize = 16;

    private static readonly Color BoxColor = new(0f, 0f, 0f, 0.55f);

    private static DebugOverlaySystem Overlay => Runtime.Current.GetModule<DebugOverlaySystem>();

    /// <summary>A filled rectangle.</summary>
    public static void Box(float x, float y, float width, float height, Color color) =>
        Overlay.Box(x, y, width, height, color, null, DefaultFontSize);

    /// <summary>A translucent dark panel with centred text.</summary>
    public static void Box(float x, float y, float width, float height, string text, int fontSize = DefaultFontSize) =>
        Overlay.Box(x, y, width, height, BoxColor, text, fontSize);

    /// <summary>Text in a rectangle, white unless a colour is given; lines wrap at the rectangle's width.</summary>
    public static void Label(float x, float y, float width, float height, string text, int fontSize = DefaultFontSize, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft) =>
        Overlay.Label(x, y, width, height, text, fontSize, color ?? Color.White, alignment);

    /// <summary>
    /// A push button; true on the frame the pointer is released inside it after going down inside it.
    /// The press does not reach gameplay (<see cref="Input.PointerOverUI"/> is set while it lasts).
    /// </summary>
    public static bool Button(float x, float y, float width, float height, string text, int fontSize = DefaultFontSize) =>
        Overlay.Button(x, y, width, height, text, fontSize, Color.White);

    /// <summary>A horizontal slider; returns the value, moved to the pointer while a press that began on it lasts.</summary>
    public static float Slider(float x, float y, float width, float height, float value, float min, float max) =>
        Overlay.Slider(x, y, width, height, value, min, max, Color.White);
}
