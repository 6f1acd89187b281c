using Getaway.Engine.Tweening;
using Getaway.Engine.UI;

namespace Getaway.Game.Screens;

/// <summary>The small steps the screens share: delayed fades, pops and pulses of a picture, and the opacity and activity of parts a scene may leave out.</summary>
internal static class ScreenTweens
{
    /// <summary>Fades <paramref name="group"/> to opacity 1 over <paramref name="duration"/> after <paramref name="delay"/>; null without a group.</summary>
    public static Tween? FadeIn(UIGroup? group, float duration, float delay, Action? onComplete)
    {
        if (!group.Exists())
        {
            return null;
        }

        var tween = group.FadeTo(1f, duration).SetDelay(delay);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }

    /// <summary>
    /// After <paramref name="delay"/>, sets the uniform scale to <paramref name="startFactor"/> times the
    /// current x scale at once, then tweens through each (factor, seconds) step in turn.
    /// </summary>
    public static Sequence? Pop(Transform? target, float delay, float startFactor, (float Factor, float Seconds) first, (float Factor, float Seconds)? second = null, Action? onComplete = null)
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return null;
        }

        var s = target.LocalScale.X;
        var sequence = Tweens.Sequence();
        sequence.AppendInterval(delay);
        sequence.AppendCallback(() => target.LocalScale = new Vector3(startFactor * s));
        sequence.Append(target.ScaleTo(first.Factor * s, first.Seconds));
        if (second is { } next)
        {
            sequence.Append(target.ScaleTo(next.Factor * s, next.Seconds));
        }

        if (onComplete is not null)
        {
            sequence.OnComplete(onComplete);
        }

        return sequence;
    }

    /// <summary>One breath of the best-score stamp: down to 0.95 of its scale and back, 0.7 s each way, then <paramref name="onComplete"/>.</summary>
    public static void Pulse(Transform? target, Action onComplete)
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var s = target.LocalScale.X;
        Tweens.Sequence()
            .Append(target.ScaleTo(0.95f * s, 0.7f))
            .Append(target.ScaleTo(s, 0.7f))
            .OnComplete(onComplete);
    }

    /// <summary>The picture index for a level: the level modulo the count, never negative.</summary>
    public static int Index(int level, int count)
    {
        var k = level % count;
        return k < 0 ? k + count : k;
    }

    /// <summary>Completes every fade of <paramref name="tweens"/> at once, in list order.</summary>
    public static void CompleteAll(List<Tween> tweens)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Complete();
        }
    }

    /// <summary>Sets the opacity of every group there is to 0, ready to fade in.</summary>
    public static void Transparent(params ReadOnlySpan<UIGroup?> groups)
    {
        foreach (var group in groups)
        {
            if (group.Exists())
            {
                group.Alpha = 0f;
            }
        }
    }

    public static void SetActive(Component? component, bool active)
    {
        if (component.Exists())
        {
            component.SceneObject.SetActive(active);
        }
    }

    public static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
        {
            obj.SetActive(active);
        }
    }
}
