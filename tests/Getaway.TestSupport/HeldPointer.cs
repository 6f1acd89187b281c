/*
 * Each Poll writes the pointer, lifts the keys the previous Poll put down, then puts down those
 * queued by Press since.
 */
namespace Getaway.Tests.Support;

/// <summary>Scripted pointer for tests: held or not, and keys pressed for one frame.</summary>
public sealed class HeldPointer : IInputSource
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _release = new();

    public bool Held { get; set; }

    public void Press(Key key) => _pressed.Add(key);

    public void Poll(InputState state, Clock clock)
    {
        state.SetPointer(Held, new Vector2(270, 480));
        // Releases go first, so a key pressed again since the last poll ends this one down, not
        // up.
        foreach (var key in _release)
        {
            state.SetKey(key, false);
        }

        _release.Clear();
        foreach (var key in _pressed)
        {
            state.SetKey(key, true);
            _release.Add(key);
        }

        _pressed.Clear();
    }
}
