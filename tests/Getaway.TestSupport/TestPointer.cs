namespace Getaway.Tests.Support;

/// <summary>A pointer the test moves and holds between frames, in screen pixels from the bottom-left.</summary>
public sealed class TestPointer : IInputSource
{
    public bool Held { get; set; }
    public Vector2 Position { get; set; }

    public void Poll(InputState state, Clock clock) => state.SetPointer(Held, Position);
}
