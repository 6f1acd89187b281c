using System.Numerics;

namespace Getaway.Engine;

/// <summary>
/// The input of one frame: the primary pointer (held, went down, went up, position in pixels from the
/// bottom-left of the screen) and the keyboard. Sources write it through the Set methods; the
/// runtime advances it at the start of each frame so "down" and "up" last exactly one frame.
/// Edges gather over the frame: a source that writes a press and then a release before the frame
/// runs leaves the pointer (or key) down and up in that one frame, and not held.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly List<char> _typed = new();

    public bool PointerHeld { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Set when a UI element that blocks the pointer took this frame's press.</summary>
    public bool PointerOverUI { get; set; }

    /// <summary>Mouse wheel movement of this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Characters typed this frame, for text inputs.</summary>
    public IReadOnlyList<char> Typed => _typed;

    /// <summary>1 while the pointer is held, and on the frame of a press released within that frame; else 0.</summary>
    public int TouchCount => PointerHeld || PointerDown ? 1 : 0;

    public void SetPointer(bool held, Vector2 position)
    {
        PointerDown |= held && !PointerHeld;
        PointerUp |= !held && PointerHeld;
        PointerHeld = held;
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void SetKey(Key key, bool held)
    {
        var k = (int)key;
        _down[k] |= held && !_held[k];
        _up[k] |= !held && _held[k];
        _held[k] = held;
    }

    public void AddTyped(char c) => _typed.Add(c);

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>Starts a new frame: edges reset; held keys and the pointer stay as they were.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerDown = false;
        PointerUp = false;
        PointerDelta = Vector2.Zero;
        PointerOverUI = false;
        Scroll = 0f;
        _typed.Clear();
    }
}
