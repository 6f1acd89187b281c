using System.Collections;

namespace Getaway.Engine;

/// <summary>A running routine of a behaviour; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait? Waiting { get; private set; }

    internal Routine? WaitingFor { get; private set; }

    internal int ResumeFrame { get; private set; }

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        Waiting = null;
        WaitingFor = null;
    }

    /// <summary>True when the routine may take its next step this frame.</summary>
    internal bool CanResume(Clock clock)
    {
        if (clock.FrameCount < ResumeFrame)
        {
            return false;
        }

        if (WaitingFor is { IsRunning: true })
        {
            return false;
        }

        return Waiting is null || Waiting.IsOver(clock);
    }

    /// <summary>Runs until the next yield that waits; false when the routine ended.</summary>
    internal bool Step(Clock clock)
    {
        Waiting = null;
        WaitingFor = null;
        while (_stack.Count > 0 && IsRunning)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    ResumeFrame = clock.FrameCount + 1;
                    return true;
                case Wait wait:
                    wait.Begin(clock);
                    Waiting = wait;
                    ResumeFrame = clock.FrameCount + 1;
                    return true;
                case Routine other:
                    WaitingFor = other;
                    ResumeFrame = clock.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield does.
                    ResumeFrame = clock.FrameCount + 1;
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}
