using System.Numerics;

namespace Getaway.Engine;

/// <summary>This frame's input, read the way gameplay code expects.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    /// <summary>1 while the primary pointer is held, and on the frame of a press released within that frame; else 0.</summary>
    public static int TouchCount => State.TouchCount;

    public static bool PointerHeld => State.PointerHeld;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerUp => State.PointerUp;

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>True when a UI element that blocks the pointer took the press this frame.</summary>
    public static bool PointerOverUI => State.PointerOverUI;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
