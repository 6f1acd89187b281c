namespace Getaway.Engine.Tweening;

/// <summary>The fluent settings of a tween; each returns the tween so calls chain.</summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> of game time before the tween begins (and reads its start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve evaluated at the progress 0..1; the curve's value is the eased progress.</summary>
    public static T SetEase<T>(this T tween, Curve? curve)
        where T : Tween
    {
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (or is completed); replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.CompletionCallback = callback;
        return tween;
    }

    /// <summary>The object the tween belongs to: killed with <see cref="Tweens.Kill"/> of it, and when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
