using System.Numerics;
using Getaway.Desktop.Rendering;
using Getaway.Engine;
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;
using Raylib_cs;
using EngineColor = Getaway.Engine.Color;
using Image = Getaway.Engine.UI.Image;
using RayColor = Raylib_cs.Color;

namespace Getaway.Desktop.UI;

/// <summary>
/// Draws the interface over the 3D picture: every canvas's graphics in the UI model's drawing order,
/// then the debug overlay's commands on top. The window runs it after the 3D pass, with the window
/// open. Nothing is allocated per frame once the pictures are on the graphics card.
/// </summary>
internal sealed class UIPass : IDisposable
{
    private static readonly RayColor ButtonFill = new(64, 64, 64, 220);
    private static readonly RayColor ButtonHover = new(84, 84, 84, 230);
    private static readonly RayColor ButtonPressed = new(36, 36, 36, 240);
    private static readonly RayColor Outline = new(200, 200, 200, 200);
    private static readonly RayColor Track = new(40, 40, 40, 200);
    private static readonly RayColor Thumb = new(220, 220, 220, 255);

    /// <summary>Text this large (reference pixels) is a title and takes the bold face.</summary>
    private const float TitleSize = 64f;

    /// <summary>A panel's corner radius, in reference pixels (smaller panels become pills).</summary>
    private const float CornerRadius = 26f;

    /// <summary>How far below its panel a shadow falls, and how far a held button sinks towards it, in reference pixels.</summary>
    private const float ShadowDrop = 8f;

    private readonly UIFonts _fonts;
    private readonly TextDrawer _text;
    private readonly GpuTextures _textures = new();
    private int _screenWidth;

    public UIPass()
    {
        _fonts = UIFonts.Load();
        _text = new TextDrawer(_fonts);
    }

    /// <summary>The font file the text uses; null when the built-in font stands in.</summary>
    public string? FontPath => _fonts.Path;

    /// <summary>Draws the current frame's interface and overlay of <paramref name="runtime"/> into a window <paramref name="height"/> pixels high.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        var screenHeight = height;
        _screenWidth = width;
        if (runtime.FindModule<UISystem>() is { } ui)
        {
            ui.Layout();
            var caretFor = ui.Focused?.TextComponent;
            foreach (var item in ui.DrawList)
            {
                DrawItem(item, screenHeight, caretFor);
            }
        }

        // Particles that a screen wants over itself (the win confetti) come after the canvases.
        OverUIParticles.Draw(screenHeight);

        if (runtime.FindModule<DebugOverlaySystem>() is { } overlay)
        {
            foreach (var command in overlay.Commands)
            {
                DrawCommand(command);
            }
        }

