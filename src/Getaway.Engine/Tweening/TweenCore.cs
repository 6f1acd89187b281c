namespace Getaway.Engine.Tweening;

/// <summary>
/// The pooled object behind a <see cref="Tween"/> handle: the timing, ease and callback of one animation
/// and the steps every kind shares. Once it has ended and left the runner, it goes back to its pool and
/// its <see cref="Version"/> moves on, so handles to its old life stop reaching it.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Accumulated float frame times fall a hair short of round durations; this much counts as there.</summary>
    private const double EndTolerance = 1e-5;

    private bool _begun;

    /// <summary>Moves on each time the object returns to its pool; a handle holds the version it was made for.</summary>
    public int Version { get; private set; }

    /// <summary>True while the object sits in its pool, between two lives.</summary>
    public bool Pooled { get; private set; }

    /// <summary>Where the object goes back once it has ended.</summary>
    internal ITweenPool? Pool { get; set; }

    /// <summary>What the tween animates (a transform, a UI element...); killing by target and destroy checks use it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds from the end of the delay to the end value.</summary>
    public float Duration { get; protected set; }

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
    public SequenceCore? Sequence { get; internal set; }

    internal Action? CompletionCallback { get; set; }

    /// <summary>Game time since the tween was created, delay included (tweens that run on their own).</summary>
    internal double Elapsed { get; set; }

    /// <summary>The scene that was active when the tween was created: it dies with it unless its target lives elsewhere.</summary>
    internal Scene? CreatedIn { get; set; }

    internal bool Begun => _begun;

    /// <summary>Starts a new life: the settings back to their defaults, the duration given.</summary>
    internal void Reset(float duration)
    {
        Pooled = false;
        _begun = false;
        IsComplete = false;
        IsKilled = false;
        Duration = MathF.Max(0f, duration);
        Delay = 0f;
        Ease = Ease.OutQuad;
        EaseCurve = null;
        Sequence = null;
        CompletionCallback = null;
        Elapsed = 0;
        CreatedIn = null;
        Target = null;
    }

    /// <summary>
    /// Ends this life and hands the object back to its pool. The outcome (complete or killed) stays
    /// readable until the object is reused; the references it held are dropped now.
    /// </summary>
    internal void Release()
    {
        if (Pooled)
        {
            return;
        }

        if (!IsComplete)
        {
            IsKilled = true;
        }

        Version++;
        Pooled = true;
        Sequence = null;
        CompletionCallback = null;
        EaseCurve = null;
        CreatedIn = null;
        Target = null;
        ReleaseParts();
        Pool?.Return(this);
    }

    /// <summary>Drops what this kind of tween holds (targets, delegates, steps).</summary>
    protected virtual void ReleaseParts()
    {
    }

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
    protected abstract void Begin();

    /// <summary>Shows the state <paramref name="local"/> seconds after the delay, short of the end.</summary>
    protected virtual void Advance(double local) => Apply(EaseProgress((float)(local / Duration)));

    /// <summary>Shows the value at eased progress <paramref name="eased"/> (may leave 0..1 for overshooting eases).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Shows the end state exactly.</summary>
    protected abstract void ApplyEnd();

    protected float EaseProgress(float progress) =>
        EaseCurve is { } curve ? curve.Evaluate(progress) : Easing.Evaluate(Ease, progress);

    /// <summary>Applies the end of a value tween: the exact end value, unless a curve ease ends somewhere other than 1.</summary>
    protected void ApplyEndValue()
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
    protected virtual void FinishValue() => ApplyEndValue();

    internal static void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            // Once with its stack, then counted: a looping sequence's callback may fail every cycle.
            Runtime.CurrentOrNull?.Log.Failures.Report($"A tween callback ({callback.Method.DeclaringType?.Name}.{callback.Method.Name})", e);
        }
    }
}
