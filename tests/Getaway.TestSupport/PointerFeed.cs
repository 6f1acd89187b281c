namespace Getaway.Tests.Support;

/// <summary>
/// Pointer input for controller tests: each frame takes the next queued list of writes (a press and
/// a release can share a frame); with nothing queued the pointer stays as it was. Keys pressed with
/// <see cref="Hold"/> stay down until <see cref="Let"/>.
/// </summary>
public sealed class PointerFeed : IInputSource
{
    private readonly Queue<(bool Held, Vector2 At)[]> _frames = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _taps = new();
    private bool _held;
    private Vector2 _at;

    /// <summary>Queues the writes of one frame.</summary>
    public PointerFeed Then(params (bool Held, Vector2 At)[] writes)
    {
        _frames.Enqueue(writes);
        return this;
    }

    public void Hold(Key key) => _keys.Add(key);

    public void Let(Key key) => _keys.Remove(key);

    public void Tap(Key key) => _taps.Add(key);

    public void Poll(InputState state, Clock clock)
    {
        if (_frames.TryDequeue(out var writes))
        {
            foreach (var (held, at) in writes)
            {
                state.SetPointer(held, at);
                (_held, _at) = (held, at);
            }
        }
        else
        {
            state.SetPointer(_held, _at);
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                state.SetKey(key, _keys.Contains(key) || _taps.Contains(key));
            }
        }

        _taps.Clear();
    }
}
