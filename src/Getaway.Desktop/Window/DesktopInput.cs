using System.Numerics;
using Getaway.Engine;
using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>
/// The window's input, read once per frame: the left mouse button or the first touch is the primary
/// pointer (its position turned into pixels from the bottom-left), the keyboard keys the engine
/// knows, typed characters and the mouse wheel. A mouse click shorter than a frame is not seen
/// (raylib keeps no queue of buttons); a key tap shorter than a frame is.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private readonly bool[] _tapped = new bool[KeyMap.Pairs.Length];
    private readonly Dictionary<KeyboardKey, int> _index = new();

    public DesktopInput()
    {
        for (var i = 0; i < KeyMap.Pairs.Length; i++)
        {
            _index[KeyMap.Pairs[i].Raylib] = i;
        }
    }

    public void Poll(InputState state, Clock clock)
    {
        _ = clock;
        var touches = Raylib.GetTouchPointCount();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        var p = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        state.SetPointer(held, new Vector2(p.X, Raylib.GetScreenHeight() - p.Y));

        // A key pressed and released between two frames only shows in the queue of pressed keys:
        // it is held for this one frame, so the game still sees it go down and up.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (_index.TryGetValue((KeyboardKey)k, out var i))
            {
                _tapped[i] = true;
            }
        }

        var keys = KeyMap.Pairs;
        for (var i = 0; i < keys.Length; i++)
        {
            state.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib) || _tapped[i]);
            _tapped[i] = false;
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000 && !char.IsControl((char)c))
            {
                state.AddTyped((char)c);
            }
        }

        state.Scroll = Raylib.GetMouseWheelMove();
    }
}
