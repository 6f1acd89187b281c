using System.Numerics;

namespace Getaway.Engine.Tweening;

/// <summary>
/// Tweens of a transform, reading its current value when they begin:
/// <c>transform.MoveTo(pos, 0.5f).SetDelay(0.1f).SetEase(Ease.Linear).OnComplete(Arrived)</c>.
/// Rotations take the shortest way. The transform is the tweens' target. Starting one allocates nothing
/// once the pool holds a spare tween.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Add(transform, TransformProperty.Position, end, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Add(transform, TransformProperty.LocalPosition, end, duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>, the shortest way.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        RotateTo(transform, Rotations.Euler(eulerDegrees), duration);

    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Add(transform, TransformProperty.Rotation, end, duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/>, the shortest way.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        LocalRotateTo(transform, Rotations.Euler(eulerDegrees), duration);

    public static Tween LocalRotateTo(this Transform transform, Quaternion end, float duration) =>
        Add(transform, TransformProperty.LocalRotation, end, duration);

    /// <summary>Tweens the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        ScaleTo(transform, new Vector3(end), duration);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Add(transform, TransformProperty.LocalScale, end, duration);

    /// <summary>Tweens the x axis of the local scale alone; the other axes stay free for other tweens.</summary>
    public static Tween ScaleXTo(this Transform transform, float end, float duration) =>
        Add(transform, TransformProperty.LocalScaleX, new Vector3(end), duration);

    public static Tween ScaleYTo(this Transform transform, float end, float duration) =>
        Add(transform, TransformProperty.LocalScaleY, new Vector3(end), duration);

    public static Tween ScaleZTo(this Transform transform, float end, float duration) =>
        Add(transform, TransformProperty.LocalScaleZ, new Vector3(end), duration);

    /// <summary>Kills the running tweens of this transform without completing them (no callback runs); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tweens.Manager.KillTweensOf(transform, complete);

    private static Tween Add(Transform transform, TransformProperty property, Vector3 end, float duration)
    {
        var manager = Tweens.Manager;
        var tween = manager.TransformPool.Rent();
        tween.Init(transform, property, end, duration);
        return manager.Add(tween);
    }

    private static Tween Add(Transform transform, TransformProperty property, Quaternion end, float duration)
    {
        var manager = Tweens.Manager;
        var tween = manager.TransformPool.Rent();
        tween.Init(transform, property, end, duration);
        return manager.Add(tween);
    }
}
