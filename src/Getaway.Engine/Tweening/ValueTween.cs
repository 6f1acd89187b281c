namespace Getaway.Engine.Tweening;

/// <summary>A tween of any value reached through a getter and a setter.</summary>
internal sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    private protected override void Begin() => _start = _getter();

    private protected override void Apply(float eased) => _setter(_lerp(_start, _end, eased));

    private protected override void ApplyEnd() => _setter(_end);
}
