namespace Getaway.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks. <see cref="Append(Tween)"/> places a tween
/// after everything so far, <see cref="Join"/> starts it together with the previous step, intervals add a
/// pause and callbacks run at their place in time. Steps that fall within one frame run in the order they
/// were added, so a tween appended after another starts from the value the first one left. A tween given
/// to a sequence stops running on its own: the sequence drives it, and it ends with the sequence. The
/// timeline itself is linear; give eases to the tweens inside. Killing a target's tweens leaves sequences
/// alone unless the sequence's own target is that object; a step whose target was destroyed is skipped.
/// Like a <see cref="Tween"/> handle, a handle to a sequence that has ended does nothing.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core)
    {
        _tween = new Tween(core);
    }

    public float Duration => _tween.Duration;

    public float Delay => _tween.Delay;

    public bool IsComplete => _tween.IsComplete;

    public bool IsKilled => _tween.IsKilled;

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    private SequenceCore? Live => _tween.Live as SequenceCore;

    /// <summary>The sequence as a tween, for code that handles both alike (a sequence can join another).</summary>
    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Places <paramref name="tween"/> after the end of the timeline so far.</summary>
    public Sequence Append(Tween tween)
    {
        Live?.Append(tween.Live);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> at the same time as the step added before it.</summary>
    public Sequence Join(Tween tween)
    {
        Live?.Join(tween.Live);
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Live?.Insert(time, tween.Live);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the end of the timeline so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        Live?.AppendCallback(callback);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        Live?.InsertCallback(time, callback);
        return this;
    }

    /// <summary>Delays the whole timeline by <paramref name="seconds"/> of game time.</summary>
    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once when the timeline ends (or is completed).</summary>
    public Sequence OnComplete(Action? callback)
    {
        _tween.OnComplete(callback);
        return this;
    }

    /// <summary>The object the sequence belongs to: killed with <see cref="Tweens.Kill"/> of it, and when it is destroyed.</summary>
    public Sequence SetTarget(object? target)
    {
        _tween.SetTarget(target);
        return this;
    }

    /// <summary>Stops the timeline where it stands; no further step and no callback runs.</summary>
    public void Kill() => _tween.Kill();

    /// <summary>Runs every remaining step in order, then the completion callback.</summary>
    public void Complete() => _tween.Complete();

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _tween.GetHashCode();
}
