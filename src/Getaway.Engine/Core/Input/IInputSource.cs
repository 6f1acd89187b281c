namespace Getaway.Engine;

/// <summary>Feeds the input state once per frame: the desktop window, a script, a test.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's pointer and keys into <paramref name="state"/> (already advanced a frame).</summary>
    void Poll(InputState state, Clock clock);
}
