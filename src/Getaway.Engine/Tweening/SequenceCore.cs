/*
 * Builds a timeline as a list of steps with start times, then plays it by handing each step the
 * time since its own start. The adding methods work only until the sequence begins; they extend
 * Duration and keep in _lastStart the time that Join uses. Advance scans the steps in the order
 * they were added, not by start time, and Done keeps a finished step from running again.
 */
namespace Getaway.Engine.Tweening;

/// <summary>
/// The pooled timeline behind a <see cref="Sequence"/> handle. The tweens it drives end their lives with
/// it and go back to their pools when it does.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private readonly List<Step> _steps = new();
    private float _lastStart;

    internal void Init()
    {
        Reset(0f);
        _lastStart = 0f;
    }

    public void Append(TweenCore? tween)
    {
        if (CanChange())
        {
            _lastStart = Duration;
            Place(Duration, tween);
        }
    }

    public void Join(TweenCore? tween)
    {
        if (CanChange())
        {
            Place(_lastStart, tween);
        }
    }

    public void Insert(float time, TweenCore? tween)
    {
        if (CanChange())
        {
            _lastStart = MathF.Max(0f, time);
            Place(_lastStart, tween);
        }
    }

    public void AppendInterval(float seconds)
    {
        if (CanChange())
        {
            // The pause counts as the previous step: after a 1 s tween and a 0.5 s interval, Join
            // starts at 1 and Append at 1.5.
            _lastStart = Duration;
            Duration += MathF.Max(0f, seconds);
        }
    }

    public void AppendCallback(Action callback)
    {
        if (CanChange())
        {
            _lastStart = Duration;
            _steps.Add(new Step(Duration, null, callback));
        }
    }

    public void InsertCallback(float time, Action callback)
    {
        if (CanChange())
        {
            // Unlike Insert, this leaves _lastStart alone, so a later Join still starts with the
            // step before the callback.
            time = MathF.Max(0f, time);
            _steps.Add(new Step(time, null, callback));
            Duration = MathF.Max(Duration, time);
        }
    }

    protected override void ReleaseParts()
    {
        for (var i = 0; i < _steps.Count; i++)
        {
            _steps[i].Tween?.Release();
        }

        _steps.Clear();
    }

    private void Place(float start, TweenCore? tween)
    {
        // A stale handle (its tween already ended and went back to its pool) gives no tween.
        if (tween is null || tween == this || tween.Sequence is not null || tween.Begun || !tween.IsActive)
        {
            Log.Error("A tween can join a sequence only before it has started, and only one sequence");
            return;
        }

        // Claims the tween, so the check above refuses it to a second sequence.
        tween.Sequence = this;
        _steps.Add(new Step(start, tween, null));
        // The tween's delay and duration are read once, here: start 1, delay 0.2 and duration 0.5
        // need a Duration of at least 1.7.
        Duration = MathF.Max(Duration, start + tween.Delay + tween.Duration);
    }

    private bool CanChange()
    {
        if (Begun || !IsActive)
        {
            Log.Error("A sequence cannot change once it has started");
            return false;
        }

        return true;
    }

    protected override void Begin()
    {
    }

    protected override void Advance(double local)
    {
        // A step may run user code that ends this sequence, so IsActive is checked again before
        // each step.
        for (var i = 0; i < _steps.Count && IsActive; i++)
        {
            var step = _steps[i];
            if (step.Done || local < step.Start)
            {
                continue;
            }

            if (step.Callback is { } callback)
            {
                // Marked before the call, so a callback that advances the sequence again does not
                // run itself twice.
                _steps[i] = step with { Done = true };
                Invoke(callback);
            }
            else if (step.Tween!.StepTo(local - step.Start))
            {
                _steps[i] = step with { Done = true };
            }
        }
    }

    /// <summary>
    /// Infinity is past every start time, so all steps not yet done are reached, in list order.
    /// </summary>
    protected override void FinishValue() => Advance(double.PositiveInfinity);

    protected override void Apply(float eased)
    {
    }

    protected override void ApplyEnd()
    {
    }

    /// <summary>
    /// Holds a tween or a callback; Advance takes a step without a callback to have a tween. Steps
    /// are values, so a changed copy must be written back to the list.
    /// </summary>
    private readonly record struct Step(float Start, TweenCore? Tween, Action? Callback)
    {
        public bool Done { get; init; }
    }
}
