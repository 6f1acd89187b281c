namespace Getaway.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. <see cref="Append(Tween)"/> places a tween after
/// everything so far, <see cref="Join"/> starts it together with the previous step, intervals add a
/// pause and callbacks run at their place in time. Steps that fall within one frame run in the order they
/// were added, so a tween appended after another starts from the value the first one left. A tween given
/// to a sequence stops running on its own: the sequence drives it. The timeline itself is linear; give
/// eases to the tweens inside. Killing a target's tweens leaves sequences alone unless the sequence's own
/// target is that object; a step whose target was destroyed is skipped.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = new();
    private float _lastStart;

    internal Sequence()
        : base(0f)
    {
    }

    /// <summary>Places <paramref name="tween"/> after the end of the timeline so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastStart = Duration;
        return Place(Duration, tween);
    }

    /// <summary>Starts <paramref name="tween"/> at the same time as the step added before it.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Starts <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        _lastStart = MathF.Max(0f, time);
        return Place(_lastStart, tween);
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
        {
            _lastStart = Duration;
            Duration += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at the end of the timeline so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (CanChange())
        {
            _lastStart = Duration;
            _steps.Add(new Step(Duration, null, callback));
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (CanChange())
        {
            time = MathF.Max(0f, time);
            _steps.Add(new Step(time, null, callback));
            Duration = MathF.Max(Duration, time);
        }

        return this;
    }

    private Sequence Place(float start, Tween tween)
    {
        if (!CanChange())
        {
            return this;
        }

        if (tween == this || tween.Sequence is not null || tween.Begun || !tween.IsActive)
        {
            Log.Error("A tween can join a sequence only before it has started, and only one sequence");
            return this;
        }

        tween.Sequence = this;
        _steps.Add(new Step(start, tween, null));
        Duration = MathF.Max(Duration, start + tween.Delay + tween.Duration);
        return this;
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

    private protected override void Begin()
    {
    }

    private protected override void Advance(double local)
    {
        for (var i = 0; i < _steps.Count && IsActive; i++)
        {
            var step = _steps[i];
            if (step.Done || local < step.Start)
            {
                continue;
            }

            if (step.Callback is { } callback)
            {
                _steps[i] = step with { Done = true };
                Invoke(callback);
            }
            else if (step.Tween!.StepTo(local - step.Start))
            {
                _steps[i] = step with { Done = true };
            }
        }
    }

    private protected override void FinishValue() => Advance(double.PositiveInfinity);

    private protected override void Apply(float eased)
    {
    }

    private protected override void ApplyEnd()
    {
    }

    private readonly record struct Step(float Start, Tween? Tween, Action? Callback)
    {
        public bool Done { get; init; }
    }
}