        // Hand the batched quads to the card now, so a screenshot taken before the frame ends shows them.
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
    }

    private void DrawItem(in UIDrawItem item, int screenHeight, Text? caretFor)
    {
        var color = ToRay(item.Graphic.DrawColor(item.DrawAlpha));
        if (color.A == 0 && item.Graphic != caretFor)
        {
            return;
        }

        var layout = item.DrawLayout;
        var scale = layout.ScreenScale;
        var pivot = layout.PivotOnScreen;

        // From here on: pixels, y down, origin at the element's pivot.
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, screenHeight - pivot.Y, 0f);
        var rotation = layout.ScreenRotation;
        if (rotation != 0f)
        {
            Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
        }

        var box = new Rectangle(layout.Min.X * scale.X, -(layout.Min.Y + layout.Size.Y) * scale.Y, layout.Size.X * scale.X, layout.Size.Y * scale.Y);
        switch (item.Graphic)
        {
            case Text text:
                var caret = _text.Draw(text.Value, box.X, box.Y, box.Width, box.Height, text.FontSize * scale.Y, text.Alignment, text.Wrap, color, bold: text.FontSize >= TitleSize);
                if (text == caretFor && ((long)(Raylib.GetTime() * 2.0) & 1) == 0)
                {
                    var c = text.Color.ToVector4();
                    Raylib.DrawRectangleRec(new Rectangle(caret.X + 1f, caret.Y, MathF.Max(2f, text.FontSize * scale.Y * 0.08f), text.FontSize * scale.Y), ToRay(new EngineColor(c.X, c.Y, c.Z, item.DrawAlpha)));
                }

                break;
            case Image { Sprite: { } sprite } image:
                DrawSprite(sprite, image.PreserveAspect, box, color);
                break;
            default:
                DrawPanel(box, color, item.Graphic.StatePressed, scale.Y);
                break;
        }

        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A plain panel: rounded, over a soft shadow a little below it; a held button sinks onto its shadow
    /// and shrinks a touch. Screen-wide fills (fades, backdrops) and hairlines stay square.
    /// </summary>
    private void DrawPanel(Rectangle box, RayColor color, bool pressed, float scale)
    {
        var small = MathF.Min(box.Width, box.Height);
        if (box.Width >= _screenWidth * 0.95f || small < 6f)
        {
            Raylib.DrawRectangleRec(box, color);
            return;
        }

        var drop = ShadowDrop * scale;
        if (pressed)
        {
            const float shrink = 0.03f;
            box = new Rectangle(box.X + (box.Width * shrink), box.Y + (box.Height * shrink) + (drop * 0.6f), box.Width * (1f - (2f * shrink)), box.Height * (1f - (2f * shrink)));
            small = MathF.Min(box.Width, box.Height);
            drop *= 0.3f;
        }

        var radius = MathF.Min(small * 0.5f, CornerRadius * scale);
        var alpha = color.A / 255f;

        // Three widening layers, each fainter, make the shadow's edge soft.
        for (var k = 3; k >= 1; k--)
        {
            var grow = k * 2.5f * scale;
            var r = new Rectangle(box.X - grow, box.Y - grow + drop, box.Width + (2f * grow), box.Height + (2f * grow));
            var a = (byte)(alpha * 255f * 0.12f);
            Raylib.DrawRectangleRounded(r, Roundness(r, radius + grow), 8, new RayColor((byte)0, (byte)0, (byte)0, a));
        }

        Raylib.DrawRectangleRounded(box, Roundness(box, radius), 8, color);
    }

    private static float Roundness(Rectangle r, float radius) => Math.Clamp(2f * radius / MathF.Max(MathF.Min(r.Width, r.Height), 1f), 0f, 1f);

    private void DrawSprite(Engine.Rendering.Sprite sprite, bool preserveAspect, Rectangle box, RayColor color)
    {
        var r = sprite.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        if (preserveAspect)
        {
            var fit = MathF.Min(box.Width / r.Width, box.Height / r.Height);
            var w = r.Width * fit;
            var h = r.Height * fit;
            box = new Rectangle(box.X + ((box.Width - w) * 0.5f), box.Y + ((box.Height - h) * 0.5f), w, h);
        }

        // Engine pictures go to the card bottom row first, so the source is read upside down (negative
        // height). Smooth sampling of a repeating texture would blend in the opposite edge: stay half a
        // texel inside.
        var inset = sprite.Texture.Smooth && r.Width > 1f && r.Height > 1f ? 0.5f : 0f;
        var source = new Rectangle(r.X + inset, r.Y + inset, r.Width - (2f * inset), -(r.Height - (2f * inset)));
        Raylib.DrawTexturePro(_textures.Get(sprite.Texture), source, box, Vector2.Zero, 0f, color);
    }

    private void DrawCommand(in DebugCommand c)
    {
        var rect = new Rectangle(c.X, c.Y, c.Width, c.Height);
        switch (c.Kind)
        {
            case DebugCommandKind.Box:
                Raylib.DrawRectangleRec(rect, ToRay(c.Color));
                if (c.Text is { } boxText)
                {
                    _text.Draw(boxText, c.X, c.Y, c.Width, c.Height, c.FontSize, TextAnchor.MiddleCenter, true, RayColor.White);
                }

                break;
            case DebugCommandKind.Label:
                _text.Draw(c.Text ?? string.Empty, c.X, c.Y, c.Width, c.Height, c.FontSize, c.Alignment, true, ToRay(c.Color));
                break;
            case DebugCommandKind.Button:
                Raylib.DrawRectangleRec(rect, c.Pressed ? ButtonPressed : c.Hovered ? ButtonHover : ButtonFill);
                Raylib.DrawRectangleLinesEx(rect, 1f, Outline);
                _text.Draw(c.Text ?? string.Empty, c.X, c.Y, c.Width, c.Height, c.FontSize, TextAnchor.MiddleCenter, false, ToRay(c.Color));
                break;
            case DebugCommandKind.Slider:
                var trackHeight = MathF.Max(2f, c.Height * 0.25f);
                Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y + ((c.Height - trackHeight) * 0.5f), c.Width, trackHeight), Track);
                var thumbWidth = MathF.Max(8f, c.Height * 0.6f);
                var thumbX = c.X + ((c.Width - thumbWidth) * c.Fraction);
                Raylib.DrawRectangleRec(new Rectangle(thumbX, c.Y, thumbWidth, c.Height), c.Pressed ? ButtonHover : Thumb);
                break;
        }
    }

    internal static RayColor ToRay(EngineColor color)
    {
        var v = Vector4.Clamp(color.ToVector4(), Vector4.Zero, Vector4.One) * 255f;
        return new RayColor((byte)(v.X + 0.5f), (byte)(v.Y + 0.5f), (byte)(v.Z + 0.5f), (byte)(v.W + 0.5f));
    }
}
