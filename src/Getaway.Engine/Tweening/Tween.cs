namespace Getaway.Engine.Tweening;

/// <summary>
/// A handle to an animation of a value over game time: it waits <see cref="Delay"/>, reads its start
/// value when it begins, then moves to its end value over <see cref="Duration"/> along its ease. Tweens
/// advance once per frame, after the routines. A tween created before that point of a frame advances in
/// the same frame, so its first visible value is the start value moved on by that frame's duration; its
/// last frame applies the exact end value and then runs the completion callback, once. A tween ends early
/// when killed, when its target is destroyed, or when its scene unloads; none of these run the callback.
/// The settings chain: <c>transform.MoveTo(pos, 0.5f).SetDelay(0.1f).SetEase(Ease.Linear).OnComplete(Arrived)</c>.
/// <para>
/// Tween objects are pooled: once a tween has ended, its object serves a later tween. A handle stays
/// tied to the tween it was made for, so through a handle to an ended tween every call does nothing and
/// <see cref="IsActive"/> is false; whether it completed or was killed can be read until its object is
/// reused. The default handle reaches no tween.
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>What the tween animates (a transform, a UI element...); killing by target and destroy checks use it. Null once it has ended.</summary>
    public object? Target => Live?.Target;

    /// <summary>Seconds from the end of the delay to the end value.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds of game time before the tween begins.</summary>
    public float Delay => Live?.Delay ?? 0f;

    /// <summary>The ease; ignored while <see cref="EaseCurve"/> is set.</summary>
    public Ease Ease => Live?.Ease ?? Ease.OutQuad;

    /// <summary>A curve mapping progress 0..1 to eased progress, in place of <see cref="Ease"/>.</summary>
    public Curve? EaseCurve => Live?.EaseCurve;

    /// <summary>Reached its end (or was completed); known until the tween's object is reused.</summary>
    public bool IsComplete => Ended is { } core && core.IsComplete;

    /// <summary>Was killed or ended with its target or scene; known until the tween's object is reused.</summary>
    public bool IsKilled => Ended is { } core && core.IsKilled;

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => Live is { IsActive: true };

    /// <summary>Past its delay and still running.</summary>
    public bool IsPlaying => Live is { IsPlaying: true };

    /// <summary>The tween's object while this handle's tween still lives in it.</summary>
    internal TweenCore? Live => _core is { Pooled: false } core && core.Version == _version ? core : null;

    /// <summary>The tween's object while it still holds this handle's tween, ended or not.</summary>
    private TweenCore? Ended => _core is { } core && (core.Version == _version || (core.Pooled && core.Version == _version + 1)) ? core : null;

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>Waits <paramref name="seconds"/> of game time before the tween begins (and reads its start value).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } core)
        {
            core.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } core)
        {
            core.Ease = ease;
            core.EaseCurve = null;
        }

        return this;
    }

    /// <summary>Eases by a curve evaluated at the progress 0..1; the curve's value is the eased progress.</summary>
    public Tween SetEase(Curve? curve)
    {
        if (Live is { } core)
        {
            core.EaseCurve = curve;
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (or is completed); replaces an earlier one.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } core)
        {
            core.CompletionCallback = callback;
        }

        return this;
    }

    /// <summary>The object the tween belongs to: killed with <see cref="Tweens.Kill"/> of it, and when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } core)
        {
            core.Target = target;
        }

        return this;
    }

    /// <summary>Stops the tween where it stands; its completion callback does not run.</summary>
    public void Kill()
    {
        if (Live is { IsActive: true } core)
        {
            core.Kill();
        }
    }

    /// <summary>
    /// Ends the tween now: the end value is applied (a sequence runs the rest of its steps in order) and
    /// the completion callback runs. Nothing happens to a tween that already ended.
    /// </summary>
    public void Complete() => Live?.Complete();

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);
}
