/*
 * Animates a struct value through delegates: Init arms a pooled object, Begin samples the start
 * after the delay, and later steps write through the setter.
 */
namespace Getaway.Engine.Tweening;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : TweenCore
    where T : struct
{
    private Func<T> _getter = null!;
    private Action<T> _setter = null!;
    private Func<T, T, float, T> _lerp = null!;
    private T _end;
    private T _start;

    public void Init(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        // Leaves Target null, so destroy checks and killing by target need a later SetTarget.
        Reset(duration);
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    protected override void ReleaseParts()
    {
        // Dropped so a pooled spare does not keep objects captured by the delegates alive.
        _getter = null!;
        _setter = null!;
        _lerp = null!;
    }

    protected override void Begin() => _start = _getter();

    protected override void Apply(float eased) => _setter(_lerp(_start, _end, eased));

    /// <summary>
    /// Bypasses the lerp, whose float rounding could land slightly off the end value.
    /// </summary>
    protected override void ApplyEnd() => _setter(_end);
}
