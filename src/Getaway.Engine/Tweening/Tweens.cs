using System.Numerics;

namespace Getaway.Engine.Tweening;

/// <summary>
/// Entry points of the tweening library for values that are not transforms: sequences, tweens of any
/// float or vector through a getter and a setter, and stopping the tweens of a target. Transform tweens
/// are extension methods of <see cref="TransformTweens"/>, interface tweens of <see cref="UITweens"/>.
/// </summary>
public static class Tweens
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => Vector2.Lerp(a, b, t);
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => Vector3.Lerp(a, b, t);
    private static readonly Func<Vector4, Vector4, float, Vector4> LerpVector4 = static (a, b, t) => Vector4.Lerp(a, b, t);
    private static readonly Func<float> Zero = static () => 0f;
    private static readonly Action<float> Ignore = static _ => { };

    /// <summary>The current runtime's tween runner.</summary>
    public static TweenManager Manager => Runtime.Current.GetModule<TweenManager>();

    /// <summary>An empty sequence, running from this frame; fill it before the frame's tween pass.</summary>
    public static Sequence Sequence()
    {
        var manager = Manager;
        var core = manager.SequencePool.Rent();
        core.Init();
        manager.Add(core);
        return new Sequence(core);
    }

    /// <summary>Tweens a float from its value when the tween begins to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Value(getter, setter, end, duration, LerpFloat);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Value(getter, setter, end, duration, LerpVector2);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Value(getter, setter, end, duration, LerpVector3);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Value(getter, setter, end, duration, LerpVector4);

    /// <summary>A tween that changes nothing and completes after <paramref name="duration"/>: a timer with a callback.</summary>
    public static Tween Delay(float duration) => Value(Zero, Ignore, 0f, duration, LerpFloat).SetEase(Ease.Linear);

    /// <summary>Kills every running tween of <paramref name="target"/> without completing it (no callback runs); returns how many.</summary>
    public static int Kill(object target) => Manager.KillTweensOf(target);

    /// <summary>Completes every running tween of <paramref name="target"/>: end values applied, callbacks run.</summary>
    public static int Complete(object target) => Manager.KillTweensOf(target, complete: true);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    private static Tween Value<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        where T : struct
    {
        var manager = Manager;
        var tween = manager.ValuePool<T>().Rent();
        tween.Init(getter, setter, end, duration, lerp);
        return manager.Add(tween);
    }
}
