using System.Numerics;
using System.Runtime.InteropServices;
namespace Getaway.Engine.UI.Overlay;

/// <summary>
/// The immediate-mode debug overlay. Behaviours call <see cref="DebugOverlay"/> from OnDebugOverlay;
/// each call is recorded into a buffer that is emptied right before that pass and kept until the next
/// one, so the desktop draws it on top of everything after the frame. A button is clicked when the
/// pointer is released this frame inside it after going down inside it. A press that starts on a button
/// or slider of the previous frame's overlay belongs to the overlay: <see cref="InputState.PointerOverUI"/>
/// is set for every frame of it.
/// </summary>
public sealed class DebugOverlaySystem : RuntimeModule
{
    private readonly List<DebugCommand> _commands = new();
    private Vector2 _pressStart;
    private bool _pressing;
    private bool _pressOnOverlay;

    /// <summary>This frame's commands, in the order they were made (drawn in that order).</summary>
    public ReadOnlySpan<DebugCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    /// <summary>The pointer in overlay pixels (origin top-left, y down).</summary>
    private Vector2 Pointer
    {
        get
        {
            var p = Runtime.Input.PointerPosition;
            return new Vector2(p.X, Runtime.ScreenHeight - p.Y);
        }
    }

    internal void Box(float x, float y, float width, float height, Color color, string? text, int fontSize)
    {
        _commands.Add(new DebugCommand(DebugCommandKind.Box, x, y, width, height, text, color, fontSize, TextAnchor.MiddleCenter, false, false, 0f));
    }

    internal void Label(float x, float y, float width, float height, string text, int fontSize, Color color, TextAnchor alignment)
    {
        _commands.Add(new DebugCommand(DebugCommandKind.Label, x, y, width, height, text, color, fontSize, alignment, false, false, 0f));
    }

    internal bool Button(float x, float y, float width, float height, string text, int fontSize, Color color)
    {
        var input = Runtime.Input;
        var p = Pointer;
        var inside = p.X >= x && p.Y >= y && p.X < x + width && p.Y < y + height;
        var startedInside = _pressing && Inside(_pressStart, x, y, width, height);
        var pressed = startedInside && inside && input.PointerHeld;
        _commands.Add(new DebugCommand(DebugCommandKind.Button, x, y, width, height, text, color, fontSize, TextAnchor.MiddleCenter, pressed, inside, 0f));
        return startedInside && inside && input.PointerUp;
    }

    internal float Slider(float x, float y, float width, float height, float value, float min, float max, Color color)
    {
        var input = Runtime.Input;
        var p = Pointer;
        var inside = p.X >= x && p.Y >= y && p.X < x + width && p.Y < y + height;
        var dragging = _pressing && Inside(_pressStart, x, y, width, height) && (input.PointerHeld || input.PointerUp);
        if (dragging && width > 0f && max != min)
        {
            value = min + ((max - min) * Math.Clamp((p.X - x) / width, 0f, 1f));
        }

        var fraction = max != min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        _commands.Add(new DebugCommand(DebugCommandKind.Slider, x, y, width, height, null, color, 0, TextAnchor.MiddleCenter, dragging, inside, fraction));
        return value;
    }

    public override FramePlace PlaceInFrame => FramePlace.DebugOverlay;

    protected internal override void AfterInputPoll()
    {
        var input = Runtime.Input;
        if (input.PointerDown)
        {
            _pressing = true;
            _pressStart = Pointer;
            _pressOnOverlay = HasControlAt(_pressStart);
        }

        if (_pressing && _pressOnOverlay)
        {
            input.PointerOverUI = true;
        }
    }

    /// <summary>Empties the buffer right before the behaviours' OnDebugOverlay pass.</summary>
    protected internal override void AfterLateUpdate(float deltaTime) => _commands.Clear();

    protected internal override void EndOfFrame()
    {
        // The press ends after the frame of its release, so that frame's buttons still see where it began.
        if (!Runtime.Input.PointerHeld)
        {
            _pressing = false;
            _pressOnOverlay = false;
        }
    }

    protected internal override void Dispose() => _commands.Clear();

    /// <summary>
    /// True when a button or slider of the last overlay pass covers the screen point (pixels, origin
    /// bottom-left): a press there belongs to the overlay, not to the interface under it.
    /// </summary>
    internal bool ClaimsScreenPoint(Vector2 screenPoint) =>
        HasControlAt(new Vector2(screenPoint.X, Runtime.ScreenHeight - screenPoint.Y));

    private bool HasControlAt(Vector2 overlayPoint)
    {
        foreach (var c in _commands)
        {
            if (c.Kind is DebugCommandKind.Button or DebugCommandKind.Slider && c.Contains(overlayPoint.X, overlayPoint.Y))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Vector2 p, float x, float y, float width, float height) =>
        p.X >= x && p.Y >= y && p.X < x + width && p.Y < y + height;
}
