using System.Numerics;
using Getaway.Engine;
using Raylib_cs;

namespace Getaway.Desktop.Window;

/// <summary>
/// The window's input, read once per frame: the left mouse button or the first touch is the primary
/// pointer (its position turned into pixels from the bottom-left), the keyboard keys the engine
/// knows, typed characters and the mouse wheel.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    public void Poll(InputState state, Clock clock)
    {
        _ = clock;
        var touches = Raylib.GetTouchPointCount();
        var held = Raylib.IsMouseButtonDown(MouseButton.Left) || touches > 0;
        var p = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        state.SetPointer(held, new Vector2(p.X, Raylib.GetScreenHeight() - p.Y));

        var keys = KeyMap.Pairs;
        for (var i = 0; i < keys.Length; i++)
        {
            state.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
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
