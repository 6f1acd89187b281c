namespace Getaway.Engine.Tweening;

/// <summary>
/// An animation of a value over game time: it waits <see cref="Delay"/>, reads its start value when it
/// begins, then moves to its end value over <see cref="Duration"/> along its ease. Tweens advance once per
/// frame, after the routines. A tween created before that point of a frame advances in the same frame, so
/// its first visible value is the start value moved on by that frame's duration; its last frame applies
/// the exact end value and then runs the completion callback, once. A tween ends early when killed, when
/// its target is destroyed, or when its scene unloads; none of these run the callback.
/// Configure it with the fluent settings of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Accumulated float frame times fall a hair short of round durations; this much counts as there.</summary>
    private const double EndTolerance = 1e-5;

    private bool _begun;

    internal Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>What the tween animates (a transform, a UI element...); killing by target and destroy checks use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds from the end of the delay to the end value.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds of game time before the tween begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>The ease; ignored while <see cref="EaseCurve"/> is set.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>A curve mapping progress 0..1 to eased progress, in place of <see cref="Ease"/>.</summary>
    public Curve? EaseCurve { get; internal set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Past its delay and still running.</summary>
    public bool IsPlaying => _begun && IsActive;

    /// <summary>The sequence that drives this tween, or null for a tween that runs on its own.</summary>
    public Sequence? Sequence { get; internal set; }

    internal Action? CompletionCallback { get; set; }

    /// <summary>Game time since the tween was created, delay included (tweens that run on their own).</summary>
    internal double Elapsed { get; set; }

    /// <summary>The scene that was active when the tween was created: it dies with it unless its target lives elsewhere.</summary>
    internal Scene? CreatedIn { get; set; }

    internal bool Begun => _begun;

    /// <summary>Stops the tween where it stands; its completion callback does not run.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>
    /// Ends the tween now: the end value is applied (a sequence runs the rest of its steps in order) and
    /// the completion callback runs. Nothing happens to a tween that already ended.
    /// </summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (TargetGone())
        {
            Kill();
            return;
        }

        BeginIfNeeded();
        Finish();
    }

    /// <summary>Moves the tween to <paramref name="time"/> seconds after its creation (delay included); true once it has ended.</summary>
    internal bool StepTo(double time)
    {
        if (!IsActive)
        {
            return true;
        }

        if (TargetGone())
        {
            Kill();
            return true;
        }

        if (time < Delay)
        {
            return false;
        }

        BeginIfNeeded();
        if (!IsActive)
        {
            return true;
        }

        var local = time - Delay;
        if (local >= Duration - EndTolerance)
        {
            Finish();
            return true;
        }

        Advance(local);
        return !IsActive;
    }

    internal bool TargetGone() => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        EngineObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>The scene whose unloading ends this tween.</summary>
    internal Scene? OwnerScene() => Target switch
    {
        Transform t => t.SceneObject.Scene ?? CreatedIn,
        Component c => c.SceneObject.Scene ?? CreatedIn,
        SceneObject o => o.Scene ?? CreatedIn,
        _ => CreatedIn,
    };

    /// <summary>Reads the start value; called once, when the delay has passed (or at an early Complete).</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state <paramref name="local"/> seconds after the delay, short of the end.</summary>
    private protected virtual void Advance(double local) => Apply(EaseProgress((float)(local / Duration)));

    /// <summary>Shows the value at eased progress <paramref name="eased"/> (may leave 0..1 for overshooting eases).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Shows the end state exactly.</summary>
    private protected abstract void ApplyEnd();

    private protected float EaseProgress(float progress) =>
        EaseCurve is { } curve ? curve.Evaluate(progress) : Easing.Evaluate(Ease, progress);

    /// <summary>Applies the end of a value tween: the exact end value, unless a curve ease ends somewhere other than 1.</summary>
    private protected void ApplyEndValue()
    {
        if (EaseCurve is { } curve)
        {
            var last = curve.Evaluate(1f);
            if (last != 1f)
            {
                Apply(last);
                return;
            }
        }

        ApplyEnd();
    }

    private void BeginIfNeeded()
    {
        if (_begun)
        {
            return;
        }

        _begun = true;
        Begin();
    }

    private void Finish()
    {
        FinishValue();

        // A step of a sequence may have killed or completed it meanwhile; either way it is over.
        if (!IsActive)
        {
            return;
        }

        IsComplete = true;
        var callback = CompletionCallback;
        if (callback is not null)
        {
            Invoke(callback);
        }
    }

    /// <summary>Brings the value (or a sequence's steps) to the end state.</summary>
    private protected virtual void FinishValue() => ApplyEndValue();

    internal static void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error($"A tween callback failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
