namespace Getaway.Engine.Tests.UI;

/// <summary>Input for UI tests: the pointer as the test sets it, typed characters and keys for one frame.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    private readonly List<char> _typed = new();
    private readonly List<Key> _keys = new();

    public bool Held { get; set; }

    public Vector2 Position { get; set; }

    public void Type(string text) => _typed.AddRange(text);

    public void Press(Key key) => _keys.Add(key);

    public void Poll(InputState state, Clock clock)
    {
        state.SetPointer(Held, Position);
        foreach (var c in _typed)
        {
            state.AddTyped(c);
        }

        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None)
            {
                state.SetKey(k, _keys.Contains(k));
            }
        }

        _typed.Clear();
        _keys.Clear();
    }
}
